using Game.Features.Growth;
using Game.Features.Social;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// One application on the approval page: the applicant's player line, accept, refuse and a look at the applicant's
/// character. Accepting into a full guild is refused here; a refused acceptance shows the server's words, then the
/// list reloads.
/// </summary>
public class UnionApprovalNode : Node
{
    public const uint DecideCommand = 317033;

    /// <summary>The dialog of a guild at its member cap.</summary>
    public const int GuildFullText = 4320;

    [UIComponent("playerInfoUnit", false)] public PlayerInfoUnit? playerInfoUnit;
    [UIComponent("bg", false)] public Engine.Sprite? bg;
    [UIComponent("approvalBtn", false)] public Engine.Button? approvalBtn;
    [UIComponent("refuseBtn", false)] public Engine.Button? refuseBtn;

    /// <summary>The applicant's player id.</summary>
    public string id = "";

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        approvalBtn?.onClick.Set(OnApproval);
        refuseBtn?.onClick.Set(OnRefuse);
        (playerInfoUnit?.Btn ?? playerInfoUnit?.GameObject.Get<Engine.Button>())?.onClick.Set(OnDetail);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is UnionMemApplyData application) SetInfo(application);
    }

    public void SetInfo(UnionMemApplyData application)
    {
        id = application._id ?? "";
        // Names are shown as typed: no colour code in one is read.
        string name = UserChatMsgData.PlainText(application.name ?? "");
        int frame = application.skin is { Count: > 0 } skin ? skin[0] : 0;
        playerInfoUnit?.SetInfo(name, application.zhiye, application.lv, application.vip, -1, frame);
        if (bg) bg!.Color = Utility.ListSelectColor;
    }

    public void OnApproval()
    {
        UnionInfo info = UnionInfo.Instance;
        if (info.memCount >= info.MaxMemberCount)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(GuildFullText));
            return;
        }
        NetworkHandler.Instance.Request(DecideCommand, Decision("1"), (_, _) => Decided(true), (_, err) =>
        {
            string text = (err as NetMsg)?.msg ?? "";
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, _ => Decided(false), false, "");
        });
    }

    public void OnRefuse() => NetworkHandler.Instance.Request(DecideCommand, Decision("0"), (_, _) => Decided(false));

    public void OnDetail()
    {
        if (id.Length > 0) UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + id);
    }

    private NetworkArgument Decision(string accept)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("userid", id);
        arg.AddParam("accept", accept);
        return arg;
    }

    private static void Decided(bool accepted) => EventManager.Instance.SendEvent(UnionApprovalPage.ApplyEvent, accepted);
}
