/*
 * Fills one pooled row of a role list: Awake binds the widgets, then the row's user sets Model and
 * calls Refresh, which copies the model's texts into them.
 */
using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Hall.Login;

/// <summary>A pooled row of the role list.</summary>
public class SelectRoleNode : UIPoolListNode
{
    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mSelectObject", false)] public GameObject? mSelectObject;
    [UIComponent("mIcon", false)] public Sprite? mIcon;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mCareerLabel", false)] public Label? mCareerLabel;

    public SelectRoleModel? Model;

    protected override void Awake()
    {
        base.Awake();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (Model is null) return;
        if (mNameLabel is not null) mNameLabel.Text = Model.Name;
        // IsSelected compares the row's UID with SelectServerState.CurUID at this moment, so a
        // changed selection shows only after another Refresh.
        mSelectObject?.SetActive(Model.IsSelected);
        if (mLvLabel is not null) mLvLabel.Text = "Lv  " + Model.Level.ToString(CultureInfo.InvariantCulture);
        if (mCareerLabel is not null) mCareerLabel.Text = Model.career;
    }
}
