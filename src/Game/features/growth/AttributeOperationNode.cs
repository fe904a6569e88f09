using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A list row for raising one attribute (the honor point page, the other player's top-level view). When a raise of
/// its attribute lands ("TopLvAddAttrAnim" with the attribute id) the row replays its level-up flash; other rows stay.
/// </summary>
public class AttributeOperationNode : UIPoolListNode
{
    public const string AddAttrAnimEvent = "TopLvAddAttrAnim";

    [UIComponent("mIconSprite", false)] public Sprite? mIconSprite;
    [UIComponent("mAttrNameLabel", false)] public Label? mAttrNameLabel;
    [UIComponent("mAttrValueLabel", false)] public Label? mAttrValueLabel;
    [UIComponent("mProgressLabel", false)] public Label? mProgressLabel;
    [UIComponent("mIncreaseButton", false)] public BtnView? mIncreaseButton;
    [UIComponent("mLvUpAnim", false)] public UIAnimController? mLvUpAnim;
    [UIComponent("mReachMaxObj", false)] public GameObject? mReachMaxObj;
    [UIComponent("mAddEffectObj", false)] public GameObject? mAddEffectObj;

    private Action<int>? mOnAddAnim;

    public AttributeOperationNodeModel? Model => m_data as AttributeOperationNodeModel;

    protected override void Awake()
    {
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mOnAddAnim = OnAddAttrAnim;
        EventManager.Instance.AddListener(AddAttrAnimEvent, mOnAddAnim);
    }

    protected override void OnEnable()
    {
        if (mAddEffectObj) mAddEffectObj!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (mOnAddAnim is not null) EventManager.Instance.RemoveListener(AddAttrAnimEvent, mOnAddAnim);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (Model is not { } m) return;
        if (mIconSprite) mIconSprite!.SpriteName = m.IconName;
        if (mAttrNameLabel) mAttrNameLabel!.Text = m.AttrName;
        if (mAttrValueLabel) mAttrValueLabel!.Text = m.Value;
        if (mProgressLabel) mProgressLabel!.Text = m.Progress;
        if (mIncreaseButton) mIncreaseButton!.Initialize(m.IncBtnModel);
        // The full mark stays hidden whatever ReachMax says: the row's progress text and its button tell a full row.
        if (mReachMaxObj) mReachMaxObj!.SetActive(false);
    }

    private void OnAddAttrAnim(int attrId)
    {
        if (Model is not { } m || m.AttrId != attrId || !mLvUpAnim) return;
        mLvUpAnim!.Stop();
        if (mAddEffectObj) mAddEffectObj!.SetActive(false);
        mLvUpAnim.Play();
    }
}
