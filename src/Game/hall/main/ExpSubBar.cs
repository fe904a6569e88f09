/*
 * Draws one segment from its ExpSubBarModel: Refresh picks the caps and the joint from the
 * segment's index, then sizes the sprites and sets the fill.
 */
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Hall;

/// <summary>One segment of the experience bar with its end caps and the joint to the segment before it.</summary>
public class ExpSubBar : UIPoolListNode
{
    [UIComponent("BeginSprite", false)] public Sprite? mBeginSprite;
    [UIComponent("EndSprite", false)] public Sprite? mEndSprite;
    [UIComponent("ConnectSprite", false)] public Sprite? mConnectSprite;
    [UIComponent("Bar", false)] public ProgressBar? mBar;
    [UIComponent("BarSprite", false)] public Sprite? mBarSprite;
    [UIComponent("ProgressSprite", false)] public Sprite? mProgressSprite;

    public ExpSubBarModel? Data => m_data as ExpSubBarModel;

    public override void Refresh()
    {
        if (Data is not { } m) return;
        bool first = m.Index == 0;
        // A lone segment counts as the first only, so it gets the begin cap and no end cap.
        bool last = !first && m.Index == m.Total - 1;
        Show(mBeginSprite, first, new Vector3(-17, 0, 0));
        Show(mConnectSprite, !first, new Vector3(-6, 0, 0));
        Show(mEndSprite, last, new Vector3(m.Length - 10, -10, 0));
        if (mBarSprite)
        {
            mBarSprite!.Transform.LocalPosition = new Vector3(first ? 10 : 6, 0, 0);
            // Start plus width, for a length of 68: the first reaches 10 + 52 = 62, a middle one 6
            // + 56 = 62, and the last 6 + 52 = 58, the x of the end cap.
            mBarSprite.Width = first || last ? m.Length - 16 : m.Length - 12;
        }
        if (mBar) mBar!.Value = 1;
        if (mProgressSprite) mProgressSprite!.Width = m.Length - 6;
        // Has to come after the width, as the bar was put to full above while the width changed.
        if (mBar) mBar!.Value = m.Progress;
    }

    private static void Show(Sprite? s, bool on, Vector3 at)
    {
        if (!s) return;
        s!.GameObject.SetActive(on);
        if (on) s.Transform.LocalPosition = at;
    }
}
