using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// One member of the player's guild. Opened with the view word "senior" by a leader or elder it carries the duty
/// actions (elder toggle, hand-over, expel), each allowed by the duty's rights; any other word gives the plain view
/// with adding the member as a friend. The shown record is the one held in the guild's member list, so a change made
/// here is seen by the lists at once.
/// </summary>
public class UnionMemberInfoPage : View
{
    public const string PageName = "UnionMemberInfoPage";
    public const string SeniorView = "senior", NormalView = "normal";
    public const string CharacterPage = "CharacterInfoPage";
    public const string HallPage = "UnionMainPage";

    public const uint ExpelCommand = 317012;
    public const uint ResignCommand = 317013;
    public const uint DutyCommand = 317014;

    public const int AppointText = 4314, DismissText = 4315;
    public const int ElderCapText = 4322, HandOverText = 4824, ExpelText = 4975;

    /// <summary>The club row holding how many members a guild may expel, shown to the player.</summary>
    public const string MaxExpelKey = "clubMaxExpel";

    private const string Tag = "[UnionMemberInfoPage] ";

    [UIComponent("portrait", false)] public PortraitUnit? portrait;
    [UIComponent("name", false)] public Label? nameLabel;
    [UIComponent("vip", false)] public Label? vip;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("combat", false)] public Label? combat;
    [UIComponent("level", false)] public Label? level;
    [UIComponent("node1", false)] public GameObject? node1;
    [UIComponent("btn1", false)] public Button? btn1;
    [UIComponent("btnLable", false)] public Label? btnLable;
    [UIComponent("btn2", false)] public Button? btn2;
    [UIComponent("btn3", false)] public Button? btn3;
    [UIComponent("node2", false)] public GameObject? node2;
    [UIComponent("AddFriendBtn", false)] public Button? AddFriendBtn;
    [UIComponent("DetailBtn", false)] public Button? detailBtn;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    /// <summary>The shown member: the very record of the guild's member list; none when the id is not in it.</summary>
    public UnionMember? unionMember;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        btn1?.onClick.Set(OnSetOlder);
        btn2?.onClick.Set(OnSetBoss);
        btn3?.onClick.Set(OnExtend);
        AddFriendBtn?.onClick.Set(OnAddFriend);
        detailBtn?.onClick.Set(OnDetail);
        closeBtn?.onClick.Set(OnClose);
    }

    private static int DutyOf(UnionMember m) => m.club?.level ?? UnionInfo.MemberDuty;

    public override void RefreshView()
    {
        string open = arg;
        if (string.IsNullOrEmpty(open)) return;
        string[] parts = open.Split('&');
        UnionInfo model = UnionInfo.Instance;
        unionMember = model.GetMember(parts[0]);
        if (unionMember is not { } m)
        {
            // Nothing to act on: both groups go, so no request can name a player outside the list, and the header
            // of the member shown before goes with them.
            Log.Warn(Tag + "member \"" + parts[0] + "\" is not in the loaded member list: nothing shown");
            node1?.SetActive(false);
            node2?.SetActive(false);
            ClearHeader();
            return;
        }
        if (nameLabel) nameLabel!.Text = m.name ?? "";
        if (vip) vip!.Text = m.vip.ToString(CultureInfo.InvariantCulture);
        portrait?.SetInfo(m.zhiye, m.skin is { Count: > 0 } skin ? skin[0] : 0);
        if (combat) combat!.Text = m.ap.ToString(CultureInfo.InvariantCulture);
        if (level) level!.Text = m.lv.ToString(CultureInfo.InvariantCulture);
        int duty = DutyOf(m);
        if (title)
        {
            title!.Text = model.GetTitleDes(duty);
            title.GradientBottom = UnionMemberNode.TitleColor(duty);
        }

        string view = parts.Length > 1 ? parts[1] : "";
        if (model.isSelf(m._id))
        {
            node1?.SetActive(false);
            node2?.SetActive(false);
        }
        else if (view != SeniorView || !(model.isBoss || model.isOlder))
        {
            node1?.SetActive(false);
            node2?.SetActive(true);
            string id = m._id ?? "";
            bool known = FriendDataHandler.FriendList.Contains(id) || FriendDataHandler.HasApplyList.Contains(id);
            if (AddFriendBtn) Utility.SetBtnState(AddFriendBtn, !known, default, LABELCOLOR.NORMAL);
        }
        else
        {
            node1?.SetActive(true);
            node2?.SetActive(false);
            int own = GameInfo.UserInfo?.club?.level ?? UnionInfo.MemberDuty;
            if (btn1) Utility.SetBtnState(btn1, model.HasRight("duty"), default, LABELCOLOR.NORMAL);
            if (btn2) Utility.SetBtnState(btn2, model.HasRight("resign"), default, LABELCOLOR.NORMAL);
            if (btn3) Utility.SetBtnState(btn3, model.HasRight("expel") && duty < own, default, LABELCOLOR.NORMAL);
            if (btnLable) btnLable!.Text = Localization.Get(duty == UnionInfo.MemberDuty ? AppointText : DismissText);
        }
    }

    /// <summary>Empties the name, VIP, power, level and title, and hides the portrait.</summary>
    private void ClearHeader()
    {
        foreach (Label? l in new[] { nameLabel, vip, combat, level, title })
            if (l) l!.Text = "";
        portrait?.SetInfo(-1, 0);
    }

    private static NetworkArgument MemberArgument(UnionMember m)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("userid", m._id ?? "");
        return arg;
    }

    /// <summary>Appoints an ordinary member elder, within the elder cap, or dismisses an elder; no confirmation.</summary>
    public void OnSetOlder()
    {
        if (unionMember is not { } m) return;
        UnionInfo model = UnionInfo.Instance;
        int to = DutyOf(m) == UnionInfo.MemberDuty ? UnionInfo.ElderDuty : UnionInfo.MemberDuty;
        if (to == UnionInfo.ElderDuty && model.CurOlderCount >= model.MaxOlderCount)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(ElderCapText), null, false, "");
            return;
        }
        NetworkArgument arg = MemberArgument(m);
        arg.AddParam("level", to);
        NetworkHandler.Instance.Request(DutyCommand, arg, (id, msg) =>
        {
            if (!Good(id, msg)) return;
            (m.club ??= new UnionData()).level = to;
            if (IsAlive()) RefreshView();
        });
    }

    /// <summary>Hands the leadership to the member once the player confirms; the player becomes an ordinary member.</summary>
    public void OnSetBoss()
    {
        if (unionMember is not { } m) return;
        UnionInfo model = UnionInfo.Instance;
        string text = Localization.Get(HandOverText, model.GetTitleDes(UnionInfo.LeaderDuty), Utility.RedColor(m.name ?? ""));
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", text, answer =>
        {
            if (answer != "confirm") return;
            NetworkHandler.Instance.Request(ResignCommand, MemberArgument(m), (id, msg) =>
            {
                if (!Good(id, msg)) return;
                (m.club ??= new UnionData()).level = UnionInfo.LeaderDuty;
                if (GameInfo.UserInfo?.club is { } mine) mine.level = UnionInfo.MemberDuty;
                UnionInfo guild = UnionInfo.Instance;
                if (guild.union is { } u) u.boss = new BossData { uid = m._id, name = m.name, vip = m.vip, lv = m.lv };
                guild.dirty = true;
                UIHandler.ShowPage(HallPage);
            });
        }, false, "");
    }

    /// <summary>Expels the member once the player confirms; the expel limit is shown, the server counts it.</summary>
    public void OnExtend()
    {
        if (unionMember is not { } m) return;
        string limit = UnionInfo.ClubValue(MaxExpelKey).ToString(CultureInfo.InvariantCulture);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(ExpelText, Utility.RedColor(m.name ?? ""), limit), answer =>
        {
            if (answer != "confirm") return;
            NetworkHandler.Instance.Request(ExpelCommand, MemberArgument(m), (id, msg) =>
            {
                if (!Good(id, msg)) return;
                if (UnionInfo.Instance.union is { } u) u.member--;
                if (IsAlive()) UIHandler.ShowLastPage();
            });
        }, false, "");
    }

    public void OnAddFriend()
    {
        if (unionMember?._id is not { Length: > 0 } id) return;
        GameInfo.AddFriend(id, () =>
        {
            if (IsAlive()) RefreshView();
        });
    }

    public void OnDetail()
    {
        if (unionMember?._id is not { Length: > 0 } id) return;
        UIHandler.ShowPage(CharacterPage + "&" + id);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    private static bool Good(uint id, object? msg)
    {
        if (msg is NetMsg) return true;
        Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no message: " + (msg?.GetType().Name ?? "none"));
        return false;
    }
}
