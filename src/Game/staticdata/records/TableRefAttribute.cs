namespace Game.StaticData.Records;

/// <summary>
/// Marks a column whose values are row keys of another table, so the data check can find dangling ids.
/// Values of 0 or below mean "none" throughout the design data and are not checked.
/// For a sub-record column, <see cref="Member"/> names the field of the sub-record that holds the id.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class TableRefAttribute(string table) : Attribute
{
    /// <summary>A skill-effect id: its table is chosen by id / 10000 (see <see cref="RecordKeys.EffectTable"/>).</summary>
    public const string Effect = "#effect";

    /// <summary>A reward: a resource id or a row of one of the item-like tables.</summary>
    public const string Reward = "#reward";

    /// <summary>A plot line's speaker: up to <see cref="Game.Tutorial.PlotControl.LastNoSpeakerMode"/> a kind of hero (or none), above it a row of model.</summary>
    public const string PlotSpeaker = "#plotSpeaker";

    public string Table { get; } = table;

    public string? Member { get; init; }

    /// <summary>An id with a meaning of its own that names no row (besides 0, which names none).</summary>
    public int Besides { get; init; }
}
