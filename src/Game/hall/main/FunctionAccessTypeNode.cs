using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>A top tab row of the function guide, with the list of its sub-tabs.</summary>
public class FunctionAccessTypeNode : UIPoolListNode
{
    public const string ClickEvent = "FuncTabClick";

    [UIComponent("mTypeName", false)] public Label? mTypeName;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mGridList", false)] public UINodeList? mGridList;

    public FunctionAccessTypeNodeModel? Model => m_data as FunctionAccessTypeNodeModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        if (mBgSprite) mBgSprite!.Color = m.IsSelected ? Utility.ListSelectColor : Utility.ListUnselectColor;
        if (mTypeName)
        {
            mTypeName!.Text = m.Name;
            mTypeName.Color = Color.White;
        }
        mGridList?.Initialize(m.SubList);
    }

    /// <summary>A tap on the row's collider: the row's own click, then the tab event.</summary>
    public override void OnClick()
    {
        base.OnClick();
        if (Model is { } m) EventManager.Instance.SendEvent(ClickEvent, m.ID);
    }
}
