namespace Game.Player;

/// <summary>The room model's room, its hang flag and its change event, as the match replies keep them.</summary>
public partial class RoomModel
{
    public static RoomModel instance = new();

    public EMatch.Room? roomInfo;
    public bool isHanged;
    public int StandinChanges;

    /// <summary>Raises the model's change event; the stand-in counts.</summary>
    public void TriggerChanged() => StandinChanges++;
}
