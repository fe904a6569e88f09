/*
 * Fills a list row from its EffectNodeModel and compares IntValue with a copy kept from the
 * previous refresh. Without such a copy the row shows no change; otherwise a difference is written
 * with its sign and, if an animation is set, flashed with a sound.
 */
using System.Globalization;
using Engine;
using Game.Resources;

namespace Game.UI;

/// <summary>An attribute line that shows by how much its value moved since the last refresh, with a flash and a sound.</summary>
public class EffectNode : UIPoolListNode
{
    public const string RiseSound = "ui_skillup";

    public Sprite? mBgSprite;
    public Label? mValueLabel;
    public Label? mEffectLabel;
    public Label? mAddValueLabel;
    public UIAnimController? mAttrEffectAnim;
    [NonSerialized] public EffectNodeModel? LastValue;

    public EffectNodeModel? Data => m_data as EffectNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (Data is not { } d) return;
        if (mBgSprite) mBgSprite!.Enabled = d.Index % 2 == 0;
        if (mEffectLabel) mEffectLabel!.Text = d.Effect;
        if (mValueLabel) mValueLabel!.Text = d.Value;
        if (LastValue is not null)
        {
            int diff = d.IntValue - LastValue.IntValue;
            if (diff != 0)
            {
                // Only the plus needs adding: 5 gives "+5", -3 gives "-3".
                if (mAddValueLabel) mAddValueLabel!.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", diff > 0 ? "+" : "", diff);
                if (mAttrEffectAnim)
                {
                    mAttrEffectAnim!.Play();
                    SoundMgr.play_se(RiseSound);
                }
            }
        }
        // A copy, because a model edited in place would otherwise be compared with itself and show
        // no difference.
        LastValue = new EffectNodeModel(d);
    }

    public void ClearLastValue() => LastValue = null;
}
