namespace Game.Tests.Lint;

/// <summary>
/// Bound classes no shipped template carries yet, each with the reason: their bindings are checked the day a template
/// carries them, and the lint says so when one does and the entry is left behind.
/// </summary>
internal static class ClassesNoTemplateCarries
{
    public static readonly IReadOnlyDictionary<string, string> Listed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["SelectRoleNode"] = "the role page shows the class buttons and one role panel; no template holds the pooled role list",
        ["PopMsg"] = "no page uses the sliding message row yet; its tests build its tree",
        ["ConsumeEquipView"] = "the evolve page's consume list lands with that page; its tests build the row's tree",
        ["ConsumeItemEquipView"] = "the evolve page's consume list lands with that page; its tests build the row's tree",
        ["QualityToggle"] = "the bag's quality filter: the character page adds it to its quality objects in code",
    };
}
