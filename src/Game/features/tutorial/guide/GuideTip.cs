using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A tip bubble beside a highlighted target: a long text gets the wide label, the bubble's pointer follows the
/// label's edge on a left bubble, and the bubble slides in from its own side.
/// </summary>
public class GuideTip : GuideBubble
{
    public const int NarrowWidth = 200;
    public const int WideWidth = 300;
    /// <summary>Texts longer than this many characters take the wide label.</summary>
    public const int NarrowMaxLength = 24;
    /// <summary>A text shorter than this counts as this long.</summary>
    public const int MinLength = 20;
    public const float SlideDistance = 20f;

    public static readonly Vector3 WidePointer = new(-340, -45, 0);
    public static readonly Vector3 NarrowPointer = new(-240, -45, 0);

    /// <summary>The bubble's pointer part.</summary>
    public Transform? Offset;
    public TipMsg.TIPPOS tippos;
    /// <summary>Added to every position the bubble is shown at.</summary>
    public Vector3 offset;

    public static bool IsWide(string msg) => Math.Max(MinLength, Utility.GetLength(msg)) > NarrowMaxLength;

    public void Show(string msg, Vector3 position, float duration)
    {
        Open();
        bool wide = IsWide(msg);
        int width = wide ? WideWidth : NarrowWidth;
        if (tip) tip!.Width = width;
        if (tippos == TipMsg.TIPPOS.LEFT && Offset) Offset!.LocalPosition = wide ? WidePointer : NarrowPointer;
        if (tip) tip!.Text = msg;
        Vector3 target = position + offset;
        (Vector3 from, int marginWidth, int marginHeight) = tippos switch
        {
            TipMsg.TIPPOS.LEFT => (new Vector3(-SlideDistance, 0, 0), 50, 30),
            TipMsg.TIPPOS.RIGHT => (new Vector3(SlideDistance, 0, 0), 50, 30),
            _ => (new Vector3(0, -SlideDistance, 0), 40, 40),
        };
        Slide(target + from, target, duration);
        if (!bg) return;
        bg!.Width = width + marginWidth;
        bg.Height = (tip ? tip!.Height : 0) + marginHeight;
    }
}
