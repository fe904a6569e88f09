namespace Game.Battle.Standins;

/// <summary>Stand-in for the online loading overlay (fight scene); replace it with the real control when that lands.</summary>
public class NetLoaderControl
{
    /// <summary>The control shown in the scene, or none.</summary>
    public static NetLoaderControl? StandinShown;

    public int FinishCount;

    public static NetLoaderControl? Find() => StandinShown;

    public void Finish() => FinishCount++;
}
