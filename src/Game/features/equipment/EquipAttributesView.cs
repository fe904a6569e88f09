using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A titled attribute block: the heading, then one row view per model row in a grid. The row template is the
/// first row view; rows beyond the views made so far are copies of it under its parent, surplus views are hidden.
/// </summary>
public class EquipAttributesView : UIPoolListNode
{
    private const string Tag = "[EquipAttributesView] ";

    [UIComponent("mCategoryHeadLabel", false)] public Label? mCategoryHeadLabel;
    [UIComponent("mAttrElementObject", false)] public GameObject? mAttrElementObject;
    [UIComponent("mGrid", false)] public Grid? mGrid;

    /// <summary>The row views: the template first, then its copies, kept for later models.</summary>
    public readonly List<EquipEffectNode> mAttrViews = new();

    private bool mBound;
    private bool mWarnedNoTemplate;

    public EquipAttributesModel? Data => m_data as EquipAttributesModel;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (!mAttrElementObject) return;
        mAttrViews.Add(mAttrElementObject!.Get<EquipEffectNode>() ?? mAttrElementObject.Add<EquipEffectNode>());
        // A copy of a filled block brings the row copies beside the template along: they are its views too, so a
        // shorter model hides them instead of leaving their old rows on show.
        if (mAttrElementObject.Transform.Parent is not { } rows) return;
        foreach (Transform t in rows.Children)
            if (t.GameObject != mAttrElementObject && t.GameObject.Get<EquipEffectNode>() is { } row) mAttrViews.Add(row);
    }

    public override void Refresh()
    {
        base.Refresh();
        Bind();
        if (Data is not { } d) return;
        if (mCategoryHeadLabel) mCategoryHeadLabel!.Text = d.Category;
        if (mAttrViews.Count == 0)
        {
            if (d.Attributes.Count > 0 && !mWarnedNoTemplate)
            {
                mWarnedNoTemplate = true;
                Log.Warn(Tag + Go.Name + " has no row template \"mAttrElementObject\"; its " + d.Attributes.Count + " rows are not shown");
            }
            return;
        }
        GameObject template = mAttrViews[0].Go;
        for (int i = 0; i < d.Attributes.Count; i++)
        {
            if (i == mAttrViews.Count)
            {
                if (UIHandler.Instantiate(template, template.Transform.Parent)?.Get<EquipEffectNode>() is not { } copy) break;
                mAttrViews.Add(copy);
            }
            EquipEffectNode row = mAttrViews[i];
            row.Go.SetActive(true);
            row.Initialize(d.Attributes[i]);
        }
        for (int i = d.Attributes.Count; i < mAttrViews.Count; i++) mAttrViews[i].Go.SetActive(false);
        mGrid?.Reposition();
    }
}
