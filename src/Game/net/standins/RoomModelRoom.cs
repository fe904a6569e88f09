namespace Game.Player;

/// <summary>The room model's room, its hang flag and its change event, as the match replies keep them.</summary>
public partial class RoomModel
{
    // A fresh model rather than none: callers read the instance without asking whether there is one.
    static RoomModel() => Game.Core.GameWorld.Register(static () =>
    {
        instance = new();
        OwnerIsMe = false;
    });

    public static RoomModel instance = new();

    public EMatch.Room? roomInfo;
    public bool isHanged;
    public int StandinChanges;

    /// <summary>Raises the model's change event; the stand-in counts.</summary>
    public void TriggerChanged() => StandinChanges++;
}
