using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Companions;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The first stage's fight on the sample data, headless, for a hero whose record slots card 20401: the hero's fight
/// unit carries the skill of the card's level row for its class, and a level the table has no row for gives none.
/// </summary>
public sealed class MonsterCardBattleTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int Card = 20401;
    private readonly UiFixture _ui = new();

    public MonsterCardBattleTests()
    {
        RepoFiles.InitSampleStaticData();
        SyncDef.Init();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        _ui.Dispose();
    }

    private void Frame()
    {
        _ui.Host.Step(Dt);
        TimerMgr.Instance.Update(Dt);
        ProcessManager.Instance.Update();
    }

    /// <summary>
    /// The card page makes a slot for each piece up to the first gap, while a card is whole only with every piece in:
    /// a shipped card with a piece after a gap could never be collected.
    /// </summary>
    [Fact]
    public void Every_shipped_card_has_its_pieces_before_any_gap()
    {
        var cards = StaticDatar.G.m_MonsterCard_dic!.DataList;
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            List<int> group = card.picGroup ?? [];
            int gap = group.FindIndex(p => p < 1);
            Assert.True(gap < 0 || group.Skip(gap).All(p => p < 1), "card " + card.id + " has a piece after a gap: [" + string.Join(",", group) + "]");
        }
    }

    /// <summary>Stage 101 with the signed-in player's own hero, stepped until the fight's units are made.</summary>
    private CoreSprite FightWith(UserData user)
    {
        GameInfo.UserInfo = user;
        FightState.LeftHeroList = [R3Def.BuildSelfHeroInfo(user)];
        FightState.RightHeroList = null;
        FightState.Scene = "Scene_Forest";
        FightState.Map = "map_1_1";
        FightState.starList = [60, 120, 180];
        FightCenter.Play(FightType.STORY, 0);
        for (int i = 0; i < 1200 && God.GetEngine()?.Core?.LeftHeroList is not { Count: > 0 }; i++) Frame();
        CoreEngine core = God.GetEngine()?.Core ?? throw new InvalidOperationException("stage 101 did not start");
        return core.LeftHeroList[0];
    }

    private static UserData Record(int occupation, int cardLevel) => new()
    {
        Level = 10,
        Occupation = occupation,
        monster_cards = { [Card.ToString()] = new MonsterCardInfo { cardId = Card, lv = cardLevel } },
        monsterSkill = [Card, 0, 0, 0, 0],
    };

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_slot_one_card_at_level_two_gives_its_level_rows_skill_for_the_heros_class(int occupation)
    {
        int expected = MonsterCardData.GetCardAdvanceLvl(Card, 2)!.activateSkill[occupation - 1];
        Assert.Equal(9420 + occupation, expected);
        CoreSprite hero = FightWith(Record(occupation, 2));
        List<int> skills = hero.GetSkillList().Select(s => s.m_id).ToList();
        Assert.Contains(expected, skills);
        // Neither the level-1 row's skill nor another class's.
        Assert.DoesNotContain(9410 + occupation, skills);
        Assert.DoesNotContain(9420 + (occupation % 6) + 1, skills);
    }

    [Fact]
    public void A_card_level_without_a_row_gives_no_card_skill()
    {
        CoreSprite hero = FightWith(Record(1, 9));
        Assert.DoesNotContain(hero.GetSkillList(), s => s.m_id is >= 9400 and < 9600);
    }
}
