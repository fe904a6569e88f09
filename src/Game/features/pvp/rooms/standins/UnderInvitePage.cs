using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>The invite page, until the invitation pages land: a page component that keeps what it was told.</summary>
public class UnderInvitePage : View
{
    public RoomType StandinType;
    public string StandinRoomId = "";
    public List<string>? StandinInRoom;

    public override bool FullScreen => false;

    public void SetInfo(RoomType type, string roomId, List<string>? inRoom)
    {
        StandinType = type;
        StandinRoomId = roomId;
        StandinInRoom = inRoom;
    }
}
