using System.Globalization;
using Engine;
using Game.Features.Pve.Raid;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Social;
using Game.Hall;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Pvp;

/// <summary>
/// The invite page of the room page: the friends (for a guild copy room, the guild members) who may still join, online
/// first, each with an invite button that sends a direct invitation and shows a 60-second countdown. The countdown
/// only shows: a player may be invited again at any time.
/// </summary>
public class UnderInvitePage : View
{
    public const string PageName = "UnderInvitePage";
    public const uint MemberCommand = 317002;

    public const string FriendTipKey = "UnderInvitFriend", MemberTipKey = "4920";
    public const string NoFriendKey = "nofreindonline", NoMemberKey = "nomemberonling", OfflineKey = "FRIEND_IS_OFFLINE";

    private const string Tag = "[UnderInvitePage] ";

    [UIComponent("m_pool_list", false)] public UIPoolList? m_pool_list;
    [UIComponent("tiper", false)] public Label? tiper;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("FriendInvitNode", false)] public GameObject? m_node_proto;

    public RoomType m_room_type = RoomType.UNDER;
    public string m_room_id = "";
    public List<string>? m_in_list;
    public readonly List<FriendInvitInfo> m_friend_list = new();
    public readonly Dictionary<string, InvitPlayerInfo> m_invit_record = new();

    public override bool FullScreen => false;

    /// <summary>Seconds of the application clock: what invitation times are kept in.</summary>
    public static float Now => (float)Engine.Time.RealSinceStartup;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        m_node_proto?.SetActive(false);
    }

    public void SetInfo(RoomType type, string roomId, List<string>? inRoom)
    {
        m_room_type = type;
        m_room_id = roomId;
        m_in_list = inRoom;
    }

    public override void RefreshView()
    {
        switch (m_room_type)
        {
            case RoomType.ARENA:
            case RoomType.UNDER:
            case RoomType.ZHANCHANG:
                SetTiper(FriendTipKey);
                FriendDataHandler.SyncFriendDetail(BuildFriendRows);
                break;
            case RoomType.CLUBFUBEN:
                SetTiper(MemberTipKey);
                RequestMembers();
                break;
        }
    }

    private void SetTiper(string key)
    {
        if (tiper) tiper!.Text = Localization.Get(key);
    }

    private float TimeOf(string uid) => m_invit_record.TryGetValue(uid, out InvitPlayerInfo? r) ? r.last_invit : -1f;

    private bool Skipped(string uid) => string.IsNullOrEmpty(uid) || uid == GameInfo.UID || (m_in_list?.Contains(uid) ?? false);

    /// <summary>The friends with a loaded record, less the player, those in the room and, for a battlefield, other level groups.</summary>
    public void BuildFriendRows()
    {
        if (!this) return;
        JDbattleMatch? group = m_room_type == RoomType.ZHANCHANG ? ZhanChangState.GetMatch(GameInfo.UserInfo?.Level ?? 0) : null;
        m_friend_list.Clear();
        foreach (string uid in FriendDataHandler.FriendList)
        {
            if (!FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? record) || record is null || Skipped(uid)) continue;
            if (group is not null && (record.lv < group.min || record.lv > group.max)) continue;
            m_friend_list.Add(FriendInvitInfo.OfFriend(uid, record, this, TimeOf(uid)));
        }
        ShowRows(NoFriendKey);
    }

    private void RequestMembers()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", GameInfo.UserInfo?.club?.id ?? 0);
        arg.AddParam("page", 1);
        arg.AddParam("favor", "1");
        arg.AddParam("size", UnionInfo.Instance.MaxMemberCount);
        NetworkHandler.Instance.Request(MemberCommand, arg, OnMemberResponse);
    }

    /// <summary>The guild's members: kept as the guild's list, entered into the friend details, and listed.</summary>
    public void OnMemberResponse(uint id, object msg)
    {
        if (msg is not UnionMemberMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no member list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        List<UnionMember> rows = answer.data?.rows ?? new List<UnionMember>();
        // Keeping the list enters each member in the friend details, names as plain text.
        UnionInfo.Instance.members = rows;
        if (this) BuildMemberRows();
    }

    /// <summary>The guild members, less the player and those in the room; a member record without an id is skipped.</summary>
    public void BuildMemberRows()
    {
        string guild = GameInfo.UserInfo?.club?.name ?? "";
        m_friend_list.Clear();
        foreach (UnionMember m in UnionInfo.Instance.members ?? [])
        {
            if (m is null) continue;
            if (string.IsNullOrEmpty(m._id))
            {
                Log.Warn(Tag + "a guild member without an id (\"" + (m.name ?? "") + "\") is not listed");
                continue;
            }
            if (Skipped(m._id!)) continue;
            m_friend_list.Add(FriendInvitInfo.OfMember(m._id!, m, guild, this, TimeOf(m._id!)));
        }
        ShowRows(NoMemberKey);
    }

    /// <summary>Online players first, each group by id; the scroll stays where it was when the page is come back to.</summary>
    private void ShowRows(string emptyKey)
    {
        List<FriendInvitInfo> sorted = m_friend_list.OrderBy(r => r.IsOnLine ? 0 : 1).ThenBy(r => r.UID, StringComparer.Ordinal).ToList();
        m_friend_list.Clear();
        m_friend_list.AddRange(sorted);
        if (tip) tip!.Text = m_friend_list.Count == 0 ? Localization.Get(emptyKey) : "";
        bool back = Pop;
        m_pool_list?.Initialize(m_friend_list, back ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
        if (IsAlive() && UIHandler.GetPageInfo(Go.Name) is not null) Pop = false;
    }

    /// <summary>The row's invite button: the time is kept, an offline player is told of, and the invitation goes all the same.</summary>
    public void InvitB(string id)
    {
        if (!m_invit_record.TryGetValue(id, out InvitPlayerInfo? record)) m_invit_record[id] = record = new InvitPlayerInfo();
        record.last_invit = Now;
        if (!FriendDataHandler.RoleDtailInfoDic.TryGetValue(id, out FrinedUserData? friend) || friend is null || !friend.isOnLine)
            UIHandler.ShowPopView(Localization.Get(OfflineKey), -1);
        InvitPlayer(id, InvitationKey(m_room_type));
    }

    /// <summary>The invitation key of the room kind, from the mode the player is in.</summary>
    public static string InvitationKey(RoomType type) => type switch
    {
        RoomType.ARENA => InviteModel.Key(RoomType.ARENA, 0),
        RoomType.UNDER => InviteModel.Key(type, Single<UnderState>.Instance.current_under_id),
        RoomType.ZHANCHANG => InviteModel.Key(type, ZhanChangState.current_fid),
        RoomType.CLUBFUBEN => InviteModel.Key(type, UnionInfo.Instance.fubenState.current_fid),
        _ => "",
    };

    /// <summary>Sends the direct invitation to the current room; the player's row starts its countdown.</summary>
    public void InvitPlayer(string uid, string key)
    {
        MessageCenter.SendMsg("chat", InviteModel.DirectInvitation(uid, key));
        if (m_friend_list.Find(r => r.UID == uid) is { } row) row.time = Now;
        m_pool_list?.Refresh();
    }

    public void Close() => UIHandler.ShowLastPage();
}
