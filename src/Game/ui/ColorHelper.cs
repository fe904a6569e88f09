/*
 * Keeps fixed colours whose channels run from 0 to 1 in the order red, green, blue, alpha.
 */
using Engine;

namespace Game.UI;

/// <summary>The shared line colours of the connection and route widgets.</summary>
public static class ColorHelper
{
    public static readonly Color SGrayColor = new(0, 1, 1, 1);
    /// <summary>
    /// Byte levels become fractions: 90 / 255f is about 0.353, while integer division would give 0.
    /// </summary>
    public static readonly Color LineGreenColor = new(90 / 255f, 1, 40 / 255f, 1);
    public static readonly Color LineBlueColor = new(50 / 255f, 155 / 255f, 1, 1);
    public static readonly Color LineRedColor = new(90 / 255f, 15 / 255f, 15 / 255f, 1);
    public static readonly Color LineLightBlueColor = new(115 / 255f, 220 / 255f, 1, 1);
    public static readonly Color LineYellowColor = new(1, 1, 25 / 255f, 1);
}
