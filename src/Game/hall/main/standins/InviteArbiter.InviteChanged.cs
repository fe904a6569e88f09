namespace Game.Pvp;

public partial class InviteArbiter
{
    /// <summary>The received invitations changed; the invitation subsystem raises it.</summary>
    public event Action? InviteChanged;

    /// <summary>Raises <see cref="InviteChanged"/> as the invitation subsystem will (tests).</summary>
    public void StandinRaiseInviteChanged() => InviteChanged?.Invoke();
}
