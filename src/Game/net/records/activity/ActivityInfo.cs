using System.Diagnostics.CodeAnalysis;

namespace NetworkFrame;

/// <summary>The progress of one activity; the dynamic offer data keeps them by id.</summary>
public class ActivityInfo
{
    private Dictionary<string, int>? values;

    /// <summary>Activity id.</summary>
    public string? _id;

    /// <summary>Progress values by key; an empty map is made on first read when the answer carried none.</summary>
    [AllowNull]
    public Dictionary<string, int> val
    {
        get => values ??= new Dictionary<string, int>();
        set => values = value;
    }
}
