namespace Game.StaticData.Records;

/// <summary>How the rows of a table are laid out.</summary>
public enum TableShape
{
    /// <summary>One record per row: id plus columns.</summary>
    Plain,

    /// <summary>id and Coll: all entries that share one id (all forms of a skill, all members of a group).</summary>
    Grouped,

    /// <summary>A string key (or, for rewardVipExp, an integer one) and its val.</summary>
    KeyValue,

    /// <summary>Readers take the raw row text itself as the value; the row is not JSON.</summary>
    RowText,
}
