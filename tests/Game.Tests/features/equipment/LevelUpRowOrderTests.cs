using Game.Features.Equipment;
using Game.Tests.UI;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The order of the level-up selector's rows over a hand-made piece table: each key of the chain on its own, and
/// maxed pieces of different levels, which must order the same way whichever comes first.
/// </summary>
public sealed class LevelUpRowOrderTests : IDisposable
{
    private readonly UiFixture ui = new();

    /// <summary>id, quality, type (0 weapon, 1 armour), armour slot, weapon type, equipment level, level limit.</summary>
    private static readonly (int Id, int Quality, int Type, int ArmorL, int WeaponT, int EquipLv, int Limit)[] Rows =
    [
        (1, 3, 0, 0, 1, 10, 20),
        (2, 3, 0, 0, 2, 10, 20),
        (3, 3, 1, 1, 0, 10, 20),
        (4, 3, 1, 2, 0, 10, 20),
        (5, 4, 0, 0, 1, 10, 20),
        (6, 3, 0, 0, 1, 20, 20),
        (7, 3, 0, 0, 1, 10, 20),
        (8, 3, 0, 0, 1, 10, 30),
        (9, 3, 0, 0, 1, 10, 25),
    ];

    public LevelUpRowOrderTests() => EquipTables.Install(("equipList", Rows.Select(r =>
        $"{{\"id\":{r.Id},\"quality\":{r.Quality},\"type\":{r.Type},\"armorL\":{r.ArmorL},\"weaponT\":{r.WeaponT},\"equipLv\":{r.EquipLv},\"lvlupType\":1,\"lvLimit\":{r.Limit},\"adv\":0,\"name\":\"P{r.Id}\"}}").ToArray()));

    public void Dispose() => ui.Dispose();

    private static EquipEnhanceNodeModel Row(int id, int lv, string key = "")
    {
        var row = new EquipEnhanceNodeModel { EquipData = new EquipData { key = key.Length > 0 ? key : "k" + id + "_" + lv, id = id, lv = lv } };
        row.EquipModel.Quality = Rows.First(r => r.Id == id).Quality;
        return row;
    }

    /// <summary>first piece (id, level), second piece, the sign that puts the first where it belongs.</summary>
    [Theory]
    [InlineData(1, 20, 1, 5, 1)] // a maxed piece after one below its limit
    [InlineData(5, 1, 1, 1, -1)] // higher quality first
    [InlineData(1, 1, 3, 1, -1)] // weapons before armour
    [InlineData(3, 1, 4, 1, -1)] // lower armour slot first
    [InlineData(1, 1, 2, 1, -1)] // lower weapon type first
    [InlineData(6, 1, 1, 1, -1)] // higher equipment level first
    [InlineData(1, 6, 1, 3, -1)] // higher level first
    [InlineData(7, 3, 1, 3, -1)] // higher id first
    [InlineData(1, 3, 1, 3, 0)] // alike pieces compare equal
    [InlineData(8, 30, 1, 20, -1)] // two maxed pieces of different levels: the later keys decide
    [InlineData(9, 25, 8, 30, 1)]
    public void Each_key_orders_a_pair_and_the_reverse_pair_the_other_way(int idA, int lvA, int idB, int lvB, int sign)
    {
        EquipEnhanceNodeModel a = Row(idA, lvA, "a"), b = Row(idB, lvB, "b");
        Assert.Equal(sign, Math.Sign(EquipHelper.LevelUpRowOrder(a, b)));
        Assert.Equal(-sign, Math.Sign(EquipHelper.LevelUpRowOrder(b, a)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_of_maxed_pieces_sorts_to_one_order_whichever_way_it_starts(bool reversed)
    {
        List<EquipEnhanceNodeModel> rows = [Row(1, 20), Row(9, 25), Row(8, 30), Row(6, 20), Row(7, 20), Row(5, 20), Row(2, 20), Row(3, 20), Row(4, 20), Row(1, 3)];
        if (reversed) rows.Reverse();
        rows.Sort(EquipHelper.LevelUpRowOrder);
        Assert.Equal(["k1_3", "k5_20", "k6_20", "k8_30", "k9_25", "k7_20", "k1_20", "k2_20", "k3_20", "k4_20"], rows.Select(r => r.EquipData.key));
        for (int i = 0; i < rows.Count; i++)
            for (int j = 0; j < rows.Count; j++)
                Assert.Equal(Math.Sign(i.CompareTo(j)), Math.Sign(EquipHelper.LevelUpRowOrder(rows[i], rows[j])));
    }
}
