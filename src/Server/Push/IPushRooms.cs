namespace Server.Push;

/// <summary>
/// What the push channel asks of the realtime servers: whether a player is in the room behind a group id (a match
/// room's decimal id, or a fight room's), and an invitation a member sent to its room, which they keep as the pass
/// its invitee joins with.
/// </summary>
public interface IPushRooms
{
    bool Holds(string group, string uid);

    /// <summary>Member <paramref name="sender"/> invited <paramref name="invitee"/> (anybody when null) to match room <paramref name="room"/>.</summary>
    void Invite(string sender, uint room, string? invitee);
}
