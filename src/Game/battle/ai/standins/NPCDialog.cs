namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the speech bubble over a unit (main hall's bubble, taken from the unit pool by the name "NPCDialog"):
/// it keeps the last bubbles shown, with the unit they follow, their height and how long they stay.
/// </summary>
public sealed class NPCDialog
{
    public const string PoolName = "NPCDialog";

    public string Msg = "";
    public int AnchorId;
    public float Height;
    public float Duration;

    [ThreadStatic] private static List<NPCDialog>? t_shown;

    /// <summary>The bubbles shown on this thread, oldest first.</summary>
    public static List<NPCDialog> StandinShown => t_shown ??= new List<NPCDialog>();

    public void Show(string msg, object? camera, int anchorId, float height, float duration)
    {
        Msg = msg;
        AnchorId = anchorId;
        Height = height;
        Duration = duration;
        StandinShown.Add(this);
    }
}
