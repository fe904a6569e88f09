using System.Globalization;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The guild's pending applications, one row each, to accept or refuse one by one or refuse all at once. The page
/// keeps none of them: after every decision it asks the server for the list again. The rows tell it of a decision
/// through the event <see cref="ApplyEvent"/> (true: one more member).
/// </summary>
public class UnionApprovalPage : View
{
    public const string PageName = "UnionApprovalPage";
    public const uint ListCommand = 317031;
    public const uint ClearCommand = 317032;

    /// <summary>Raised by a row: true when an application was accepted, false when one was refused or an acceptance failed.</summary>
    public const string ApplyEvent = "APPLYEVENT";

    private const string Tag = "[UnionApprovalPage] ";

    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("count_label", false)] public Label? count_label;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    private Action<bool>? mApplyListener;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        btn?.onClick.Set(OneKeyRefuse);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
        mApplyListener = CheckApply;
        EventManager.Instance.AddListener(ApplyEvent, mApplyListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mApplyListener is not null) EventManager.Instance.RemoveListener(ApplyEvent, mApplyListener);
    }

    public override void RefreshView()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(ListCommand, arg, GetList);
    }

    public void GetList(uint id, object msg)
    {
        if (msg is not UnionMemApplyMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no application list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (!IsAlive()) return;
        var rows = new List<UnionMemApplyData>();
        if (answer.data is { } list)
            foreach (UnionMemApplyData? application in list)
                if (application?._id is not null) rows.Add(application);
        Utility.SetBtnState(btn, rows.Count > 0, default, LABELCOLOR.NORMAL);
        if (viewHelper)
        {
            viewHelper!.Data.Clear();
            foreach (UnionMemApplyData row in rows) viewHelper.Data.Add(row);
            bool back = UIHandler.GetPageInfo(PageName)?.pop == true;
            viewHelper.Init(back ? ScrollViewHelper.ScrollType.KeepCurrentOffset : ScrollViewHelper.ScrollType.SetFirst);
        }
        if (count_label) count_label!.Text = CountText();
    }

    /// <summary>The member count in grey, "/" and the member cap.</summary>
    public static string CountText() =>
        Utility.GreyColor(UnionInfo.Instance.memCount) + "/" + UnionInfo.Instance.MaxMemberCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row's decision: an accepted application counts one member more until the guild record is next loaded.</summary>
    public void CheckApply(bool accepted)
    {
        if (accepted) UnionInfo.Instance.memCount += 1;
        RefreshView();
    }

    public void OneKeyRefuse()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(ClearCommand, arg, ClearSuc);
    }

    public void ClearSuc(uint id, object msg)
    {
        if (IsAlive()) RefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
