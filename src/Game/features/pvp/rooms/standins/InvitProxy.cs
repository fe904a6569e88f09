using NetworkFrame;

namespace Game.Pvp;

/// <summary>The accept road of a room, until the invitation pages land: it keeps each call.</summary>
public static class InvitProxy
{
    public static readonly List<(RoomType type, string id, int mid, int owner_lv)> StandinAccepted = new();

    static InvitProxy() => Game.Core.GameWorld.Register(static () => StandinAccepted.Clear());

    public static void AcceptB(RoomType type, string id, int mid, int owner_lv) => StandinAccepted.Add((type, id, mid, owner_lv));
}
