namespace Server.Commands.Login;

/// <summary>
/// Failed logins counted per account name and per address, each over a window that starts at its first failure.
/// Past either limit the login is refused without looking at the password until the window has passed, so a guesser
/// gets a few tries per window. Only failures count: a player who signs in again and again is never held up, and a
/// name nobody has counts as a known one does, so the refusals tell no names apart either.
/// </summary>
public sealed class LoginThrottle
{
    private sealed class Window
    {
        public long Start;
        public int Failures;
    }

    // Counts whose window has passed are swept once the maps hold this many: a spray of made-up names must not
    // grow them without end.
    private const int SweepAt = 4096;

    private readonly object m_gate = new();
    private readonly Dictionary<string, Window> m_names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Window> m_addresses = new(StringComparer.Ordinal);
    private readonly int m_per_name;
    private readonly int m_per_address;
    private readonly long m_window_ms;

    public LoginThrottle(int perName, int perAddress, TimeSpan window)
    {
        m_per_name = perName;
        m_per_address = perAddress;
        m_window_ms = (long)window.TotalMilliseconds;
    }

    public static LoginThrottle From(ServerOptions options) =>
        new(options.LoginFailuresPerName, options.LoginFailuresPerAddress, options.LoginFailureWindow);

    /// <summary>Whether a login of <paramref name="name"/> from <paramref name="address"/> is refused unchecked now.</summary>
    public bool Blocked(string name, string address, long now)
    {
        lock (m_gate)
            return Over(m_names, name, m_per_name, now) || Over(m_addresses, address, m_per_address, now);
    }

    /// <summary>Counts a failed login; the failures so far of the name and of the address.</summary>
    public (int Name, int Address) Failed(string name, string address, long now)
    {
        lock (m_gate)
        {
            if (m_names.Count + m_addresses.Count >= SweepAt) Sweep(now);
            return (Count(m_names, name, now), Count(m_addresses, address, now));
        }
    }

    /// <summary>A login of the name that passed: its failures are forgotten (the address's are not).</summary>
    public void Succeeded(string name)
    {
        lock (m_gate) m_names.Remove(name);
    }

    private bool Over(Dictionary<string, Window> counts, string key, int limit, long now) =>
        counts.TryGetValue(key, out Window? w) && now - w.Start < m_window_ms && w.Failures >= limit;

    private int Count(Dictionary<string, Window> counts, string key, long now)
    {
        if (!counts.TryGetValue(key, out Window? w) || now - w.Start >= m_window_ms)
        {
            w = new Window { Start = now };
            counts[key] = w;
        }
        return ++w.Failures;
    }

    private void Sweep(long now)
    {
        foreach (Dictionary<string, Window> counts in new[] { m_names, m_addresses })
            foreach (string key in counts.Where(kv => now - kv.Value.Start >= m_window_ms).Select(kv => kv.Key).ToList())
                counts.Remove(key);
    }
}
