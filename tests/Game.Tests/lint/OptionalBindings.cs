namespace Game.Tests.Lint;

/// <summary>
/// Bindings that may miss where their own mark cannot say why, by "Class.field", each with its reason. A mark's
/// Optional reason is the first choice; this list is for what a mark cannot tell apart.
/// </summary>
internal static class OptionalBindings
{
    public static readonly IReadOnlyDictionary<string, string> Listed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
