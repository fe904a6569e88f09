using GameCore;

namespace Game.Pvp;

/// <summary>The matching page, until the rooms subsystem builds it: a page component that keeps the calls made on it.</summary>
public class CuoHePage : View
{
    public readonly List<string> StandinCalls = new();

    /// <summary>Starts the wait display.</summary>
    public void SetInfo(bool _can_quit) => StandinCalls.Add("SetInfo " + _can_quit);

    /// <summary>The match is found.</summary>
    public void Suc() => StandinCalls.Add("Suc");
}
