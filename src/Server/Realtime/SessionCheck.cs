namespace Server.Realtime;

/// <summary>
/// Whether a match link may speak for <paramref name="uid"/>: null when the role holds a live login last used from
/// <paramref name="address"/> (the link's peer), otherwise why not, for the log line. The link's requests carry no
/// login of their own, so the server's record of its logins is all that vouches for the uid they name.
/// </summary>
public delegate string? SessionCheck(string uid, string address);
