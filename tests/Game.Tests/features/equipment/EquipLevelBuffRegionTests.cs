using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The set enhancement region added in code to an object, as the character page adds it, over the sample's shape
/// of equipAch: a zero row, then bonuses of defence at +1, +10 and +20.
/// </summary>
public sealed class EquipLevelBuffRegionTests : IDisposable
{
    private readonly UiFixture f = new();

    private static readonly string[] Texts = [EquipLevelBuffRegion.TitleKey, EquipLevelBuffRegion.NoneKey, EquipLevelBuffRegion.NextKey, EquipLevelBuffRegion.MaxKey];

    public EquipLevelBuffRegionTests()
    {
        EquipTables.Install(
            ("equipAch", [
                """{"id":0,"attr":[]}""",
                """{"id":1,"attr":[{"i":16,"a":10,"n":0}]}""",
                """{"id":10,"attr":[{"i":16,"a":50,"n":0},{"i":0,"a":99,"n":0},{"i":6,"a":5,"n":0}]}""",
                """{"id":20,"attr":[{"i":16,"a":120,"n":0}]}""",
            ]),
            ("NAttrDesc", ["""{"id":16,"desc":"Defence"}""", """{"id":6,"desc":"Attack"}"""]));
        Localization.Replacement[EquipLevelBuffRegion.TitleKey] = "Set +{0}";
        Localization.Replacement[EquipLevelBuffRegion.NoneKey] = "none";
        Localization.Replacement[EquipLevelBuffRegion.NextKey] = "at +{0}: {1}";
        Localization.Replacement[EquipLevelBuffRegion.MaxKey] = "max";
    }

    public void Dispose()
    {
        foreach (string key in Texts) Localization.Replacement.Remove(key);
        GameInfo.UserInfo = null;
        f.Dispose();
    }

    private static List<EquipData?> Worn(params int?[] levels) =>
        levels.Select(lv => lv is { } l ? new EquipData { key = "k" + l, id = 1, lv = l } : null).ToList();

    private static string Shown(EquipLevelBuffRegion region) =>
        region.mLevelLabel!.Text + " | " + region.mEffectLabel!.Text + " | " + region.mNextLabel!.Text;

    /// <summary>Levels of the worn list (null: an empty part), what the region shows.</summary>
    public static TheoryData<int?[], string> Sets => new()
    {
        { [12, 15, 30], "Set +12 | Defence +50, Attack +5 | at +20: Defence +120" },
        { [10, 10], "Set +10 | Defence +50, Attack +5 | at +20: Defence +120" },
        { [9, 40], "Set +9 | Defence +10 | at +10: Defence +50, Attack +5" },
        { [25, null, 30], "Set +0 | none | at +1: Defence +10" },
        { [20, 21], "Set +20 | Defence +120 | max" },
        // No worn list at all: nothing counts, level 0.
        { [], "Set +0 | none | at +1: Defence +10" },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_region_shows_the_lowest_worn_level_the_bonus_reached_and_the_next(int?[] levels, string shown)
    {
        GameInfo.UserInfo = new UserData { EPos = Worn(levels) };
        EquipLevelBuffRegion region = new GameObject("mEquipLevelBuffObj").Add<EquipLevelBuffRegion>();
        region.Refresh();
        Assert.Equal(shown, Shown(region));
    }

    [Fact]
    public void Another_owners_pieces_count_when_given_and_the_templates_own_labels_are_used()
    {
        GameInfo.UserInfo = new UserData { EPos = Worn(1, 1) };
        var go = new GameObject("mEquipLevelBuffObj");
        var own = new GameObject(EquipLevelBuffRegion.LevelLabelName);
        own.Transform.SetParent(go.Transform, false);
        Label label = own.Add<Label>();
        EquipLevelBuffRegion region = go.Add<EquipLevelBuffRegion>();
        region.UserInfo = new UserData { EPos = Worn(20, 22) };
        region.Refresh();
        Assert.Same(label, region.mLevelLabel);
        Assert.Equal("Set +20 | Defence +120 | max", Shown(region));
        Assert.Equal(3, go.Transform.ChildCount);
    }
}
