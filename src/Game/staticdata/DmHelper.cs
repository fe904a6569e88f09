namespace Game.StaticData;

/// <summary>Shared counters of the data tool's record-class generator; only the generator and its converter pass
/// read or write them.</summary>
public class DmHelper
{
    /// <summary>Nested record descriptions still to be declared, one per list type name the first time it is met.
    /// Holds the generator's record descriptions (its RjData type lives with the generator).</summary>
    public static List<object> DataBankList = new();

    /// <summary>Type names already generated, so that each is written once.</summary>
    public static List<string> DataNameBankList = new();

    /// <summary>Emptied at the start of every build.</summary>
    public static List<string> DataNameGlobaList = new();

    /// <summary>Number of the next placeholder type ("Dummy" + MagicNum); every build starts it at 1.</summary>
    public static int MagicNum;
}
