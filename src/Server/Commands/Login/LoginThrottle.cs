namespace Server.Commands.Login;

/// <summary>
/// Login attempts counted per account name and per address, each over a window that starts at its first attempt.
/// An attempt is counted when it is let through, in the same locked step as the check (it is reserved), so however
/// many guesses arrive at once only the limit's worth reach the slow password check; one that passes gives its
/// reservation back. Past either limit the login is refused without looking at the password until the window has
/// passed, so a guesser gets a few tries per window. A player who signs in again and again is never held up, and a
/// name nobody has counts as a known one does, so the refusals tell no names apart either. Registrations are counted
/// per address the same way, passed or not: each costs a slow hash and its answer tells whether the name is taken.
/// </summary>
public sealed class LoginThrottle
{
    private sealed class Window
    {
        public long Start;
        public int Count;
    }

    // Counts whose window has passed are swept once the maps hold this many: a spray of made-up names must not
    // grow them without end.
    private const int SweepAt = 4096;

    private readonly object m_gate = new();
    private readonly Dictionary<string, Window> m_names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Window> m_addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Window> m_registrations = new(StringComparer.Ordinal);
    private readonly int m_per_name;
    private readonly int m_per_address;
    private readonly int m_registrations_per_address;
    private readonly long m_window_ms;

    public LoginThrottle(int perName, int perAddress, TimeSpan window, int registrationsPerAddress = int.MaxValue)
    {
        m_per_name = perName;
        m_per_address = perAddress;
        m_registrations_per_address = registrationsPerAddress;
        m_window_ms = (long)window.TotalMilliseconds;
    }

    public static LoginThrottle From(ServerOptions options) =>
        new(options.LoginFailuresPerName, options.LoginFailuresPerAddress, options.LoginFailureWindow, options.RegistrationsPerAddress);

    /// <summary>
    /// Reserves a login attempt of <paramref name="name"/> from <paramref name="address"/>: null when it is refused
    /// unchecked now; otherwise the attempts so far of the name and of the address, this one counted.
    /// </summary>
    public (int Name, int Address)? Reserve(string name, string address, long now)
    {
        lock (m_gate)
        {
            if (Over(m_names, name, m_per_name, now) || Over(m_addresses, address, m_per_address, now)) return null;
            if (m_names.Count + m_addresses.Count + m_registrations.Count >= SweepAt) Sweep(now);
            return (Count(m_names, name, now), Count(m_addresses, address, now));
        }
    }

    /// <summary>
    /// A reserved login of the name that passed: the name's attempts are forgotten and the address gets this one back
    /// (its failures stay counted).
    /// </summary>
    public void Succeeded(string name, string address, long now)
    {
        lock (m_gate)
        {
            m_names.Remove(name);
            if (m_addresses.TryGetValue(address, out Window? w) && now - w.Start < m_window_ms && w.Count > 0) w.Count--;
        }
    }

    /// <summary>Counts a registration from <paramref name="address"/>: the count so far, or null when it is refused unchecked.</summary>
    public int? Register(string address, long now)
    {
        lock (m_gate)
        {
            if (Over(m_registrations, address, m_registrations_per_address, now)) return null;
            if (m_names.Count + m_addresses.Count + m_registrations.Count >= SweepAt) Sweep(now);
            return Count(m_registrations, address, now);
        }
    }

    private bool Over(Dictionary<string, Window> counts, string key, int limit, long now) =>
        counts.TryGetValue(key, out Window? w) && now - w.Start < m_window_ms && w.Count >= limit;

    private int Count(Dictionary<string, Window> counts, string key, long now)
    {
        if (!counts.TryGetValue(key, out Window? w) || now - w.Start >= m_window_ms)
        {
            w = new Window { Start = now };
            counts[key] = w;
        }
        return ++w.Count;
    }

    private void Sweep(long now)
    {
        foreach (Dictionary<string, Window> counts in new[] { m_names, m_addresses, m_registrations })
            foreach (string key in counts.Where(kv => now - kv.Value.Start >= m_window_ms).Select(kv => kv.Key).ToList())
                counts.Remove(key);
    }
}
