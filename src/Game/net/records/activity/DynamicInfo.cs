using System.Diagnostics.CodeAnalysis;
using Game.StaticData.Records;

namespace NetworkFrame;

/// <summary>One server-driven offer tab: the offer table's record, whose members are keys of the answer too, and the tab's own.</summary>
public class DynamicInfo : JDrewardTable
{
    private Dictionary<string, int>? values;

    public string? branch { get; set; }

    public List<int>? sid { get; set; }

    public int skin { get; set; }

    public int stat { get; set; }

    public string? AKey { get; set; }

    public string? UType { get; set; }

    public string? UDays { get; set; }

    public string? SType { get; set; }

    public string? SDays { get; set; }

    public float AVal { get; set; }

    /// <summary>Start time.</summary>
    public long STime;

    /// <summary>End time.</summary>
    public long ETime;

    /// <summary>Offer entries by key.</summary>
    public Dictionary<string, DynItem>? item { get; set; }

    public string? _type { get; set; }

    public string? _time { get; set; }

    public int AType { get; set; }

    public string? TType { get; set; }

    public string? TDays { get; set; }

    public string? usrtips { get; set; }

    public string? usricon { get; set; }

    public string? usrtext { get; set; }

    public string? usrdesc { get; set; }

    /// <summary>The server writes the tab's id under this key as well: the same member as the inherited id.</summary>
    public string? _id
    {
        get => id;
        set => id = value;
    }

    /// <summary>Values by key; an empty map is made on first read when the answer carried none.</summary>
    [AllowNull]
    public Dictionary<string, int> _val
    {
        get => values ??= new Dictionary<string, int>();
        set => values = value;
    }
}
