using System.Globalization;

namespace NetworkFrame;

/// <summary>One entry of an offer tab; every member is text.</summary>
public class DynItem
{
    public string? id { get; set; }

    public string? num { get; set; }

    public string? val { get; set; }

    public string? sub { get; set; }

    public string? add { get; set; }

    public string? dis { get; set; }

    /// <summary>The discount as a number; 0 when the entry has none or it is not a number.</summary>
    public int Dis => int.TryParse(dis, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
