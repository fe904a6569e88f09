/*
 * Checks the repository's own static data instead of rows written by a test. The fixture supplies
 * the player and game state, then the constructor swaps its tables for the repository's, and the
 * tests read them through StaticDatar.G or through the guild model.
 */
using Game.Features.Guild;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.Features.Guild;

/// <summary>The shipped guild tables carry what the model and the pages read: the three duties and their rights, three prayers, emblems.</summary>
public sealed class ShippedGuildDataTests : IDisposable
{
    private readonly GuildFixture f = new();

    public ShippedGuildDataTests()
    {
        // The field initializer has run the fixture before this body starts, so its tables are
        // released first and the others loaded after; the reverse order would drop what the tests
        // read.
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(UnionInfo.MemberDuty, "")]
    [InlineData(UnionInfo.ElderDuty, "apply")]
    [InlineData(UnionInfo.LeaderDuty, "apply duty edit expel mail member news raid resign")]
    public void Each_duty_grants_its_rights(int duty, string rights)
    {
        GameInfo.UserInfo!.club!.level = duty;
        // Sorting by ordinal makes the result independent of the dictionary's order; a plain
        // member holds no right, which joins to "".
        Assert.Equal(rights, string.Join(" ", UnionInfo.Rights.Keys.Where(r => UnionInfo.Instance.HasRight(r)).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Every_raid_chapters_boss_picture_and_the_big_head_fallback_are_shipped()
    {
        string folder = Path.Combine(RepoFiles.Root, "assets", "Texture", "BigHead");
        Assert.True(File.Exists(Path.Combine(folder, "0.png")), "the big head fallback");
        // Assert.All passes on an empty list, so this check keeps the next one from proving
        // nothing.
        Assert.NotEmpty(StaticDatar.G.m_clubRaidChapter_list);
        Assert.All(StaticDatar.G.m_clubRaidChapter_list, c => Assert.True(File.Exists(Path.Combine(folder, c.boss_pic + ".png")), c.boss_pic));
    }

    [Fact]
    public void The_prayers_are_free_gold_and_diamonds_and_emblems_and_constants_are_there()
    {
        List<(int, int)> prices = StaticDatar.G.m_clubPray_list.Select(p => (p.id, p.cost.id)).ToList();
        // Pairs of prayer id and cost item id in table order; a cost id of 0 is the free prayer.
        Assert.Equal([(1, 0), (2, 10002), (3, 10001)], prices);
        Assert.True(StaticDatar.G.m_NTalent_list.Count >= 3);
        foreach (string key in new[] { UnionInfo.MaxMemberKey, UnionInfo.NameLengthKey, UnionInfo.NewClubSubNumKey, UnionInfo.NewClubUserLvKey,
                     UnionInfo.LeaveLockTimeKey, UnionInfo.JoinClubLvKey, UnionInfo.ClubWarBattleCdKey, UnionInfo.RaidCloseKey, UnionInfo.RaidOpenKey })
            Assert.True(StaticDatar.G.m_club_dic!.ContainsKey(key), key);
        Assert.All(StaticDatar.G.m_vip_list, v => Assert.True(v.QiFu > 0));
    }
}
