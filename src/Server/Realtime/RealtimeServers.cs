using Server.Logging;

namespace Server.Realtime;

/// <summary>
/// The local realtime servers: the versus match server at the server list's "pvp_queue", the co-op one at its
/// "pve_queue", and the fight server they hand matched rooms to. An address with port 0 listens on a free port and the
/// server list then names the port chosen. The push channel asks them which rooms hold a player and hands them the
/// invitations members send (<see cref="Push.IPushRooms"/>).
/// </summary>
public sealed class RealtimeServers : IAsyncDisposable, Push.IPushRooms
{
    private RealtimeServers(FightServer fight, MatchServer? pvp, MatchServer? pve)
    {
        Fight = fight;
        Pvp = pvp;
        Pve = pve;
    }

    public FightServer Fight { get; }

    public MatchServer? Pvp { get; }

    public MatchServer? Pve { get; }

    /// <summary>
    /// Starts the servers the options name; none when neither queue address is set. <paramref name="sessions"/> vouches
    /// for the uid a match link names (the local server's record of its logins); <paramref name="combat"/> gives the
    /// stored combat data of the players the fight rooms seat.
    /// </summary>
    public static RealtimeServers? Start(ServerOptions options, SessionCheck sessions, CombatData? combat = null)
    {
        if (options.PvpQueue is null && options.PveQueue is null) return null;
        string host = RealtimeListener.Split(options.PvpQueue ?? options.PveQueue!).host;
        var fight = new FightServer(options.FightServer ?? host + ":0", options.Links, options.Clock);
        fight.Start();
        MatchServer? pvp = null, pve = null;
        try
        {
            if (options.PvpQueue is not null)
            {
                pvp = new MatchServer(options.PvpQueue, coop: false, fight, sessions, options.Links, options.Clock, combat) { StrongholdHold = options.StrongholdHold };
                pvp.Start();
                options.PvpQueue = pvp.Address;
            }
            if (options.PveQueue is not null)
            {
                pve = new MatchServer(options.PveQueue, coop: true, fight, sessions, options.Links, options.Clock, combat) { CoopHold = options.CoopHold };
                pve.Start();
                options.PveQueue = pve.Address;
            }
        }
        catch (Exception e)
        {
            ServerLog.Error("[RealtimeServers] not started: " + e.Message);
            pvp?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            fight.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return new RealtimeServers(fight, pvp, pve);
    }

    /// <summary>A match room's decimal id on either match server, or a fight room's id.</summary>
    public bool Holds(string group, string uid)
    {
        if (uint.TryParse(group, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint room))
            return Pvp?.Holds(room, uid) == true || Pve?.Holds(room, uid) == true;
        return Fight.Holds(group, uid);
    }

    public void Invite(string sender, uint room, string? invitee)
    {
        bool taken = Pvp?.Invite(sender, room, invitee) == true || Pve?.Invite(sender, room, invitee) == true;
        ServerLog.Info("[RealtimeServers] " + sender + "'s invitation of " + (invitee ?? "everybody") + " to room " + room + (taken ? " kept" : " ignored: no room of it holds the sender"));
    }

    public async ValueTask DisposeAsync()
    {
        if (Pvp is not null) await Pvp.DisposeAsync();
        if (Pve is not null) await Pve.DisposeAsync();
        await Fight.DisposeAsync();
    }
}
