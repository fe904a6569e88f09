using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>A page of the guild's management panel that nothing opens: its confirm and close do nothing.</summary>
public class UnionRetirementPage : View
{
    public const string PageName = "UnionRetirementPage";

    [UIComponent("confirmBtn", false)] public Engine.Button? confirmBtn;
    [UIComponent("closeBtn", false)] public Engine.Button? closeBtn;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnClose);
    }

    public void OnConfirm()
    {
    }

    public void OnClose()
    {
    }
}
