namespace Game.Features.Equipment;

/// <summary>
/// How one enhancement page fills the shared frame: the help text of its selector, its own tab in the enhancement
/// tab menu, the item cells it shows the worked pieces in, and the label of its one action button.
/// </summary>
public sealed record EnhancePageLayout(string PageName, int GuideType, int TabId, IReadOnlyList<EnhanceItemCell> ItemCells, string ButtonLabel)
{
    public const string CurrentCell = "mCurEquipItemUnit";
    public const string TargetCell = "mTargetEquipItemUnit";
    public const string SourceCell = "mSourceEquipItemUnit";
    public const string EquipCell = "mEquipItemUnit";

    public static readonly EnhancePageLayout LevelUp = new(EquipHelper.EquipLevelUpPage, 6, (int)EnhanceMenuItemType.LevelUp,
        [new("mCurEquipPos", CurrentCell, 5), new("mTargetEquipPos", TargetCell, 5)], "EquipLevelUpBtn");

    public static readonly EnhancePageLayout PowerUp = new(EquipHelper.EquipPowerUpPage, 7, (int)EnhanceMenuItemType.PowerUp,
        [new("mEquipPos", EquipCell, 16)], "EquipPowerUpBtn");

    public static readonly EnhancePageLayout RandAttr = new(EquipHelper.EquipRandAttrPage, 8, (int)EnhanceMenuItemType.RandAttr,
        [new("mCurEquipPos", CurrentCell, 5)], "EquipRandAttrBtn");

    public static readonly EnhancePageLayout Inhert = new(EquipHelper.EquipInhertPage, 9, (int)EnhanceMenuItemType.Inhert,
        [new("mSourceEquipPos", SourceCell, 5), new("mTargetEquipPos", TargetCell, 5)], "EquipInhertBtn");

    public static readonly EnhancePageLayout Evolve = new(EquipHelper.EquipEvolvePage, 10, (int)EnhanceMenuItemType.Evolve,
        [new("mCurEquipPos", CurrentCell, 12), new("mTargetEquipPos", TargetCell, 5)], "EquipEvolveBtn");

    /// <summary>The five enhancement pages, by tab id.</summary>
    public static readonly IReadOnlyList<EnhancePageLayout> All = [LevelUp, PowerUp, Inhert, RandAttr, Evolve];

    /// <summary>The layout of a page by name; none for a page outside the five.</summary>
    public static EnhancePageLayout? Of(string? pageName) => All.FirstOrDefault(l => l.PageName == pageName);
}
