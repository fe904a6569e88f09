using Engine;

namespace Game.Features.Rankings;

/// <summary>
/// How a ranking row's place looks (the leaderboards, the ladder's and the world tree's rankings): the first three on a
/// flag with a tail, each in its own colours, the others as a plain number.
/// </summary>
public static class ScoreboardPlaceStyle
{
    public static readonly Color Yellow = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>Flag sprite, tail, place top, bottom and outline, tail top, bottom and outline, for places 1 to 3.</summary>
    public static readonly (string Flag, string Suffix, Color Top, Color Bottom, Color Outline, Color SufTop, Color SufBottom, Color SufOutline)[] Flags =
    [
        ("Risk_flag03", "st", Yellow, Color.White, new(0.6117f, 0, 0, 1), Color.White, Yellow, new(0.6117f, 0, 0, 1)),
        ("Risk_flag02", "nd", new(0.5647f, 0.5647f, 0.5647f, 1), Color.White, new(0.2352f, 0.2274f, 0.2313f, 1),
            Color.White, new(0.5647f, 0.5647f, 0.5647f, 1), new(0.2352f, 0.2274f, 0.2313f, 1)),
        ("Risk_flag02", "rd", new(0.7058f, 0.4823f, 0, 1), new(0.9843f, 0.9647f, 0.6431f, 1), new(0.3176f, 0.2156f, 0, 1),
            new(0.9843f, 0.9647f, 0.6431f, 1), new(0.7058f, 0.4823f, 0, 1), new(0.3176f, 0.2156f, 0, 1)),
    ];

    /// <summary>
    /// Writes place <paramref name="sort"/> (from 0) into the flag's sprite, number and tail for the first three, else
    /// into the plain number; true when the flag is the one to show.
    /// </summary>
    public static bool Show(int sort, Sprite? flag, Label? flagRank, Label? flagSuffix, Label? plainRank)
    {
        string place = (sort + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sort is < 0 or >= 3)
        {
            if (plainRank) plainRank!.Text = place;
            return false;
        }
        var style = Flags[sort];
        if (flag) flag!.SpriteName = style.Flag;
        Paint(flagRank, place, style.Top, style.Bottom, style.Outline);
        Paint(flagSuffix, style.Suffix, style.SufTop, style.SufBottom, style.SufOutline);
        return true;
    }

    /// <summary>Gives a label its text and gradient colours.</summary>
    public static void Paint(Label? label, string text, Color top, Color bottom, Color outline)
    {
        if (!label) return;
        label!.Text = text;
        label.Gradient = true;
        label.GradientTop = top;
        label.GradientBottom = bottom;
        label.EffectColor = outline;
    }
}
