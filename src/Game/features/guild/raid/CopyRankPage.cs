using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// A raid stage's two records across every guild (317044): the first guild to kill its boss, with the date, and the
/// guild with the highest damage in one fight, each with three of the members who fought. Opened with the stage id as
/// its argument; an empty argument keeps what was shown and sends nothing.
/// </summary>
public class CopyRankPage : View
{
    public const string PageName = "CopyRankPage";
    public const uint RecordCommand = 317044;

    /// <summary>The sub-title before the stage's name, and the first kill's date (year, month, day).</summary>
    public const int SubTitleText = 4403, KillTimeText = 4501;

    /// <summary>The member rows of each record: the first kill's are 0 to 2, the damage record's 3 to 5.</summary>
    public const int RowsPerRecord = 3;

    private const string Tag = "[CopyRankPage] ";

    [UIComponent("SubTitle", false)] public Label? SubTitle;
    [UIComponent("first", false)] public GameObject? first;
    [UIComponent("flag", false)] public UnionFlag? flag;
    [UIComponent("firstcClubName", false)] public Label? firstcClubName;
    [UIComponent("KillTime", false)] public Label? KillTime;
    [UIComponent("firstTip", false)] public GameObject? firstTip;
    [UIComponent("most", false)] public GameObject? most;
    [UIComponent("AttackOnce", false)] public Label? AttackOnce;
    [UIComponent("AttackClubName", false)] public Label? AttackClubName;
    [UIComponent("mostTip", false)] public GameObject? mostTip;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    /// <summary>The six member rows, in the template's order of the children named "player0" to "player5".</summary>
    public readonly List<PlayerUnit> players = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        for (int i = 0; i < RowsPerRecord * 2; i++)
            if (GameObject.Transform.FindDeep("player" + i.ToString(CultureInfo.InvariantCulture))?.GameObject.Get<PlayerUnit>() is { } unit)
                players.Add(unit);
            else Log.Warn(Tag + "the template has no member row player" + i + ": its record shows fewer members");
        first?.SetActive(false);
        most?.SetActive(false);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (string.IsNullOrEmpty(arg)) return;
        int stageId = int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        if ((StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.TryGet(stageId) : null) is not { } stage)
        {
            Log.Warn(Tag + "stage \"" + arg + "\" is no clubRaidStage row: its records are not asked for");
            return;
        }
        // The message file trims its texts, so the space after the caption is ours.
        if (SubTitle) SubTitle!.Text = Localization.Get(SubTitleText) + " " + Localization.Get(stage.name ?? "");
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("gkid", arg);
        NetworkHandler.Instance.Request(RecordCommand, request, OnRecordResult);
    }

    public void OnRecordResult(uint id, object msg)
    {
        if (msg is not RaidRecordMsg answer)
        {
            Log.Warn(Tag + "the records' answer is no raid record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (!IsAlive()) return;
        RaidClubInfo? kill = answer.data?.first, best = answer.data?.most;
        first?.SetActive(kill is not null);
        firstTip?.SetActive(kill is null);
        if (kill is not null)
        {
            flag?.SetInfo(int.TryParse(kill.icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int icon) ? icon : 0);
            if (firstcClubName) firstcClubName!.Text = UserChatMsgData.PlainText(kill.name ?? "");
            DateTime at = ServerTime.Instance.ConvertFromTimestamp(kill.time);
            if (KillTime) KillTime!.Text = Localization.Get(KillTimeText, at.Year, at.Month, at.Day);
        }
        ShowMembers(0, kill?.players);
        most?.SetActive(best is not null);
        mostTip?.SetActive(best is null);
        if (best is not null)
        {
            if (AttackOnce) AttackOnce!.Text = best.dmg.ToString(CultureInfo.InvariantCulture);
            if (AttackClubName) AttackClubName!.Text = UserChatMsgData.PlainText(best.name ?? "");
        }
        ShowMembers(RowsPerRecord, best?.players);
    }

    /// <summary>Rows <paramref name="from"/> to <paramref name="from"/> + 2 show the first three members; rows without one are hidden.</summary>
    private void ShowMembers(int from, List<UnionMember>? members)
    {
        for (int i = 0; i < RowsPerRecord && from + i < players.Count; i++)
        {
            PlayerUnit row = players[from + i];
            UnionMember? member = members is not null && i < members.Count ? members[i] : null;
            row.GameObject.SetActive(member is not null);
            if (member is null) continue;
            row.SetInfo(member);
            // Names are shown as typed: no colour code in one is read.
            if (row.name) row.name!.Text = UserChatMsgData.PlainText(member.name ?? "");
        }
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
