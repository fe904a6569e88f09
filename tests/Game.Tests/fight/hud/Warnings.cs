using Game.Fight.Hud;

namespace Game.Tests.Fight.Hud;

/// <summary>The weak-network warnings raised since the last clear, with their force flags.</summary>
internal static class Warnings
{
    public static readonly List<bool> Seen = new();

    static Warnings() => WifiWaringer.Warned += Seen.Add;
}
