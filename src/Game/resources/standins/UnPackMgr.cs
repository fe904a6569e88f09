namespace Game.Update;

/// <summary>The least of the package check that the resource loader reads: the listed bundle names and the done flag.</summary>
public class UnPackMgr
{
    public static bool hasChecked;

    /// <summary>Bundle file names of the loaded package list; null until one is loaded.</summary>
    public static string[]? packgeList;

    public static void SetDirty() => hasChecked = false;
}
