using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>A sub-tab row of the function guide.</summary>
public class FunctionAccessSubNode : UIPoolListNode
{
    public const string ClickEvent = "FuncSubTabClick";

    [UIComponent("mName", false)] public Label? mName;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;

    public FunctionAccessTypeSubModel? Model => m_data as FunctionAccessTypeSubModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        Color look = m.IsSelected ? Color.White : Utility.GreyLabelColor;
        if (mBgSprite) mBgSprite!.Color = look;
        if (mName)
        {
            mName!.Text = m.Name;
            mName.Color = look;
        }
    }

    /// <summary>A tap on the row's collider: the row's own click, then the tab event.</summary>
    public override void OnClick()
    {
        base.OnClick();
        if (Model is { } m) EventManager.Instance.SendEvent(ClickEvent, m.ID);
    }
}
