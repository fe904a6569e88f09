using System.Globalization;
using System.Numerics;
using Engine;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The value formats every guide table column shares: position vectors "(x,y,z)" in UI pixels, widget paths walked
/// from the UI main panel ("MainPanel/Page/..."), and per-occupation texts "#for-1#for-2…".
/// </summary>
public static class GuideValues
{
    /// <summary>
    /// A position vector: the first and last characters are dropped and the rest is split at ","; each part is an
    /// integer. Empty text is the zero vector; a part that is missing or not a number counts as 0.
    /// </summary>
    public static Vector3 ParseVector(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length < 2) return Vector3.Zero;
        string[] parts = text[1..^1].Split(',');
        return new Vector3(Part(parts, 0), Part(parts, 1), Part(parts, 2));
    }

    private static float Part(string[] parts, int i) =>
        i < parts.Length && int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>
    /// The part of a per-occupation text for an occupation (1 to 6): a text starting with "#" is split at "#" and
    /// the part at the occupation's index is used, empty when there is none; any other text is the same for all.
    /// </summary>
    public static string ForOccupation(string? text, int occupation)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text[0] != '#') return text;
        string[] parts = text.Split('#');
        return occupation >= 0 && occupation < parts.Length ? parts[occupation] : "";
    }

    /// <summary>The per-occupation text for the player's own occupation.</summary>
    public static string ForPlayer(string? text) => ForOccupation(text, GameInfo.UserInfo?.Occupation ?? 0);

    /// <summary>The widget at a path from the UI main panel (the first name stands for the panel); null at the first missing name.</summary>
    public static Transform? FindWidget(string? path) => string.IsNullOrEmpty(path) ? null : Utility.FindByPath(path);
}
