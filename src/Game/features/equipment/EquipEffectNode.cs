using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>An attribute line that also shows the second column of its row.</summary>
/// <remarks>
/// A label the template does not hand over is taken from the row's child of the field's name, so a row copied
/// at run time or added to a bare row object binds the same way.
/// </remarks>
public class EquipEffectNode : EffectNode
{
    public Label? mMaxHeadLabel;
    public Label? mMaxValueLabel;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        mEffectLabel ??= Child("mEffectLabel");
        mValueLabel ??= Child("mValueLabel");
        mAddValueLabel ??= Child("mAddValueLabel");
        mMaxHeadLabel ??= Child("mMaxHeadLabel");
        mMaxValueLabel ??= Child("mMaxValueLabel");
        if (!mBgSprite) mBgSprite = Go.Transform.FindPath("mBgSprite")?.GameObject.Get<Sprite>();
    }

    private Label? Child(string name) => Go.Transform.FindPath(name)?.GameObject.Get<Label>();

    public EquipEffectNodeModel? EquipEffectData => m_data as EquipEffectNodeModel;

    public override void Refresh()
    {
        Bind();
        base.Refresh();
        if (EquipEffectData is not { } d) return;
        if (mMaxHeadLabel) mMaxHeadLabel!.Text = d.MaxHead;
        if (mMaxValueLabel) mMaxValueLabel!.Text = d.MaxValue;
    }
}
