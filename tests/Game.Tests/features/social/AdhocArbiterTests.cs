/*
 * Feeds ad hoc words, which are chat lines on channel 10 of the form word#argument, to
 * AdhocArbiter and checks what the player or the other side gets to see. OnChatArrival and
 * OnInviteArrival are called directly, and their effects are read back from the captured log, the
 * queue of messages to send, the floating notices and the invitation control. The arbiter, the
 * fight state, the friend caches and the message queue are shared by the whole process, so the
 * constructor puts them in a known state and Dispose clears what a test may have left.
 */
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.Tests.Features.Pvp.Rooms;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>The ad hoc words: their text both ways, the busy answer in a fight, the busy notice and the rejection notice.</summary>
public sealed class AdhocArbiterTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    public AdhocArbiterTests()
    {
        Engine.MainThread.Claim();
        GameWorld.Reset();
        GameInfo.UID = "me";
        GameInfo.UserInfo = new UserData();
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        // The notices are built from these two texts with the player's name put in for {0}, so
        // "Bo" gives "Bo is busy" whatever the shipped wording is.
        Localization.Replacement["INVITE_REJECTED"] = "{0} said no";
        Localization.Replacement["INVITEE_IN_FIGHT"] = "{0} is busy";
    }

    public void Dispose()
    {
        // The flag is static: left true by the fight case, it would make later invitations in
        // other tests be answered busy.
        FightState.InFight = false;
        FriendDataHandler.RoleDtailInfoDic.Clear();
        FriendModel.instance.uidDetailDic.Clear();
        Localization.Replacement.Clear();
        SockertMgr.GetSingle().Close();
        GameWorld.Reset();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Reads the queue without draining it, so a test can count it more than once. The
    /// constructor's Clear makes the result hold just the lines of the running test.
    /// </summary>
    private static List<ChatRequestArg> Sent() =>
        MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatRequestArg)m.json!).ToList();

    /// <summary>
    /// A notice that is closed or hidden can still hang under the main panel, so both are filtered
    /// out before the texts are compared.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// Just the first hash divides: "like#u1#u2" keeps "u1#u2" whole as its argument. A text ending
    /// in the hash has an empty argument, while one without a hash has null.
    /// </summary>
    [Theory]
    [InlineData("in_fighting#", "in_fighting", "")]
    [InlineData("like#u1#u2", "like", "u1#u2")]
    [InlineData("like", "like", null)]
    [InlineData("#u1", "", "u1")]
    [InlineData("", "", null)]
    public void A_text_splits_at_its_first_hash_into_word_and_argument(string text, string word, string? arg)
    {
        Assert.Equal((word, arg), AdhocUtils.Split(text));
        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, msg = text });
        // The logged line looks the same for a null and an empty argument, so the difference
        // between them rests on the Split check above.
        Assert.Equal(1, log.Count("[AdhocArbiter] " + word + " " + arg));
    }

    [Theory]
    [InlineData("u1", "like#u1")]
    [InlineData(null, "in_fighting#")]   // an absent argument adds nothing after the hash
    public void A_word_goes_to_one_player_on_the_ad_hoc_channel(string? arg, string text)
    {
        AdhocUtils.Send("u9", arg is null ? "in_fighting" : "like", arg);
        ChatRequestArg sent = Assert.Single(Sent());
        Assert.Equal((10, "u9", text, 0, (string?)null), (sent.cid, sent.tar, sent.msg, sent.type, sent.id));
    }

    [Fact]
    public void Lines_of_other_channels_are_no_words()
    {
        // This is the word that floats a notice on channel 10. Since the channel alone rules it
        // out here, the test would fail if the arbiter looked at the text first.
        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 1, msg = "in_fighting#", name = "Bo" });
        Assert.Equal(0, log.Count("[AdhocArbiter]"));
        Assert.Empty(PopTexts());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_invitation_is_answered_busy_only_during_a_fight(bool inFight, int answers)
    {
        FightState.InFight = inFight;
        AdhocArbiter.instance.OnInviteArrival(new RaidReq { uid = "u2", key = "7" });
        Assert.Equal(answers, Sent().Count(s => s.tar == "u2" && s.msg == "in_fighting#" && s.cid == 10));
        // The count above finds the right answers; this one counts the whole queue, so a second or
        // misdirected message fails the test too.
        Assert.Equal(answers, Sent().Count);
    }

    [Fact]
    public void A_busy_word_floats_the_notice_with_the_senders_name()
    {
        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, msg = "in_fighting#", uid = "u2", name = "Bo" });
        Assert.Equal(["Bo is busy"], PopTexts());
    }

    /// <summary>
    /// The sender is u2 in each row. The name is taken from the friend record, then the cached
    /// detail, then the name stamped on the line, and "???" stands in when all three are absent.
    /// </summary>
    public static TheoryData<bool, string?, string?, string?, string, string?> Rejections => new()
    {
        // in a room, friend record's name, detail cached by the friend model, stamped name, the word's argument → notice (none: dropped)
        { true, "Ola", "Cached", "Stamped", "u2", "[c][1ea5ff]Ola[-][/c] said no" },
        { true, null, "Cached", "Stamped", "u2", "[c][1ea5ff]Cached[-][/c] said no" },   // met through a search: the cached detail
        { true, null, null, "Stamped", "u2", "[c][1ea5ff]Stamped[-][/c] said no" },
        { true, null, null, null, "u2", "[c][1ea5ff]???[-][/c] said no" },
        { true, "Ola", null, "Stamped", "u3", null },   // the argument names someone else than the sender: dropped
        { false, "Ola", null, "Stamped", "u2", null },  // out of a room nobody waits for the answer: dropped without a word
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void A_rejection_names_its_delivered_sender_and_one_naming_another_player_or_out_of_a_room_is_dropped(bool inRoom, string? record,
        string? cached, string? stamped, string arg, string? notice)
    {
        if (record is not null) FriendDataHandler.RoleDtailInfoDic["u2"] = new FrinedUserData { name = record };
        if (cached is not null) FriendModel.instance.uidDetailDic["u2"] = new FrinedUserData { name = cached };
        // The named player has a record as well, so a notice that took its name from the argument
        // would show "Victim" instead of being dropped.
        FriendDataHandler.RoleDtailInfoDic["u3"] = new FrinedUserData { name = "Victim" };
        // Set both in and out of a room, so the drop in the last row cannot come from a missing
        // room type.
        RoomModel.instance.type = RoomType.ZHANCHANG;
        using HeldRoom? room = inRoom ? new HeldRoom(false) : null;

        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, msg = "invitation.reject#" + arg, uid = "u2", name = stamped });

        if (notice is null)
        {
            Assert.False(UIHandler.LoadedControlAndActive(GetInvitionControl.ControlName));
            // The two drops differ in the log: a mismatched name in a room is logged once, while
            // the out-of-room row has a matching argument and must leave no such line.
            Assert.Equal(inRoom ? 1 : 0, log.Count("[AdhocArbiter] a rejection from u2 names u3: dropped"));
            Assert.Empty(PopTexts());
        }
        else Assert.Equal((notice, "ZhanChang"), GetInvitionControlTests.Posted());
    }
}
