using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// Ends the guild when the player is its last member: while others remain the page says so and keeps its confirm
/// button greyed. Disbanding is leaving as the last member, answered as any departure.
/// </summary>
public class UnionDisbandPage : View
{
    public const string PageName = "UnionDisbandPage";
    public const uint QuitCommand = UnionInfo.QuitCommand;

    private const string Tag = "[UnionDisbandPage] ";

    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("cancelBtn", false)] public Button? cancelBtn;
    [UIComponent("Block", false)] public Button? block;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        btn?.onClick.Set(OnConfirm);
        cancelBtn?.onClick.Set(OnCancel);
        block?.onClick.Set(OnCancel);
    }

    /// <summary>
    /// Whether the guild may be ended from here: the player is its last member. Without the guild's record the
    /// count is unknown, and the page offers nothing.
    /// </summary>
    public static bool IsLastMember => UnionInfo.Instance.union is { member: <= 1 };

    public override void RefreshView()
    {
        if (UnionInfo.Instance.union is null) Log.Warn(Tag + "no guild record: its member count is unknown, nothing to disband");
        bool last = IsLastMember;
        tip?.GameObject.SetActive(!last);
        Utility.SetBtnState(btn, last, default, LABELCOLOR.NORMAL);
    }

    public void OnConfirm()
    {
        if (!IsLastMember)
        {
            Log.Warn(Tag + "the guild has other members: not disbanded");
            return;
        }
        UnionInfo.Quit();
    }

    public void OnCancel() => UIHandler.ShowLastPage();
}
