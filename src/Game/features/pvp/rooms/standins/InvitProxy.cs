using NetworkFrame;

namespace Game.Pvp;

/// <summary>The accept of somebody else's room, until it lands: it keeps each accept it was asked for.</summary>
public class InvitProxy
{
    public readonly List<(RoomType type, string id, int mid, int owner_lv)> StandinAccepts = new();

    public void AcceptB(RoomType type, string id, int mid, int owner_lv) => StandinAccepts.Add((type, id, mid, owner_lv));
}
