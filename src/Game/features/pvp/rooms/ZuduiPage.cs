using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Pvp;

/// <summary>
/// The received direct invitations, one row per sender (the newest of his), the player's own never: accept or reject
/// each, or reject them all. The list is read from the pending invitations every time the page is shown; an accept
/// takes the mode of its own row (guild copy stage, battlefield map, boss health) and removes only that invitation.
/// </summary>
public class ZuduiPage : View
{
    public const string PageName = "ZuduiPage";

    private const string Tag = "[ZuduiPage] ";

    [UIComponent("m_pool_list", false)] public UIPoolList? m_pool_list;
    [UIComponent("ZuduiUnitNode", false)] public GameObject? m_node_proto;

    public readonly List<ZuduiUnitInfo> m_info_list = new();

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        m_node_proto?.SetActive(false);
    }

    public override void RefreshView()
    {
        m_info_list.Clear();
        m_info_list.AddRange(Rows(InviteModel.instance.raidReq, this));
        Show();
        if (m_info_list.Any(r => r.zudui_type == RoomType.CLUBFUBEN)) UnionInfo.Instance.SyncUnionData(null, true);
    }

    /// <summary>
    /// The rows of the pending invitations: the player's own skipped, one per sender name (a later one takes the
    /// earlier one's place). Reading them writes no mode state: that is the accept's, from its own row.
    /// </summary>
    public static List<ZuduiUnitInfo> Rows(IEnumerable<RaidReq> pending, ZuduiPage? page)
    {
        var rows = new List<ZuduiUnitInfo>();
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (RaidReq req in pending)
        {
            if (req is null || req.uid == GameInfo.UID) continue;
            if (string.IsNullOrEmpty(req.key) || !ulong.TryParse(req.key, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                Log.Warn(Tag + "an invitation from \"" + (req.name ?? "") + "\" names no room (\"" + (req.key ?? "") + "\"); not listed");
                continue;
            }
            ZuduiUnitInfo row = Row(req, page);
            string sender = req.name ?? "";
            if (at.TryGetValue(sender, out int i)) rows[i] = row;
            else
            {
                at[sender] = rows.Count;
                rows.Add(row);
            }
        }
        return rows;
    }

    private static ZuduiUnitInfo Row(RaidReq req, ZuduiPage? page)
    {
        var row = new ZuduiUnitInfo { page = page, id = req.key ?? "", player_name = req.name ?? "", uid = req.uid ?? "", level = req.lv };
        (row.zudui_type, row.mid) = InviteModel.ReadKey(req.fb);
        switch (row.zudui_type)
        {
            case RoomType.CLUBFUBEN:
                row.name = NameOf(Table<JDclubRaidStage>("clubRaidStage", row.mid)?.name);
                break;
            case RoomType.ZHANCHANG:
                row.mid /= 100;
                row.name = NameOf(Table<JDbattleMap>("battleMap", row.mid)?.name);
                break;
            case RoomType.UNDER:
                row.name = NameOf(Table<JDraid>("raid", row.mid)?.name);
                break;
        }
        return row;
    }

    /// <summary>A mode row's name is a text key: its text, or empty without a row.</summary>
    private static string NameOf(string? key) => string.IsNullOrEmpty(key) ? "" : Localization.Get(key);

    private static T? Table<T>(string table, int id) where T : class =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<T>(table)?.TryGet(id) : null;

    private void Show() => m_pool_list?.Initialize(m_info_list, UIPoolList.E_ScrollOption.ResetToZero);

    /// <summary>
    /// Accepts the room of a row: the newest invitation of that room leaves the pending list (older ones stay), the
    /// row's guild copy stage or battlefield map becomes the current one, and the room is joined.
    /// </summary>
    public void AcceptB(RoomType type, string id)
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        ZuduiUnitInfo? row = m_info_list.FindLast(r => r.id == id);
        InviteModel.instance.RemoveBySenderIID(id);
        Accept(type, id, row);
    }

    /// <summary>
    /// Accepts the room of the row from <paramref name="uid"/>: that sender's newest invitation of that room leaves
    /// the pending list, another sender's to the same room stays.
    /// </summary>
    public void AcceptB(RoomType type, string id, string uid)
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        ZuduiUnitInfo? row = m_info_list.FindLast(r => r.id == id && r.uid == uid);
        InviteModel.instance.RemoveBySenderIID(id, uid);
        Accept(type, id, row);
    }

    private void Accept(RoomType type, string id, ZuduiUnitInfo? row)
    {
        int mid = row?.mid ?? 0, level = row?.level ?? 0;
        if (row is not null) m_info_list.Remove(row);
        Show();
        if (row is not null) TakeMode(row);
        Single<InvitProxy>.Instance.AcceptB(type, id, mid, level);
    }

    /// <summary>The mode state of the accepted row: the guild copy's stage and its boss's health, the battlefield's map.</summary>
    public static void TakeMode(ZuduiUnitInfo row)
    {
        switch (row.zudui_type)
        {
            case RoomType.CLUBFUBEN:
                UnionInfo.Instance.fubenState.single = false;
                UnionInfo.Instance.fubenState.gkid = row.mid;
                int stage = row.mid;
                UnionInfo.Instance.SyncUnionData(() => TakeBossHp(stage), true);
                break;
            case RoomType.ZHANCHANG:
                ZhanChangState.current_map = Table<JDbattleMap>("battleMap", row.mid);
                break;
        }
    }

    /// <summary>The guild's record of the stage's chapter gives the boss's starting health; no record, no change.</summary>
    public static void TakeBossHp(int stage)
    {
        if (Table<JDclubRaidStage>("clubRaidStage", stage) is not { } row)
        {
            Log.Warn(Tag + "guild copy stage " + stage.ToString(CultureInfo.InvariantCulture) + " has no clubRaidStage row; boss health unchanged");
            return;
        }
        if (UnionInfo.Instance.union?.raid.GetValueOrDefault(row.story.ToString(CultureInfo.InvariantCulture)) is { } raid)
            FightState.BossInitHp = raid.hp;
    }

    public void RejectB(string invitationID)
    {
        InviteArbiter.instance.OnUIRejectButton(invitationID);
        if (m_info_list.FindLast(r => r.id == invitationID) is { } row) m_info_list.Remove(row);
        Show();
    }

    /// <summary>Rejects the row from <paramref name="uid"/>: that sender is answered and only his invitation removed.</summary>
    public void RejectB(string invitationID, string uid)
    {
        InviteArbiter.instance.OnUIRejectButton(invitationID, uid);
        if (m_info_list.FindLast(r => r.id == invitationID && r.uid == uid) is { } row) m_info_list.Remove(row);
        Show();
    }

    public void RejectAllB()
    {
        if (m_info_list.Count == 0) return;
        m_info_list.Clear();
        Show();
        InviteArbiter.instance.OnUIRejectAllButton();
    }

    public void CloseB() => UIHandler.ShowLastPage();
}
