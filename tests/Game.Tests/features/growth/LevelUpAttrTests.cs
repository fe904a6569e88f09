using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>What a level-up gained, on the sample warrior's class growth (stamina-free: health, attack, strength, defence grow).</summary>
public sealed class LevelUpAttrTests : IDisposable
{
    public LevelUpAttrTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void OnlyTheGainsAreListedInIdOrderAndTheTrackersEndOnTheRecord()
    {
        UserData record = BasicHelper.ReadRecord("""{"uid":"u","zhiye":1,"lv":30}""");
        GameInfo.UserInfo = record;
        int updates = 0;
        EventManager.Instance.AddListener(BasicHelper.AttributeUpdate, () => updates++);

        List<AttrEffect> gains = BasicHelper.LevelUpAttr(record, 1);

        // Strength grows 2 (the class's main attribute), health 40, physical attack 8 plus 2 strength x Str2Phy, defence 3.
        float str2Phy = StaticDatar.G.GetTable<Game.StaticData.Records.JDgontshi_config>("gontshi_config")!.GetElement("Str2Phy")!.val;
        Assert.Equal([(2, 2), (5, 40), (6, 8 + (int)(2 * str2Phy)), (15, 3)], gains.Select(g => (g.id, g.val)));
        Assert.All(gains, g => Assert.True(g.type == 0 && g.sub == 0));
        Assert.Equal(2, updates);
        Assert.Equal(record.FightValue, FightValueChangeControl.To);
        Assert.True(FightValueChangeControl.From < FightValueChangeControl.To);
        // The copy at the level before has its own totals: the record's are its own level's.
        Assert.Equal(10 + 2 * 30, record.attr[2][0]);
        Assert.Equal(30, record.Level);
    }

    [Fact]
    public void OnAHandMadeClassRaisingOnlyStaminaStaminaAndItsHealthAreListedAndWhatFellOrStayedIsNot()
    {
        // Stamina grows 10 a level (10 health each), defence falls 5 a level, block value stays at 7.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new KeyValuePair<string, string>[]
        {
            new("NClass", "1^{\"id\":1,\"main_att_id\":2,\"initAttr\":[{\"id\":1,\"initValue\":100,\"grow\":10},"
                + "{\"id\":15,\"initValue\":500,\"grow\":-5},{\"id\":13,\"initValue\":7,\"grow\":0}]}"),
            new("gontshi_config", "Sta2Hea^{\"id\":\"Sta2Hea\",\"val\":10}"),
        }));
        UserData record = BasicHelper.ReadRecord("""{"uid":"u","zhiye":1,"lv":30}""");
        GameInfo.UserInfo = record;

        List<AttrEffect> gains = BasicHelper.LevelUpAttr(record, 2);

        Assert.Equal([(1, 20, 0, 0), (5, 200, 0, 0)], gains.Select(g => (g.id, g.val, g.type, g.sub)));
        List<int> now = BasicHelper.Attr(record);
        Assert.Equal((400, 4000, 350, 7), (now[1], now[5], now[15], now[13]));
    }

    [Fact]
    public void AttrGivesTheFinalValuesOfTheRecalculatedRecord()
    {
        UserData record = BasicHelper.ReadRecord("""{"uid":"u","zhiye":1,"lv":10,"GPos":[1]}""");
        GameInfo.UserInfo = record;
        List<int> final = BasicHelper.Attr(record);
        Assert.Equal((int)AttType.MAX_FLAG, final.Count);
        // The sample gem adds 30 stamina; the final stamina is its own pair.
        Assert.Equal(30, final[(int)AttType.STAMINA]);
        Assert.Equal(10 + 2 * 10, final[(int)AttType.STRENGTH]);
    }
}
