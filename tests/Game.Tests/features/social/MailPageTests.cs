/*
 * Drives MailPage, MailInfoPage and the shared MailPageData store without a server: a test builds
 * rows with Mail, shows them through Open or Detail, then calls the response handlers itself with
 * the answer it wants. Requests are held in the network queue, where Queued reads them, and the
 * queue is destroyed between steps so that each check sees only what the last step sent. A mail's
 * state is 0 for unread, 1 for opened, 2 for done and 9 for deleted. Server mails carry it in
 * their row, while mails with a "y" uid keep it in Prefs under a key made of player and mail id.
 * Player, clock, tables, texts and Prefs are shared, so the constructor sets them up before any
 * mail is built and Dispose undoes most of that.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The mail list and detail pages over their shipped templates: order, expiry, the badge, claiming and deleting,
/// template mails, the states a device keeps, and mails that do not read as they should.
/// </summary>
public sealed class MailPageTests : IDisposable
{
    /// <summary>
    /// Mail ages are counted back from this moment and the server clock is set to it, so expiry and
    /// the shown date do not depend on the day of the run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0);
    private const int KeptDays = 30;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly List<string> badges = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action<string> badge;
    /// <summary>
    /// The device state keys that Mail has touched, deleted in Dispose so that no kept state
    /// reaches the next test.
    /// </summary>
    private readonly List<string> keys = new();

    public MailPageTests()
    {
        // The player id is part of a kept mail's state key, as in "MailState_me_y7", so it has to
        // be set before Mail asks a row for its key.
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        // The expiry limit comes from KeptDays, the same constant AgeLeaving counts with. The
        // three templates take one, two and three arguments, and the NTitle rows give the names
        // that title ids are replaced with.
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("MailRemainDays", KeptDays.ToString()))),
            ("BaseMail", "1^{\"id\":\"1\",\"title\":\"Welcome\",\"content\":\"Hello {0}\",\"name\":\"Master\",\"icon\":\"Gift_icon\"}$" +
                         "5^{\"id\":\"5\",\"title\":\"Title won\",\"content\":\"For {0}: {1}\",\"name\":\"Hall\",\"icon\":\"mail_icon\"}$" +
                         "7^{\"id\":\"7\",\"title\":\"Three\",\"content\":\"{0} {1} {2}\",\"name\":\"Hall\",\"icon\":\"mail_icon\"}"),
            ("NTitle", "1^{\"id\":1,\"name\":\"First\"}$12^{\"id\":12,\"name\":\"Victor\"}"));
        ServerClock.At(Now);
        Localization.Replacement["SystemMail"] = "System";
        badge = badges.Add;
        EventManager.Instance.AddListener(MailPage.TagEvent, badge);
        // Starts with an empty request queue, since the tests compare its whole content.
        NetworkHandler.Destroy();
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(MailPage.TagEvent, badge);
        foreach (string key in keys) Prefs.DeleteKey(key);
        Localization.Replacement.Remove("SystemMail");
        NetworkHandler.Destroy();
        ServerClock.Reset();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>A mail sent <paramref name="ageMinutes"/> ago; uid "y…" keeps its state on this device.</summary>
    private MailRowData Mail(string id, int stat = 0, int ageMinutes = 60, string uid = "me", bool attached = false, string? fid = null)
    {
        // The time is taken from the fixed clock, so two mails of the same age get equal
        // timestamps and their order falls to the id.
        long sent = ServerTime.Instance.ConvertToTimestamp(Now.AddMinutes(-ageMinutes));
        var row = new MailRowData { _id = id, title = "T" + id, time = sent, stat = stat, uid = uid, fid = fid, attr = attached ? [[10002, 50]] : null };
        if (row.savLoacal)
        {
            // The key is noted before anything is written, and old values are cleared first. State
            // 0 is left unwritten, because a missing setting already reads as 0; another state is
            // stored the way the device would hold it.
            keys.Add(row.StateKey);
            Prefs.DeleteKey(row.StateKey);
            Prefs.DeleteKey(id);
            if (stat != 0) Prefs.SetInt(row.StateKey, stat);
        }
        return row;
    }

    /// <summary>Minutes before the expiry of a mail sent that long before now.</summary>
    private static int AgeLeaving(int minutesLeft) => KeptDays * 24 * 60 - minutesLeft;

    /// <summary>
    /// Fills the store, shows the list page and answers its fetch with the same rows. The page is
    /// ready on return and the queue is empty, so a later Queued shows only what the test caused.
    /// </summary>
    private MailPage Open(params MailRowData[] rows)
    {
        MailPageData.Instance.ReplaceRows(rows);
        UIHandler.ShowPage(MailPage.PageName);
        // One frame lets the page open while its list request stays in the queue, unanswered.
        ui.FrameHoldingRequests(0);
        var page = UIHandler.GetPage(MailPage.PageName)!.Get<MailPage>()!;
        // The page fetched its list; the answer is the store's, in the order it was given.
        page.OnRowsResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData { rows = rows.ToList() } });
        // Drops the page's own list request, which was answered by hand just above.
        NetworkHandler.Destroy();
        return page;
    }

    private static List<string> Listed(MailPage page) => page.mMailNodeModelList.Select(m => m.MailId).ToList();

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true)
        .Where(p => p.IsAlive()).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// Each request reads as its command number, followed by its "id" field if it has one: "110002
    /// id=m1" for one mail, "110003" alone for claiming all.
    /// </summary>
    private static List<string> Queued() => UiFixture.QueuedRequests("id");

    [Fact]
    public void Mails_are_listed_by_state_then_newest_then_id()
    {
        // The unread d, a and c come first: d is 5 minutes old, and a and c tie at 30 and go by
        // id. Then b with state 1, and e last with state 2 although it is the newest.
        MailPage page = Open(Mail("b", 1, 10), Mail("c", 0, 30), Mail("a", 0, 30), Mail("d", 0, 5), Mail("e", 2, 1));
        Assert.Equal(["d", "a", "c", "b", "e"], Listed(page));
        Assert.Equal("5", page.mCountLabel!.Text);
        Assert.False(page.mTip!.GameObject.ActiveSelf);
        // The node is found by its mail id, so the check does not rely on the order in which the
        // pool holds its nodes.
        MailNodeView first = page.mPoolList!.m_dynamicNodes.OfType<MailNodeView>().First(v => v.Model?.MailId == "d");
        Assert.Equal(("[FFFF00]Td", "System", "2026-6-1"), (first.mNameLabel!.Text, first.mSenderLabel!.Text, first.mDateLabel!.Text));
        Assert.False(first.mMaskSprite!.GameObject.ActiveSelf);
        MailNodeView read = page.mPoolList.m_dynamicNodes.OfType<MailNodeView>().First(v => v.Model?.MailId == "b");
        Assert.True(read.mMaskSprite!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_login_load_replaces_the_stored_list_without_touching_the_badge_flag_and_a_wrong_answer_keeps_it()
    {
        MailPageData store = MailPageData.Instance;
        store.Add(Mail("pushed"));
        // Adding a mail switches the flag on, so it is cleared after the Add; otherwise the last
        // assertion could not tell that the load leaves it alone.
        store.showNotification = false;
        // A message that is not a MailMsg carries no rows, and the stored list must survive it.
        Game.Player.UserDataLoader.Instance.OnMailResponse(MailPage.RowsCommand, new CommonMsg());
        Assert.Equal(["pushed"], store.rows.Select(r => r._id));
        Game.Player.UserDataLoader.Instance.OnMailResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData { rows = [Mail("a"), Mail("b")] } });
        Assert.Equal(["a", "b"], store.rows.Select(r => r._id));
        Assert.False(store.showNotification);
    }

    [Fact]
    public void An_empty_store_shows_the_tip_a_count_of_0_and_grey_buttons()
    {
        MailPage page = Open();
        Assert.True(page.mTip!.GameObject.ActiveSelf);
        Assert.Equal("0", page.mCountLabel!.Text);
        // Fails if either button can be pressed.
        Assert.False(page.mGetAllBtn!.Button!.Interactable || page.mDeleteAllBtn!.Button!.Interactable);
    }

    /// <summary>
    /// Exactly 60 minutes left still counts as shown. With 30 days kept, that is a mail of 43200 -
    /// 60 = 43140 minutes; -5 gives one that expired five minutes ago.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(24 * 60, true)]
    [InlineData(-5, false)]
    public void A_mail_with_less_than_an_hour_left_is_neither_listed_nor_badged(int minutesLeft, bool shown)
    {
        MailRowData mail = Mail("m", 0, AgeLeaving(minutesLeft));
        MailPage page = Open(mail);
        Assert.Equal(shown ? ["m"] : [], Listed(page));
        // The flag is set by hand so that only the mail's age decides, and the badges recorded
        // while opening are cleared so that the single call below is compared.
        MailPageData.Instance.showNotification = true;
        badges.Clear();
        Assert.Equal(shown, MailPage.ShowNotification());
        Assert.Equal([shown ? "!" : ""], badges);
    }

    public static TheoryData<int[], bool, bool> Badges => new()
    {
        // states of the stored mails, may badge → badge shown
        { [], true, false },
        { [1, 2, 9], true, false },
        { [2, 0], true, true },
        { [2, 0], false, false },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_badge_shows_for_an_unread_mail_while_the_store_may_badge(int[] states, bool may, bool shown)
    {
        MailPageData store = MailPageData.Instance;
        store.Release();
        // No page is opened here, so the one badge recorded comes from the call below. The flag is
        // set after the rows, so replacing them cannot change it.
        store.ReplaceRows(states.Select((s, i) => Mail("m" + i, s)).ToList());
        store.showNotification = may;
        Assert.Equal(shown, MailPage.ShowNotification());
        Assert.Equal([shown ? "!" : ""], badges);
    }

    [Fact]
    public void Leaving_the_list_stops_the_badge_until_a_new_mail_arrives_and_a_pushed_duplicate_is_ignored()
    {
        MailRowData unread = Mail("m1");
        Open(unread);
        UIHandler.HidePage(MailPage.PageName);
        Assert.False(MailPage.ShowNotification());

        // Add goes by the id: the second m1 is refused despite its other state, the stored object
        // stays the same one, and the flag stays off.
        Assert.False(MailPageData.Instance.Add(Mail("m1", 2)));
        Assert.False(MailPage.ShowNotification());
        Assert.Same(unread, Assert.Single(MailPageData.Instance.rows));

        Assert.True(MailPageData.Instance.Add(Mail("m2")));
        Assert.True(MailPage.ShowNotification());
        // One entry for each of the three ShowNotification calls, so opening, leaving and adding
        // raise no badge event themselves.
        Assert.Equal(["", "", "!"], badges);
    }

    [Fact]
    public void Claim_all_with_nothing_to_claim_shows_4581_and_sends_nothing()
    {
        Localization.Replacement["4581"] = "Nothing to claim";
        try
        {
            // Unclaimed attachments are only on a mail no longer listed (expired) and on a done one.
            MailPage page = Open(Mail("a", 2, attached: true), Mail("b", 0), Mail("c", 0, AgeLeaving(30), attached: true));
            page.OnGetAllAttachment();
            Assert.Equal(["Nothing to claim"], PopTexts());
            Assert.Empty(Queued());
        }
        finally
        {
            Localization.Replacement.Remove("4581");
        }
    }

    [Fact]
    public void Claim_all_pays_once_and_marks_every_mail_with_an_attachment_done()
    {
        // Only a and c have attachments. The answer must leave b at 0, and must bring c to 2 as
        // well, whose state is on the device.
        MailPage page = Open(Mail("a", 1, attached: true), Mail("b", 0), Mail("c", 0, attached: true, uid: "y1"));
        page.OnGetAllAttachment();
        Assert.Equal(["110003"], Queued());
        // Removes the claim request, so that the list fetch is the only one left to find after the
        // answer.
        NetworkHandler.Destroy();
        page.OnGetAllResponse(MailPage.FastCommand, new StringListMsg { data = ["a", "c"] });
        Assert.Equal([2, 0, 2], MailPageData.Instance.rows.OrderBy(r => r._id).Select(r => r.GetState()));
        // The page fetches its list again.
        Assert.Equal(["110000"], UiFixture.QueuedRequests());
    }

    /// <summary>Mails of every kind a store holds at once: the server's ("n…") and kept ones ("k…"), with and without an attachment.</summary>
    private List<MailRowData> MixedStore() =>
    [
        Mail("n0a", 0, attached: true), Mail("n1a", 1, attached: true), Mail("n2a", 2, attached: true), Mail("n0", 0), Mail("n2", 2),
        Mail("k9a", 9, uid: "y1", attached: true), Mail("k2a", 2, uid: "y1", attached: true), Mail("k1a", 1, uid: "y1", attached: true),
        Mail("k0", 0, uid: "y1"),
    ];

    public static TheoryData<string, int[]> StoreWideChanges => new()
    {
        // change → states of n0a, n1a, n2a, n0, n2, k9a, k2a, k1a, k0
        { "ReceiveAll", [2, 2, 2, 0, 2, 9, 2, 2, 0] },   // a deleted kept mail stays deleted
        { "RemoveAll", [0, 1, 9, 0, 9, 9, 9, 1, 0] },
    };

    /// <summary>
    /// Claiming all moves states 0 and 1 to 2 only where there is an attachment, so n0 and k0 stay
    /// unread. Deleting all moves only state 2 to 9, so the unclaimed n1a and k1a survive.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreWideChanges))]
    public void Claiming_or_deleting_all_changes_only_the_mails_in_the_states_it_concerns(string change, int[] states)
    {
        MailPageData store = MailPageData.Instance;
        store.ReplaceRows(MixedStore());
        if (change == "ReceiveAll") store.ReceiveAll();
        else store.RemoveAll();
        Assert.Equal(states, store.rows.Select(r => r.GetState()));
        // The kept mails' states are the device's, as a fresh read of the settings gives them.
        Assert.Equal(states[5..], store.rows.Skip(5).Select(r => Prefs.GetInt(r.StateKey)));
    }

    [Fact]
    public void A_kept_mail_deleted_after_its_claim_stays_off_the_list_through_a_claim_of_all()
    {
        MailRowData kept = Mail("y7", 2, uid: "y1", attached: true);
        long sent = kept.time;
        MailPage page = Open(kept, Mail("s1", 0, attached: true));
        // Deleted from the detail page: the device alone, the server still lists it as claimed.
        page.OnRemoveMail("y7");
        // Removing a kept mail writes 9 to the device and takes it off the list without a request.
        Assert.Equal(["s1"], Listed(page));
        page.OnGetAllAttachment();
        Assert.Equal(["110003"], Queued());
        NetworkHandler.Destroy();
        page.OnGetAllResponse(MailPage.FastCommand, new StringListMsg { data = ["s1"] });
        NetworkHandler.Destroy();
        // These rows are built directly and not with Mail, which would clear the device setting
        // whose survival is being tested. The server still says 2 for y7, and the stored 9 has to
        // win.
        page.OnRowsResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData { rows =
        [
            new MailRowData { _id = "y7", uid = "y1", stat = 2, time = sent, attr = [[10002, 50]] },
            new MailRowData { _id = "s1", uid = "me", stat = 2, time = sent, attr = [[10002, 50]] },
        ] } });
        Assert.Equal(["s1"], Listed(page));
        Assert.Equal(9, Prefs.GetInt("MailState_me_y7"));
    }

    [Theory]
    [InlineData("cancel", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("confirm", new[] { "110004 id=all" })]
    public void Delete_all_asks_first_and_sends_only_on_confirm(string answer, string[] sent)
    {
        // The mail in state 2 gives the command something to delete; without one the question
        // would not be asked.
        MailPage page = Open(Mail("a", 2), Mail("b", 0));
        page.OnDeleteAllMail();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal(1, asked.style);
        // Stands in for the player's choice. Any answer other than "confirm" used here, the empty
        // one included, must send nothing.
        asked.callback!(answer);
        Assert.Equal(sent, Queued());
    }

    [Fact]
    public void Delete_all_with_only_unread_and_unclaimed_mails_shows_4582_and_sends_nothing()
    {
        Localization.Replacement["4582"] = "Nothing to delete";
        try
        {
            // An unread mail and an opened one with its attachment unclaimed are both kept by a
            // delete of all, so neither a question nor a request may follow.
            MailPage page = Open(Mail("a", 0), Mail("b", 1, attached: true));
            page.OnDeleteAllMail();
            Assert.Equal(["Nothing to delete"], PopTexts());
            Assert.Empty(UiKit.Dialogs);
            Assert.Empty(Queued());
        }
        finally
        {
            Localization.Replacement.Remove("4582");
        }
    }

    [Fact]
    public void A_device_kept_mail_stays_deleted_when_the_server_lists_it_again_and_starts_new_on_another_device()
    {
        MailRowData kept = Mail("y7", 2, uid: "y1");
        long sent = kept.time;
        MailPage page = Open(kept, Mail("s1", 2));
        // Calls the answer handler directly, since the question itself is covered by another test.
        // The states change only when the response arrives two lines below.
        page.OnDeleteAllAnswer("confirm");
        NetworkHandler.Destroy();
        page.OnDeleteAllResponse(MailPage.ClearCommand, new NetMsg());
        // The next list names both again with the server's states: the device's 9 still hides the kept one.
        page.OnRowsResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData { rows = [new MailRowData { _id = "y7", uid = "y1", stat = 2, time = sent }, new MailRowData { _id = "s1", uid = "me", stat = 2, time = sent }] } });
        Assert.Equal(["s1"], Listed(page));
        Assert.Equal(9, Prefs.GetInt("MailState_me_y7"));

        // Another device has no setting for it: the mail is new there.
        Prefs.DeleteKey("MailState_me_y7");
        page.OnRowsResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData { rows = [new MailRowData { _id = "y7", uid = "y1", stat = 2, time = sent }] } });
        // The listed row carried 2, yet the model reads 0: for a kept mail the list takes the
        // device's state and not the server's.
        Assert.Equal(0, page.mMailNodeModelList.Single(m => m.MailId == "y7").stat);
    }

    [Theory]
    [InlineData("y1", false, 0, 2)]   // kept on the device, no attachment: done at once
    [InlineData("y1", true, 0, 1)]    // kept on the device with an attachment: opened until claimed
    [InlineData("me", false, 1, 1)]   // the server's state, as it sent it
    [InlineData("y1", true, 2, 2)]    // a kept mail claimed before stays claimed when opened again
    public void Opening_a_mail_sets_its_state_and_shows_it(string uid, bool attached, int serverStat, int state)
    {
        // The server's mail starts at 0 here while the detail answer says 1, so reaching 1 shows
        // that the state was taken from the answer. A kept mail starts with the given state on the
        // device.
        MailRowData row = Mail("m1", uid == "me" ? 0 : serverStat, uid: uid, attached: attached);
        MailPage page = Open(row);
        var info = new MailInfoData { _id = "m1", uid = uid, title = "Hi", content = "Body", stat = serverStat, time = row.time, attr = attached ? [[10002, 50]] : null };
        page.OnInfoResponse(MailPage.InfoCommand, new MailInfoMsg { data = info });
        ui.Frame(0);
        Assert.Equal(state, row.GetState());
        Assert.Equal(MailInfoPage.PageName, UIHandler.CurrentPageName);
        MailInfoPage detail = UIHandler.GetPage(MailInfoPage.PageName)!.Get<MailInfoPage>()!;
        Assert.Equal(("Hi", "System", "Body"), (detail.mTitleLabel!.Text, detail.mSenderLabel!.Text, detail.mContentLabel!.Text));
        Assert.Equal((attached, !attached), (detail.mTextAttachmentContent!.ActiveSelf, detail.mOnlyTextContent!.ActiveSelf));
        // The attachment decides which button is offered, claim or delete, just as it decides
        // which of the two content layouts is active.
        Assert.Equal((attached, !attached), (detail.mReceiveButton!.GameObject.ActiveSelf, detail.mDelBtn!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The result is the larger of the device's state and the server's, with the server's capped at
    /// 2. Device 0 and server 9 therefore give 2, and device 2 with server 1 stays 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, null)]              // claimed on another device: claimed here, the button deletes on the device
    [InlineData(0, 1, 1, "110002 id=m1")]    // opened elsewhere, not claimed: still to claim
    [InlineData(2, 1, 2, null)]              // claimed on this device: stays claimed
    [InlineData(0, 9, 2, null)]              // the server never deletes a kept mail for the device: at most claimed
    public void A_kept_mail_with_an_attachment_opens_in_the_later_of_the_device_and_server_states(int device, int server, int state, string? sent)
    {
        MailRowData row = Mail("m1", device, uid: "y1", attached: true);
        MailPage page = Open(row);
        var info = new MailInfoData { _id = "m1", uid = "y1", title = "Hi", content = "Body", stat = server, time = row.time, attr = [[10002, 50]] };
        page.OnInfoResponse(MailPage.InfoCommand, new MailInfoMsg { data = info });
        ui.FrameHoldingRequests(0);
        NetworkHandler.Destroy();
        // Both the row and the setting are read, so a state that changed only in memory would
        // fail.
        Assert.Equal((state, state), (row.GetState(), Prefs.GetInt(row.StateKey)));
        MailInfoPage detail = UIHandler.GetPage(MailInfoPage.PageName)!.Get<MailInfoPage>()!;
        Assert.Equal(state, detail.mMailInfo!.stat);
        Assert.Equal(state > 1, detail.mBlackMask!.GameObject.ActiveSelf);
        var removed = new List<string>();
        Action<string> onRemove = removed.Add;
        EventManager.Instance.AddListener(MailPage.RemoveMailEvent, onRemove);
        try
        {
            // The same button does two things: in state 1 it sends the claim, and in state 2 it
            // raises the remove event with the mail's id and sends nothing, since a kept mail is
            // deleted on the device.
            detail.OnGetAttachment();
            ui.FrameHoldingRequests(0);
            Assert.Equal(sent is null ? [] : [sent], Queued());
            Assert.Equal(sent is null ? ["m1"] : [], removed);
        }
        finally
        {
            // The event manager is shared, so the listener is removed even when an assertion
            // fails.
            EventManager.Instance.RemoveListener(MailPage.RemoveMailEvent, onRemove);
        }
    }

    /// <summary>
    /// Opens the list with one row that matches the given info, then feeds the info in as the
    /// server's answer, which brings up the detail page. The row takes over time and attachments so
    /// that list and detail agree, and the requests made on the way are dropped.
    /// </summary>
    private MailInfoPage Detail(MailInfoData info)
    {
        MailRowData row = Mail(info._id!, info.stat, uid: info.uid!);
        row.time = info.time;
        row.attr = info.attr;
        MailPage page = Open(row);
        page.OnInfoResponse(MailPage.InfoCommand, new MailInfoMsg { data = info });
        ui.FrameHoldingRequests(0);
        NetworkHandler.Destroy();
        return UIHandler.GetPage(MailInfoPage.PageName)!.Get<MailInfoPage>()!;
    }

    /// <summary>
    /// The content is split at the comma and fills the placeholders in order. With template 5,
    /// "word,12" gives "word" for {0}, and 12 is looked up in NTitle, giving "Victor" for {1}.
    /// </summary>
    public static TheoryData<string, string, string, int> Templates => new()
    {
        // BaseMail key, content → content label, problem lines
        { "5", "word,12", "For word: Victor", 0 },
        { "5", "word,abc", "For word: abc", 1 },     // a title id that is no number: shown as it is
        { "7", "one,two", "{0} {1} {2}", 1 },        // fewer arguments than the template wants: unformatted
        { "1", "Hero", "Hello Hero", 0 },
        { "99", "Hero", "Hello Hero", 0 },           // no such key: the table's first row
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_mail_shows_its_BaseMail_row_formatted_with_its_arguments(string key, string content, string shown, int problems)
    {
        // With "msg" as fid, the title is read as a BaseMail key and the content as its arguments,
        // not as text to show.
        MailInfoPage detail = Detail(new MailInfoData { _id = "t1", uid = "me", fid = "msg", title = key, content = content, stat = 2, time = Mail("x", 0).time });
        Assert.Equal(shown, detail.mContentLabel!.Text);
        Assert.Equal(key == "1" || key == "99" ? "Welcome" : key == "5" ? "Title won" : "Three", detail.mTitleLabel!.Text);
        // Only lines that start with this page and this mail's id are counted, so other logged
        // problems do not disturb the number.
        Assert.Equal(problems, log.Problems.Count(l => l.StartsWith("[MailInfoPage] t1:", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_attachment_of_one_number_is_logged_and_skipped_and_the_rest_of_the_mail_shows()
    {
        // An attachment is an item id followed by a count. [10002] has no count and is left out,
        // while [10001, 5] becomes an item of count 5.
        MailInfoPage detail = Detail(new MailInfoData { _id = "a1", uid = "me", title = "Gifts", content = "Take these", stat = 1, time = Mail("x", 0).time, attr = [[10002], [10001, 5]] });
        Assert.Equal("Take these", detail.mContentLabel!.Text);
        Assert.Equal([(10001, 5)], detail.mItemModels.Select(m => (m.ID, m.Count)));
        Assert.Single(log.Problems, l => l.StartsWith("[MailInfoPage] a1: attachment [10002]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("me", 1, "110002 id=m1")]   // to claim: the claim
    [InlineData("me", 2, "110004 id=m1")]   // claimed already: the button deletes instead
    [InlineData("y1", 2, null)]             // kept on the device: deleted without a request
    public void The_claim_button_claims_an_unclaimed_attachment_and_deletes_a_claimed_mail(string uid, int stat, string? sent)
    {
        MailInfoPage detail = Detail(new MailInfoData { _id = "m1", uid = uid, title = "G", stat = stat, time = Mail("x", 0).time, attr = [[10002, 50]] });
        var removed = new List<string>();
        Action<string> onRemove = removed.Add;
        EventManager.Instance.AddListener(MailPage.RemoveMailEvent, onRemove);
        try
        {
            detail.OnGetAttachment();
            ui.FrameHoldingRequests(0);
            Assert.Equal(sent is null ? [] : [sent], Queued());
            // For a server mail the remove event must not be raised yet, as only the request has
            // gone out. For the kept one it is raised at once, and the list page is back in front.
            Assert.Equal(sent is null ? ["m1"] : [], removed);
            if (sent is null) Assert.Equal(MailPage.PageName, UIHandler.CurrentPageName);
        }
        finally
        {
            EventManager.Instance.RemoveListener(MailPage.RemoveMailEvent, onRemove);
        }
    }

    [Fact]
    public void A_claim_answer_marks_the_mail_done_in_the_detail_and_the_store()
    {
        MailInfoPage detail = Detail(new MailInfoData { _id = "m1", uid = "me", title = "G", stat = 1, time = Mail("x", 0).time, attr = [[10002, 50]] });
        detail.OnGetAttachmentResponse(MailInfoPage.ClaimCommand, new AttachmentClaimMsg());
        Assert.Equal(2, detail.mMailInfo!.stat);
        // The store's row has to change along with the detail's own copy of the state, because the
        // list is built from the store.
        Assert.Equal(2, MailPageData.Instance.rows.Single().stat);
        Assert.True(detail.mBlackMask!.GameObject.ActiveSelf);
        Assert.All(detail.mItemModels, m => Assert.True(m.IsGray));
    }

    [Fact]
    public void Deleting_from_the_detail_goes_back_to_a_list_rebuilt_from_the_store_without_the_mail()
    {
        MailInfoPage detail = Detail(new MailInfoData { _id = "m1", uid = "me", title = "G", stat = 2, time = Mail("x", 0).time });
        // Put straight into the store after the list was built with m1 alone, so finding m2 below
        // proves that the list was rebuilt on return.
        MailPageData.Instance.rows.Add(Mail("m2", 0));
        detail.OnDeleteResponse(MailPage.ClearCommand, new NetMsg());
        ui.FrameHoldingRequests(0);
        Assert.Equal(MailPage.PageName, UIHandler.CurrentPageName);
        MailPage page = UIHandler.GetPage(MailPage.PageName)!.Get<MailPage>()!;
        Assert.Equal(["m2"], Listed(page));
        // Going back uses the store as it is, without fetching the list again.
        Assert.Empty(Queued());
    }
}
