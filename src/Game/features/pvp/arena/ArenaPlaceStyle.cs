using Engine;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// How the arena's place numbers look, in the ranking rows and the award rows alike: the tail ("st", "nd", "rd",
/// "th"), the flag sprite and the gradient and outline colours of the number and its tail.
/// </summary>
public static class ArenaPlaceStyle
{
    public static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color Bronze = new(0.7f, 0.5f, 0, 1);
    public static readonly Color Teal = new(0, 0.25f, 0.35f, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>The style of place <paramref name="order"/> + 1: medals for the first three, then one for the rest.</summary>
    public static (string tail, string flag, Color top, Color bottom, Color outline) Of(int order) => order switch
    {
        0 => ("st", "Risk_flag03", Yellow, Color.White, Red),
        1 => ("nd", "Risk_flag02", Grey, Color.White, Black),
        2 => ("rd", "Risk_flag02", Bronze, Yellow, Black),
        _ => ("th", "Risk_flag02", Color.White, Teal, Black),
    };

    /// <summary>Gives a place label its gradient and outline colours.</summary>
    public static void Paint(Label? label, Color top, Color bottom, Color outline)
    {
        if (!label) return;
        label!.Gradient = true;
        label.GradientTop = top;
        label.GradientBottom = bottom;
        label.EffectColor = outline;
    }
}
