/*
 * Keeps requests in a list instead of sending them; a callback runs only when someone takes the
 * entry and calls it.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace NetworkFrame;

public class NetworkHandler
{
    public static NetworkHandler Instance = new();

    /// <summary>
    /// The error callback is null for requests made through the shorter overload, so check before
    /// calling it.
    /// </summary>
    public sealed record StandinRequest(uint id, NetworkArgument arg, NetworkCallback cb, NetworkErrorCallback? cbErr = null);

    /// <summary>Requests sent, oldest first; a test answers one by calling its callback.</summary>
    public readonly List<StandinRequest> StandinRequests = new();
    public int StandinClearCount;

    public void Request(uint id, NetworkArgument arg, NetworkCallback cb) => StandinRequests.Add(new(id, arg, cb));

    public void Request(uint id, NetworkArgument arg, NetworkCallback cb, NetworkErrorCallback cbErr) => StandinRequests.Add(new(id, arg, cb, cbErr));

    /// <summary>
    /// Counts only; the kept requests remain.
    /// </summary>
    public void Clear() => StandinClearCount++;
}
