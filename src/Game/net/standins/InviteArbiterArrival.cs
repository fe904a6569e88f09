using NetworkFrame;

namespace Game.Pvp;

/// <summary>The invitation arbiter's arrival entry; the stand-in keeps the invitations.</summary>
public partial class InviteArbiter
{
    public readonly List<RaidReq> StandinInvites = new();

    public void OnInviteArrival(RaidReq req) => StandinInvites.Add(req);
}
