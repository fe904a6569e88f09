using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// One member row of the two member lists: presence, player line, VIP, fighting power and duty title, and a tip that
/// follows the list's tab. On the member list the player's own row carries the leave button.
/// </summary>
public class UnionMemberNode : Node
{
    public const int OnLineText = 4957, OffLineText = 4958;
    public const int ContributionText = 4310, ChallengeText = 4309;
    public const int QuitConfirmText = 4312;

    /// <summary>The leader's title colour.</summary>
    public static readonly Color LeaderColor = Utility.GetColorFrom255(255, 0, 179, 255);

    /// <summary>Quality colours of the elder's and every other duty's title.</summary>
    public const int ElderQuality = 5, OtherQuality = 2;

    /// <summary>A leader may not walk out while others are still in his guild.</summary>
    public const int LeaderLocksAt = 2;

    private const string Tag = "[UnionMemberNode] ";

    [UIComponent("memVip", false)] public Label? memVip;
    [UIComponent("vipObj", false)] public GameObject? vipObj;
    [UIComponent("memFight", false)] public Label? memFight;
    [UIComponent("memTitle", false)] public Label? memTitle;
    [UIComponent("memTip", false)] public Label? memTip;
    [UIComponent("playerInfoUnit", false)] public PlayerInfoUnit? playerInfoUnit;
    [UIComponent("btn", false)] public GameObject? btn;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("onLineLable", false)] public Label? onLineLable;

    /// <summary>The shown member's id.</summary>
    public string _id = "";

    /// <summary>The member record last given.</summary>
    public UnionMember? member;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        Go.Get<Button>()?.onClick.Set(OnMemInfo);
        btn?.Get<Button>()?.onClick.Set(OnExitUnion);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        if (data is UnionMember m) SetInfo(m);
        else Log.Warn(Tag + "a row was given no member: " + (data?.GetType().Name ?? "none"));
    }

    /// <summary>The duty title's lower gradient colour: leader, elder, anyone else.</summary>
    public static Color TitleColor(int duty) => duty switch
    {
        UnionInfo.LeaderDuty => LeaderColor,
        UnionInfo.ElderDuty => Utility.GetQualityColor(ElderQuality),
        _ => Utility.GetQualityColor(OtherQuality),
    };

    /// <summary>The tip of a count tab: the count in green, a blank on each side.</summary>
    public static string CountTip(int text, long count) =>
        Localization.Get(text, " " + Utility.GreenColor(count.ToString(CultureInfo.InvariantCulture)) + " ");

    public void SetInfo(UnionMember m)
    {
        Bind();
        member = m;
        UnionInfo model = UnionInfo.Instance;
        if (onLineLable)
            onLineLable!.Text = m.isOnLine ? Utility.GreenColor(Localization.Get(OnLineText)) : Utility.GreyColor(Localization.Get(OffLineText));
        // The row shows the duty title itself, so the player line adds none.
        playerInfoUnit?.SetInfo(m.name ?? "", m.zhiye, m.lv, m.vip, -1, m.skin is { Count: > 0 } skin ? skin[0] : 0);
        _id = m._id ?? "";
        vipObj?.SetActive(m.vip > 0);
        if (memVip) memVip!.Text = m.vip.ToString(CultureInfo.InvariantCulture);
        if (memFight) memFight!.Text = m.ap.ToString(CultureInfo.InvariantCulture);
        int duty = m.club?.level ?? UnionInfo.MemberDuty;
        if (memTitle)
        {
            memTitle!.Text = model.GetTitleDes(duty);
            memTitle.GradientBottom = TitleColor(duty);
        }
        if (bg) bg!.Color = Utility.ListSelectColor;
        switch (model.curState)
        {
            case 0:
                if (memTip) memTip!.Text = Utility.LastLoginToString(m.login);
                break;
            case 1:
                if (memTip) memTip!.Text = CountTip(ContributionText, m.weekly.clubPoint);
                break;
            case 2:
                if (memTip) memTip!.Text = CountTip(ChallengeText, m.weekly.clubRaid);
                break;
            case 3:
                if (memTip) memTip!.Text = "";
                if (!btn) break;
                if (model.isSelf(_id))
                {
                    btn!.SetActive(true);
                    Utility.SetBtnState(btn.Get<Button>(), !LeaderMayNotLeave(), default, LABELCOLOR.NORMAL);
                }
                else btn!.SetActive(false);
                break;
        }
    }

    /// <summary>The leader of a guild that still holds others cannot leave; he hands over or waits to be alone.</summary>
    public static bool LeaderMayNotLeave()
    {
        UnionInfo model = UnionInfo.Instance;
        // Until the guild record is loaded, the member list says how many are in.
        int count = model.union?.member ?? model.members?.Count ?? 0;
        return model.isBoss && count >= LeaderLocksAt;
    }

    /// <summary>Opens the member's information, with the management view when the row is not on the plain member list.</summary>
    public void OnMemInfo()
    {
        if (UnionInfo.Instance.isSelf(_id) || _id.Length == 0) return;
        string view = UIHandler.CurrentPageName == UnionMemPage.PageName ? UnionMemberInfoPage.NormalView : UnionMemberInfoPage.SeniorView;
        UIHandler.ShowPage(UnionMemberInfoPage.PageName + "&" + _id + "&" + view);
    }

    /// <summary>Leaves the guild once the player confirms.</summary>
    public void OnExitUnion()
    {
        if (LeaderMayNotLeave())
        {
            Log.Info(Tag + "the leader cannot leave a guild that holds others");
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(QuitConfirmText), answer =>
        {
            if (answer == "confirm") UnionInfo.Quit();
        }, false, "");
    }
}
