using System.Numerics;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The speech box of the guide character, and of the main page's own hints: the text in the black font colour on
/// a box that widens for long lines, rising 10 units into place.
/// </summary>
public class GuideMsgDialog : GuideBubble
{
    public const int NarrowWidth = 200;
    public const int WideWidth = 300;
    /// <summary>Texts shorter than this many characters take the narrow label.</summary>
    public const int WideMinLength = 25;
    public const int MinLength = 20;
    public const int Margin = 30;
    public const float Rise = 10f;

    /// <summary>Added to every position the box is shown at: above the character's head by default.</summary>
    public Vector3 offset = new(-30, 200, -500);

    public static bool IsWide(string msg) => Math.Max(MinLength, Utility.GetLength(msg)) >= WideMinLength;

    public void Show(string msg, Vector3 position, float duration)
    {
        Open();
        int width = IsWide(msg) ? WideWidth : NarrowWidth;
        if (tip) tip!.Width = width;
        if (bg) bg!.Width = width + Margin;
        if (tip) tip!.Text = Utility.GetColor(Utility.FONT_COLOR.BLACK) + msg + "[-]";
        Vector3 target = position + offset;
        Slide(target + new Vector3(0, -Rise, 0), target, duration);
        if (bg) bg!.Height = (tip ? tip!.Height : 0) + Margin;
    }
}
