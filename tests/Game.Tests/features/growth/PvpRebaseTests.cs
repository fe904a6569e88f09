using Game.Core;
using Game.StaticData;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// PvP rebasing over a hand-made class 1: stamina grows 100 + 10 a level, strength 20 + 3, and rows 9 and 15 grow too
/// (rebasing must leave them). At level 30 stamina's class growth is 400, at 60 it is 700; strength's 110 and 200.
/// </summary>
public sealed class PvpRebaseTests : IDisposable
{
    private const string ClassRow =
        "1^{\"id\":1,\"main_att_id\":2,\"initAttr\":[{\"id\":1,\"initValue\":100,\"grow\":10},{\"id\":2,\"initValue\":20,\"grow\":3},"
        + "{\"id\":9,\"initValue\":5,\"grow\":5},{\"id\":15,\"initValue\":7,\"grow\":7},{\"id\":40,\"initValue\":1,\"grow\":1}]}";

    public void Dispose() => GameWorld.Reset();

    private static void Tables(params (string key, string val)[] constants)
    {
        GameWorld.Reset();
        var tables = new List<KeyValuePair<string, string>> { new("NClass", ClassRow) };
        if (constants.Length > 0)
            tables.Add(new("base", string.Join("$", constants.Select(c => c.key + "^{\"id\":\"" + c.key + "\",\"val\":\"" + c.val + "\"}"))));
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    /// <summary>20 rows: the class growth of level 30, plus distinct own gains in both cells of every row.</summary>
    private static List<List<int>> Pairs()
    {
        List<List<int>> growth = BasicHelper.GetBase(1, 30, Enumerable.Range(0, 20).Select(_ => new List<int> { 0, 0 }).ToList());
        return growth.Select((row, i) => new List<int> { row[0] + 10 * i + 3, i % 4 * 250 }).ToList();
    }

    [Fact]
    public void The_class_growth_is_in_the_shape_of_the_given_list()
    {
        Tables();
        List<List<int>> shape = [[0, 0], [0], [0, 0, 0], [], [0, 0]];
        List<List<int>> growth = BasicHelper.GetBase(1, 30, shape);
        Assert.Equal(new[] { new[] { 0, 0 }, [400], [110, 0, 0], [], [0, 0] }, growth.Select(r => r.ToArray()));
        Assert.NotSame(shape[1], growth[1]);
        Assert.Equal(0, shape[1][0]);
    }

    [Fact]
    public void Without_any_constant_rebasing_changes_nothing()
    {
        Tables();
        List<List<int>> pairs = Pairs();
        int[][] before = pairs.Select(r => r.ToArray()).ToArray();
        Assert.Same(pairs, BasicHelper.CalculatePvpAttribute(1, 30, pairs));
        Assert.Equal(before, pairs.Select(r => r.ToArray()));
        Assert.Equal((0, 0, 0, 1, 1, 1f, 1f), (GameInfo.BattleBaseLv, GameInfo.BattleBaseBuff_ATK, GameInfo.BattleBaseBuff_HP,
            GameInfo.BattleBaseFactor_ATK, GameInfo.BattleBaseFactor_HP, GameInfo.BattleFactor_ATK, GameInfo.BattleFactor_HP));
    }

    [Fact]
    public void A_common_level_replaces_the_class_growth_and_scales_own_gains_and_the_buff_reaches_the_bonus_cell()
    {
        Tables(("battle_base_lv", "60"), ("battle_base_buff_hp", "50"), ("battle_base_factor_hp", "2"), ("battle_factor_hp", "1.5"),
            ("battle_base_buff_atk", "10"), ("battle_base_factor_atk", "3"), ("battle_factor_atk", "0.5"));
        List<List<int>> pairs = Pairs();
        // Stamina: 400 of class growth and 200 from equipment, 300 per ten thousand.
        pairs[1] = [600, 300];
        // Strength: 110 of class growth and 41 of its own, 7 per ten thousand.
        pairs[2] = [151, 7];
        int[][] before = pairs.Select(r => r.ToArray()).ToArray();
        BasicHelper.CalculatePvpAttribute(1, 30, pairs);

        // ceil((700 + 50) x 2 + 200 x 1.5), and ceil(50 x 2 + 300 x 1.5).
        Assert.Equal(new[] { 1800, 550 }, pairs[1]);
        // ceil((200 + 10) x 3 + 41 x 0.5) = ceil(650.5), and ceil(10 x 3 + 7 x 0.5) = ceil(33.5).
        Assert.Equal(new[] { 651, 34 }, pairs[2]);
        // Health rows without class growth: ceil(50 x 2 + own x 1.5) in both cells.
        Assert.Equal(new[] { (int)Math.Ceiling(100 + before[0][0] * 1.5), 100 }, pairs[0]);
        Assert.Equal(new[] { (int)Math.Ceiling(100 + before[5][0] * 1.5), (int)Math.Ceiling(100 + before[5][1] * 1.5) }, pairs[5]);
        // Attack rows without class growth: ceil(10 x 3 + own x 0.5).
        foreach (int i in new[] { 3, 4, 6, 7, 14 })
            Assert.True(pairs[i].SequenceEqual(before[i].Select(v => (int)Math.Ceiling(30 + v * 0.5))), "row " + i);
        // Rows 8 to 13 (row 9 with class growth) and 15 up (15 with it) are left.
        foreach (int i in Enumerable.Range(8, 6).Concat(Enumerable.Range(15, 5)))
            Assert.True(pairs[i].SequenceEqual(before[i]), "row " + i);
    }

    [Fact]
    public void Short_rows_are_rebased_as_far_as_they_go_and_a_missing_class_row_rebases_on_the_first_row()
    {
        Tables(("battle_base_lv", "60"), ("battle_base_buff_hp", "5"));
        List<List<int>> pairs = [[1], [450], [], null!];
        BasicHelper.CalculatePvpAttribute(1, 30, pairs);
        Assert.Equal(new[] { 6 }, pairs[0]);
        Assert.Equal(new[] { 755 }, pairs[1]);
        Assert.Empty(pairs[2]);

        // Class 4 has no row: the keyed lookup answers class 1, whose stamina grows 400 at 30 and 700 at 60, so
        // ceil(700 + 5 + (450 - 400)); no growth at all would have given 455. Logged once for both lookups and calls.
        using var log = new LogCapture();
        for (int call = 0; call < 2; call++)
        {
            List<List<int>> other = [[10, 10], [450, 0]];
            BasicHelper.CalculatePvpAttribute(4, 30, other);
            Assert.Equal(new[] { new[] { 15, 15 }, [755, 5] }, other.Select(r => r.ToArray()));
        }
        Assert.Equal(1, log.Count("[BasicHelper] NClass 4 rebasing has no row"));
    }

    [Fact]
    public void An_unreadable_constant_keeps_its_default_and_is_logged()
    {
        Tables(("battle_base_lv", "sixty"), ("battle_base_factor_hp", "1.5"), ("battle_factor_hp", "x"), ("battle_factor_atk", "0.25"));
        using var log = new LogCapture();
        Assert.Equal((0, 1, 1f, 0.25f), (GameInfo.BattleBaseLv, GameInfo.BattleBaseFactor_HP, GameInfo.BattleFactor_HP, GameInfo.BattleFactor_ATK));
        Assert.Equal(1, log.Count("[GameInfo] base battle_base_lv"));
        Assert.Equal(1, log.Count("[GameInfo] base battle_base_factor_hp"));
        Assert.Equal(1, log.Count("[GameInfo] base battle_factor_hp"));
    }
}
