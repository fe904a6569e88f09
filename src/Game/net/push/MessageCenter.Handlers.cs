/*
 * Applies incoming push events to the player's data and to the pages that show it. BindData calls
 * a handler only with text that begins with "{"; the handler maps it through Read, updates chat,
 * club, friend or mail state, then posts lines or refreshes pages. A mapping failure leaves the
 * handler and is logged by BindData, so the mapping has to come before the first change. OnFriend
 * is the exception: FriendNotice catches the failure for it, because its page refresh runs either
 * way. The handlers change shared singletons without locks and rely on running on the main thread.
 */
using System.Globalization;
using Engine;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.UI;
using GameCore;
using Game.Features.Guild;
using Game.Features.Activities;

namespace NetworkFrame;

/// <summary>What each incoming push event changes.</summary>
public partial class MessageCenter
{
    private static long Now => ServerTime.Instance.Tickets;

    /// <summary>
    /// An empty uid counts as nobody, so a payload without one cannot match a player whose own UID
    /// is still empty.
    /// </summary>
    private static bool IsSelf(string? uid) => !string.IsNullOrEmpty(uid) && uid == GameInfo.UID;

    // ---- presence ----

    private void OnPresence(string name, string data, bool online)
    {
        Log.Info(name + " e.data.ToString():" + data);
        string uid, who;
        int club;
        // Login and logout arrive as different records; both are reduced to the same three values
        // so that one path below serves them.
        if (online)
        {
            var r = Read<McMsgLogin>(data);
            (uid, who, club) = (r.uid, r.name, r.club);
        }
        else
        {
            var r = Read<McMsgLogout>(data);
            (uid, who, club) = (r.uid, r.name, r.club);
        }
        // The player's own presence stops here: it posts no line and touches neither the member
        // nor the friend records.
        if (uid == GameInfo.UID) return;
        // The name is what its player typed: it reaches the chat lines as plain text.
        string orange = Utility.OrangeColor(UserChatMsgData.PlainText(who ?? ""));
        // The id must be above 0 because a payload's club is 0 unless set; otherwise two players
        // without a club would pass as clubmates.
        if (GameInfo.UserInfo?.club is { id: > 0 } mine && club == mine.id)
        {
            UnionMember? member = UnionInfo.Instance.members?.Find(m => m._id == uid);
            // The online field holds the server time of the login while the member is online and 0
            // once offline. The member list may not be loaded or may lack this uid; the chat line
            // is posted regardless.
            if (member is not null) member.online = online ? Now : 0;
            UserChatMsgData.PushMsg(Localization.Get(online ? ClubOnlineText : ClubLogoutText, orange), 3);
            if (online)
            {
                UIHandler.RefreshCurrentPage("UnionMemberPage");
                UIHandler.RefreshCurrentPage("UnionMemPage");
            }
        }
        // The club branch does not return, so a clubmate who is also a friend gets both updates
        // and both chat lines.
        if (!FriendDataHandler.FriendList.Contains(uid)) return;
        if (FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? friend)) friend.online = online ? Now : 0;
        UserChatMsgData.PushMsg(Localization.Get(online ? FriendOnlineText : FriendLogoutText, orange), 1);
        // Going offline changes the stored value but refreshes no page, as in the club branch.
        if (!online) return;
        UIHandler.RefreshCurrentPage("FriendPage");
        UIHandler.RefreshCurrentPage("FriendPageV3");
        UIHandler.RefreshCurrentPage("PrivateChatPage");
    }

    // ---- chat ----

    private void OnChat(string data)
    {
        var info = Read<ChatInfo>(data);
        // What two partners write each other is theirs alone: the log keeps a private line's length, not its text.
        Log.Info("e.data.ToString():" + (info.cid == (int)CHANNEL.PRIVATE
            ? "private line from " + info.uid + " to " + info.tar + " of " + (info.msg?.Length ?? 0) + " characters"
            : data));
        // A peer's text and name reach labels that read colour codes and markup: they are kept as plain text.
        UserChatMsgData.StripMarkup(info);
        // The channel id picks who receives the line. RoomHandler gets it in each case except a
        // rejected invitation; 5 and 10 leave out UserChatMsgData.UpdateChats.
        switch (info.cid)
        {
            case 4:
                EventManager.Instance.SendEvent("CombatChatNewMsg", true);
                UserChatMsgData.UpdateChats(info);
                RoomHandler.instance.OnSocketNewChat(info);
                break;
            case 5:
                EventManager.Instance.SendEvent("NEW_BROADCAST", info);
                RoomHandler.instance.OnSocketNewChat(info);
                break;
            case 9:
                // This returns instead of breaking, so a malformed invitation reaches neither
                // arbiter and appears in no chat or room.
                if (Invitation(info) is not { } req) return;
                InviteArbiter.instance.OnInviteArrival(req);
                AdhocArbiter.instance.OnInviteArrival(req);
                UserChatMsgData.UpdateChats(info);
                RoomHandler.instance.OnSocketNewChat(info);
                break;
            case 10:
                AdhocArbiter.instance.OnChatArrival(info);
                RoomHandler.instance.OnSocketNewChat(info);
                break;
            default:
                ChatManager.instance.OnSocketNewChat(info);
                UserChatMsgData.UpdateChats(info);
                RoomHandler.instance.OnSocketNewChat(info);
                break;
        }
    }

    /// <summary>
    /// A room invitation from its line: the room before the "@" of <c>args</c>, the key in <c>msg</c>; a bad one (no "@",
    /// a room that is no whole number, a key that is no number) is none.
    /// The inviter is the line's delivered sender: its name is the friend record's for that uid, else the name the push
    /// server stamped; the name the sender wrote after the "@" is not trusted.
    /// </summary>
    internal static RaidReq? Invitation(ChatInfo info)
    {
        // With args "8812@Ann" and msg "305" the result has key "8812" and fb 305. Null args
        // become one empty part and are refused; "8812@a@b" gives three parts and passes, since
        // only the first is used.
        string[] parts = (info.args ?? "").Split('@');
        if (parts.Length < 2)
        {
            Log.Error("[MessageCenter] invitation args \"" + info.args + "\" lack \"@\"; skipped");
            return null;
        }
        // NumberStyles.None refuses signs, blanks and separators, so "-5" and an empty room both
        // fail. The parsed number is thrown away: the key stays the text as sent, leading zeros
        // included.
        if (!ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            Log.Error("[MessageCenter] invitation room \"" + parts[0] + "\" is not a whole number; skipped");
            return null;
        }
        // Unlike the room, this number may carry a leading sign; one outside the int range is
        // refused like any other bad text.
        if (!int.TryParse(info.msg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int fb))
        {
            Log.Error("[MessageCenter] invitation msg \"" + info.msg + "\" is not a number; skipped");
            return null;
        }
        // The pattern on uid keeps a null key away from the dictionary; a friend record with an
        // empty name falls back to the line's name as well.
        string? name = info.uid is { } uid && FriendDataHandler.RoleDtailInfoDic.TryGetValue(uid, out FrinedUserData? friend)
            && !string.IsNullOrEmpty(friend.name) ? friend.name : info.name;
        return new RaidReq { key = parts[0], name = name, fb = fb, uid = info.uid, lv = info.lv };
    }

    // ---- club ----

    private void OnClub(string data)
    {
        var msg = Read<McMsgUnion>(data);
        // Player and guild names are what players typed: they reach the chat lines and labels as plain text.
        if (msg.name is { } name) msg.name = UserChatMsgData.PlainText(name);
        if (msg.clubName is { } clubName) msg.clubName = UserChatMsgData.PlainText(clubName);
        // This decides only whether the player's own data changes. The chat line goes out for each
        // known act, whoever it concerns.
        bool own = IsSelf(msg.uid);
        string orange = Utility.OrangeColor(msg.name ?? "");
        switch (msg.act)
        {
            case "join":
                if (own && GameInfo.UserInfo is { } me)
                {
                    // In a "join" the val field carries the club's level, the same meaning it has
                    // in a "level" event.
                    me.club = new UnionData { id = msg.id, name = msg.clubName ?? "", level = msg.val };
                    AchievementData.WriteAchieveByType(ClubJoinAchieve, (int)AchievementData.GetNumByAchieveType(ClubJoinAchieve, null) + 1);
                }
                UserChatMsgData.PushMsg(Localization.Get(ClubJoinText, orange), 3);
                break;
            case "leave":
                if (own && GameInfo.UserInfo is { } left)
                {
                    // Leaving swaps in a new record that sets only the time, so the old club's id,
                    // name and level go with the old object.
                    left.club = new UnionData { time = Now };
                    UnionInfo.Instance.Clear();
                    // Only a player with the club's main page in the stack is moved away, and a
                    // running fight is released before the page changes.
                    if (UIHandler.PageStackContains("UnionMainPage"))
                    {
                        if (FightCenter.Exists) FightCenter.FightRelease(true);
                        UIHandler.ShowPage("MainPage");
                    }
                }
                UserChatMsgData.PushMsg(Localization.Get(ClubLeaveText, orange), 3);
                break;
            case "level":
                // A level equal to the stored one marks nothing dirty and refreshes nothing, yet
                // its chat line is still posted.
                if (own && GameInfo.UserInfo?.club is { } club && club.level != msg.val)
                {
                    club.level = msg.val;
                    UnionInfo.Instance.dirty = true;
                    UIHandler.RefreshCurrentPage("UnionMainPage");
                }
                UserChatMsgData.PushMsg(Localization.Get(ClubLevelText, orange, UnionInfo.Instance.GetTitleWithColor(msg.val)), 3);
                break;
        }
    }

    // ---- mail, friends, payments, gifts ----

    private void OnMail(string data)
    {
        Log.Info("OnMail" + data);
        var row = Read<MailRowData>(data);
        // The pattern fails for a null row, a null id and an empty id alike.
        if (row is not { _id.Length: > 0 })
        {
            Log.Warn("[MessageCenter] a pushed mail without an id is dropped: " + data);
            return;
        }
        if (MailPageData.Instance.Add(row)) UIHandler.RefreshCurrentPage(MailPage.PageName);
    }

    private void OnFriend(string data)
    {
        Log.Info("OnFriend" + data);
        if (FriendNotice(data) is { } friend)
        {
            switch (friend.favor)
            {
                // A favor of 0 is stored and raises the notification, but the achievement count
                // and the pop-up wait for a favor of 1.
                case 0:
                    FriendDataHandler.AddData(friend);
                    FriendPage.ShowNotification();
                    break;
                case 1:
                    FriendDataHandler.AddData(friend);
                    FriendManager.OnFriendAdd(friend);
                    AchievementData.WriteAchieveByType(FriendAchieve, (int)AchievementData.GetNumByAchieveType(FriendAchieve, null) + 1);
                    AchievementData.CheckGetNewAchieve(FriendAchieveCheck);
                    UIHandler.ShowPopView(Localization.Get(FriendAddedText), -1);
                    break;
                // Any favor other than 0 and 1 removes the friend. FriendNotice has already
                // refused an empty uid, which is what the "!" relies on.
                default:
                    FriendDataHandler.RemoveFrined(friend.uid!);
                    FriendManager.OnFriendDeleted(friend.uid);
                    break;
            }
        }
        UIHandler.RefreshCurrentPage("FriendPage");
    }

    /// <summary>
    /// A relation notice, or null with one log line when it does not map or names nobody: such a notice is no
    /// relation, and no list, badge, counter or pop-up may move for it.
    /// </summary>
    private static FriendData? FriendNotice(string data)
    {
        try
        {
            var friend = Read<FriendData>(data);
            if (!string.IsNullOrEmpty(friend.uid)) return friend;
            Log.Error("[MessageCenter] friend payload skipped: it names no uid");
        }
        catch (AnswerMappingException e)
        {
            Log.Error("[MessageCenter] friend payload skipped: " + e.Message);
        }
        return null;
    }

    private void OnUnOnline(string data) => FriendManager.OnFriendOffline(Read<McMsgUnOnline>(data).uid);

    private void OnSendGift(string data)
    {
        Log.Error("Socket Message OnSendGift");
        Log.Error("json: " + data);
        var row = Read<ChatRow>(data);
        // The type is set over whatever the payload carried, before the row is logged and handed
        // to the chat.
        row.type = 2;
        Log.Info("convert to ChatRow:" + row);
        ChatManager.instance.OnSocketNewChatRow(row);
    }

    // ---- account and server errors ----

    private void OnUsrError(string data)
    {
        var err = Read<McMsgError>(data);
        // The logout code is settled before the table lookup, so its message key is not read.
        // Nothing happens to the session until the player confirms the dialog.
        if (err.code == AccountLogoutCode)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("AccountLogout"), s =>
            {
                if (s == "confirm") GameLogical.Instance?.Relogin(false);
            }, "");
            return;
        }
        string key = err.msg ?? "";
        var table = StaticDatar.G.m_SysError_dic;
        // A table that is not loaded, an unknown key and a null row all end the same way: the
        // server's key itself is shown, so the error still reaches the player.
        if (table is null || !table.ContainsKey(key) || table[key] is not { } row)
        {
            UIHandler.ShowPopView(key, -1);
            return;
        }
        string text = row.msg ?? "";
        // The row's message can itself be a key into the error code table. If it is "1203" and
        // that table has an entry, the entry's text is shown; without an entry, or without text in
        // it, "1203" stays.
        if (StaticDatar.G.m_errorCode_dic is { } codes && codes.ContainsKey(text) && codes[text] is { } code) text = code.chinese ?? text;
        // The row chooses where the error appears: 3 is a chat line, 2 a dialog, 1 a pop-up. Any
        // other value shows nothing.
        switch (row.show_type)
        {
            case 3:
                // The line is built here, not received: it goes to whichever chat channel is
                // active and is stamped with the server clock.
                UserChatMsgData.UpdateChats(new ChatInfo
                {
                    cid = UserChatMsgData.ActiveChatChannel,
                    msg = row.msg,
                    type = 3,
                    time = Now.ToString(CultureInfo.InvariantCulture),
                    id = "e",
                });
                break;
            case 2:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "Error", text);
                break;
            case 1:
                UIHandler.ShowPopView(text, -1);
                break;
        }
    }
}
