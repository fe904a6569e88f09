using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>
/// The widget of one attribute cell: the attribute with its value (or, at the attribute's maximum, the max-value
/// label and hint in place of the value), a category header, or nothing.
/// </summary>
public class CharacterEffectNode : EffectNode
{
    [UIComponent("mCategoryObj", false)] public GameObject? mCategoryObj;
    [UIComponent("mCategoryLabel", false)] public Label? mCategoryLabel;
    [UIComponent("mAttributeObj", false)] public GameObject? mAttributeObj;
    [UIComponent("mMaxValueLabel", false)] public Label? mMaxValueLabel;
    [UIComponent("mMaxHintLabel", false)] public Label? mMaxHintLabel;

    public CharacterEffectModel? Effect => m_data as CharacterEffectModel;

    protected override void Awake()
    {
        // The inherited widgets carry no binding of their own; a row made in code finds them by their names.
        mBgSprite ??= Find<Sprite>("mBgSprite");
        mValueLabel ??= Find<Label>("mValueLabel");
        mEffectLabel ??= Find<Label>("mEffectLabel");
        mAddValueLabel ??= Find<Label>("mAddValueLabel");
        mAttrEffectAnim ??= Find<UIAnimController>("mAttrEffectAnim");
    }

    private T? Find<T>(string name) where T : Component => Transform.FindDeep(name)?.GameObject.Get<T>();

    public override void Refresh()
    {
        base.Refresh();
        if (Effect is not { } e) return;
        mAttributeObj?.SetActive(e.ShowAttr);
        mCategoryObj?.SetActive(e.Category.Length > 0);
        if (mCategoryLabel) mCategoryLabel!.Text = e.Category;
        if (mMaxValueLabel)
        {
            mMaxValueLabel!.Text = e.Value;
            mMaxValueLabel.GameObject.SetActive(e.ReachMax);
        }
        if (mMaxHintLabel) mMaxHintLabel!.GameObject.SetActive(e.ReachMax);
        if (mValueLabel) mValueLabel!.GameObject.SetActive(!e.ReachMax);
    }
}
