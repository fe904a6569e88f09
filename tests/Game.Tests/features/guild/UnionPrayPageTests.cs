/*
 * Runs the prayer page from tap to answer without a server. A test opens the page through Open,
 * which drops the opening requests, then calls a button handler and steps time with Run, so that
 * the delayed send can be read from the queue through Requests. The answer is then passed to
 * OnPrayAnswer or through GuildManageKit, and labels, buttons, input block and daily record are
 * compared. Player, guild, saved preferences, network queue and resource hook are static state
 * shared by the tests, so Setup puts them in place before a page opens and Dispose takes its
 * changes back.
 */
using Engine;
using Game.Features.Guild;
using Game.Core;
using Game.Hall.Scene;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The prayer page over its shipped template on a headless page manager: three prayers a day at VIP 0, a free
/// prayer worth 5 points, a gold one of 2000 worth 20 and a diamond one of 20 worth 50; the hall's effect root
/// "qifu" and the prayer effect stand in for the guild hall scene and its effect. Answers are handed to the page by hand.
/// </summary>
public sealed class UnionPrayPageTests : IDisposable
{
    private const float Dt = 0.1f;
    /// <summary>
    /// Rows are written key^json and joined by $. Setup puts the player at VIP 0, so the first row
    /// counts and gives three prayers a day.
    /// </summary>
    private const string Vip = """0^{"id":0,"QiFu":3}$1^{"id":1,"QiFu":5}""";
    /// <summary>
    /// The cost id names the currency, 10002 for gold and 10001 for diamonds, and num is the price.
    /// Point goes to the guild, while item is the reward shown on the card and in the log.
    /// </summary>
    private const string Prayers =
        """1^{"id":1,"cost":{"id":0,"num":0},"PrayName":"Humble","point":5,"item":[{"key":10002,"num":500,"val":0}]}$"""
        + """2^{"id":2,"cost":{"id":10002,"num":2000},"PrayName":"Golden","point":20,"item":[{"key":10002,"num":1000,"val":0}]}$"""
        + """3^{"id":3,"cost":{"id":10001,"num":20},"PrayName":"Radiant","point":50,"item":[{"key":10003,"num":500,"val":0}]}""";
    private const string Items =
        """10001^{"id":10001,"name":"Diamond","icon":"zuanshi"}$10002^{"id":10002,"name":"Gold","icon":"jinbi"}$10003^{"id":10003,"name":"Exp","icon":"exp"}""";

    /// <summary>
    /// Ties the currency ids of the prices to the keys of the player's data: 10001 is held under
    /// "zb" and 10002 under "gb". The tests therefore set those two keys to make a prayer
    /// affordable or not.
    /// </summary>
    private const string Resources = """10001^{"id":"10001","val":"zb"}$10002^{"id":"10002","val":"gb"}""";

    private const string EffectPath = "Prefab_Skill_Effects/Scene_Effects/" + UnionPrayPage.PrayEffect;

    /// <summary>
    /// Assigned by Setup, which the constructor calls, so it is null only until then; a test that
    /// calls Setup again gets another fixture here.
    /// </summary>
    private GuildFixture f = null!;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the resource hook as it
    /// was before Setup replaces it. A second Setup thus falls back to that hook and not to its own
    /// earlier lambda, and Dispose can put it back.
    /// </summary>
    private readonly Func<string, Type, Asset?> builtIn = ResourceHandler.Instance.BuiltIn;

    public UnionPrayPageTests() => Setup(Vip, Prayers);

    /// <summary>A fresh page manager and player over these VIP and prayer rows.</summary>
    private void Setup(string vip, string prayers)
    {
        // Null on the call from the constructor; on a second call within a test, the earlier
        // fixture is taken down before the next one is built.
        f?.Dispose();
        f = new GuildFixture(("vip", vip), ("clubPray", prayers), ("item", Items), ("cmaps", Resources), GuideHelp.Table);
        ServerClock.AtDay(261230);
        // Comes back as "$id=cookie-7" in each expected request, so changing it here breaks those
        // strings.
        GameInfo.Cookie = "cookie-7";
        User.Vip = 0;
        // Both balances cover the dearest prayer in their currency, 2000 gold and 20 diamonds, so
        // a test meets the shortage dialogs only if it lowers them.
        User["gb"] = 5000L;
        User["zb"] = 100L;
        // InputBlocked reads the blocker's instance without a null check, so the control is
        // brought up before a test can ask for it.
        UIHandler.ShowControl("Blocker", 0);
        f.Ui.Pages("UnionMainPage", "ChargePage", "BuyGoldPage", "ItemInfoPage");
        NetworkHandler.Destroy();

        Template effect = Template.FromJson("""{"name":"GH_qifu_001","children":[{"name":"spark"}]}""", "GH_qifu_001")!;
        // Answers only for the effect's path and a type the template fits; other lookups go on to
        // the kept hook, so the shipped page templates still load.
        ResourceHandler.Instance.BuiltIn = (path, type) => path == EffectPath && type.IsInstanceOfType(effect) ? effect : builtIn(path, type);
    }

    public void Dispose()
    {
        // The key is built like the one the price test writes. A tick left behind would silence
        // the diamond question in a later test with the same user id.
        Prefs.DeleteKey(UnionPrayPage.PrayCheckKey + "_" + GameInfo.UID);
        ResourceHandler.Instance.BuiltIn = builtIn;
        TimerMgr.Instance.ClearAll();
        NetworkHandler.Destroy();
        GameInfo.Cookie = "";
        f.Dispose();
    }

    /// <summary>
    /// Read from GameInfo on each use and not cached, because Setup brings in a new player.
    /// </summary>
    private static UserData User => GameInfo.UserInfo!;

    /// <summary>
    /// Writes the day's count straight into the record. Call it after Setup, which replaces the
    /// player, and before Open, so that the page draws from it.
    /// </summary>
    private static void Made(int prayers) => User.record!.dayClubPray = prayers;

    /// <summary>The guild hall as its scene stands once loaded: the effect root the prayer plays under.</summary>
    private static Transform Hall()
    {
        var hall = new GameObject("GongHui");
        LobbyConfig config = hall.Add<LobbyConfig>();
        Transform root = new GameObject(UnionPrayPage.PrayEffectRoot).Transform;
        root.SetParent(hall.Transform, false);
        // The root is both a child of the hall and an entry in EffDic under its name; the effect
        // test expects the effect to hang under this very transform.
        config.EffDic[UnionPrayPage.PrayEffectRoot] = root;
        return root;
    }

    /// <summary>Opens the prayer page over the guild hall, as the hall's button does, with what it asked dropped.</summary>
    private UnionPrayPage Open(UnionMainData? guild = null)
    {
        // The guild is set before the page is shown, so the first drawing already has its points,
        // 100 unless the test brings its own record.
        UnionInfo.Instance.union = guild ?? new UnionMainData { name = "Oak", point = 100 };
        UIHandler.ShowPage("UnionMainPage");
        UIHandler.ShowPage(UnionPrayPage.PageName);
        f.Ui.FrameHoldingRequests(Dt);
        UnionPrayPage page = UIHandler.GetPage(UnionPrayPage.PageName)!.Get<UnionPrayPage>()!;
        // Opening asks for the guild (317004, with the guild's id 7) and for the prayer log
        // (317037, without an id). The check stands in the helper, so each test that opens the
        // page also proves these two requests and their order.
        Assert.Equal(["317004 $id=cookie-7 id=7", "317037 $id=cookie-7"], Requests());
        // Empties the queue, so that a later Requests() holds only what the test itself caused.
        NetworkHandler.Destroy();
        return page;
    }

    /// <summary>
    /// Renders each queued request as its command number followed by the named fields it carries; a
    /// field that is absent is left out, as with the log request that has no id.
    /// </summary>
    private static List<string> Requests() => UiFixture.QueuedRequests("$id", "id");

    /// <summary>
    /// Steps the clock and the timers for <paramref name="seconds"/>, with the network handler off the process list so
    /// that what a timer sent stays queued.
    /// </summary>
    private void Run(float seconds)
    {
        // The small tolerance absorbs the rounding of repeated float additions, so 0.5 gives five
        // steps and 1.1 gives eleven, not one more.
        for (float t = 0; t < seconds - 1e-4f; t += Dt)
        {
            // Repeated before each step, since a send during the previous pass may have brought
            // the handler back, and a step with it on the list would work off the queue.
            ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
            f.Ui.Host.Step(Dt);
            TimerMgr.Instance.Update(Dt);
        }
        // Covers a send made by the last timer update, so the next frame a test runs does not find
        // the handler on the list.
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
    }

    /// <summary>The input layer of the blocker is up (dialogs raise a layer of their own).</summary>
    private static bool InputBlocked => Blocker.Instance!.colliders[2].Enabled;

    /// <summary>The answer of a prayer as the server sends it: one more prayer today in the daily record.</summary>
    private static NetMsg Prayed() => new() { cache = new Transactions { record = new() { ["dayClubPray"] = 1 } } };

    /// <summary>
    /// Not the opposite of Ungreyed: with some buttons on and others off both are false, so a
    /// half-updated row of buttons fails either check.
    /// </summary>
    private static bool Greyed(UnionPrayPage page) => page.btns.All(b => !b.Interactable);

    private static bool Ungreyed(UnionPrayPage page) => page.btns.All(b => b.Interactable);

    /// <summary>
    /// The number left is the day's count minus those made, held at zero: 3 - 2 shows 1, and 3 - 4
    /// shows 0 and not -1. At zero the number turns red, while the total stays white.
    /// </summary>
    public static TheoryData<int, int, string, bool> CountCases => new()
    {
        // prayers a day, made today, the counter, the buttons enabled
        { 3, 0, "[FFFFFF]3/3[-]", true },
        { 3, 2, "[FFFFFF]1/3[-]", true },
        { 3, 3, "[EE2C2C]0[-][FFFFFF]/3[-]", false },
        { 3, 4, "[EE2C2C]0[-][FFFFFF]/3[-]", false },
        { 0, 0, "[EE2C2C]0[-][FFFFFF]/0[-]", false },
    };

    [Theory, MemberData(nameof(CountCases))]
    public void The_counter_reads_the_prayers_left_of_the_days_count_and_no_prayer_left_greys_every_button(int perDay, int made, string counter, bool enabled)
    {
        // Runs Setup a second time to swap in a VIP row with this case's count; Made has to follow
        // it, as the player is new.
        Setup($$"""0^{"id":0,"QiFu":{{perDay}}}""", Prayers);
        Made(made);
        UnionPrayPage page = Open();
        Assert.Equal(counter, page.count_lable!.Text);
        Assert.Equal(3, page.btns.Count);
        Assert.All(page.btns, b => Assert.Equal(enabled, b.Interactable));
        // The static notification check must agree with the buttons, as both depend on whether a
        // prayer is left.
        Assert.Equal(enabled, UnionPrayPage.ShowNotification());
    }

    [Fact]
    public void The_last_prayer_of_the_day_leaves_a_second_after_the_tap_and_its_delta_turns_the_counter_red_and_greys_the_buttons()
    {
        // Two of three made, so a single answer takes the page from one left to none.
        Made(2);
        UnionPrayPage page = Open();
        Assert.Equal(("[FFFFFF]1/3[-]", "100"), (page.count_lable!.Text, page.activityPoints!.Text));
        Assert.True(Ungreyed(page));

        page.btns[0].onClick.Invoke(page.btns[0]);
        // The block goes up with the tap itself, not with the send, which closes the gap in which
        // a second tap could start another prayer.
        Assert.True(InputBlocked);
        Run(0.5f);
        Assert.Empty(Requests());
        // 0.5 and 0.6 make 1.1 seconds, just past the one-second wait; the empty queue before it
        // shows that nothing leaves early.
        Run(0.6f);
        Assert.Equal(["317036 $id=cookie-7 id=1"], Requests());
        Assert.True(InputBlocked);
        NetworkHandler.Destroy();

        // The delta of 1 is added to the 2 already made, giving 3, and the free row's 5 points
        // lift the guild from 100 to 105. The block ends here, with the answer.
        page.OnPrayAnswer(UnionPrayPage.FreePray, Prayed());
        Assert.False(InputBlocked);
        Assert.Equal(3, User.record!.dayClubPray);
        Assert.Equal(("[EE2C2C]0[-][FFFFFF]/3[-]", "105"), (page.count_lable.Text, page.activityPoints.Text));
        Assert.True(Greyed(page));
        Assert.False(UnionPrayPage.ShowNotification());
        // The refresh asks the guild and the log again.
        f.Ui.FrameHoldingRequests(Dt);
        Assert.Equal(["317004 $id=cookie-7 id=7", "317037 $id=cookie-7"], Requests());
        NetworkHandler.Destroy();

        // None left: every prayer is refused with the dialog and nothing leaves.
        UiKit.Dialogs.Clear();
        page.Pray(UnionPrayPage.GoldPray);
        // Waits longer than the one-second delay, so a prayer that was wrongly scheduled would
        // show up in the queue.
        Run(1.5f);
        Assert.Empty(Requests());
        Assert.Equal(["4332"], UiKit.Dialogs.Select(d => d.content));
        Assert.False(InputBlocked);
    }

    [Fact]
    public void Each_prayer_adds_its_rows_points_to_the_guild_and_the_next_guild_record_replaces_them()
    {
        // Starting from zero points, two gold prayers must read 20 + 20 = 40.
        UnionPrayPage page = Open(new UnionMainData { name = "Oak", point = 0 });
        page.OnPrayAnswer(UnionPrayPage.GoldPray, Prayed());
        page.OnPrayAnswer(UnionPrayPage.GoldPray, Prayed());
        Assert.Equal(40, UnionInfo.Instance.union!.point);
        Assert.Equal("40", page.activityPoints!.Text);
        // The new record's 33 replaces the locally counted 40 and is not added to it; RefreshData
        // then brings the label in line.
        UnionInfo.Instance.KeepUnion(new UnionMainData { name = "Oak", point = 33, apply = new(), });
        page.RefreshData();
        Assert.Equal("33", page.activityPoints.Text);

        // A player whose guild record is gone still gets the delta; no points are kept anywhere.
        UnionInfo.Instance.union = null;
        page.OnPrayAnswer(UnionPrayPage.FreePray, Prayed());
        // Two gold prayers and this free one make three, so the daily record is updated even with
        // no guild to credit.
        Assert.Equal(3, User.record!.dayClubPray);
        Assert.Equal("0", page.activityPoints.Text);
    }

    /// <summary>
    /// The cases sit on both sides of each price: 2000 and 1999 gold, 20 and 19 diamonds. With the
    /// question switched off, 19 diamonds still end in the shortage dialog, so the tick skips the
    /// question but not the price check.
    /// </summary>
    public static TheoryData<string, long, long, bool, string?, string> PriceCases => new()
    {
        // the button, gold held, diamonds held, today's diamond question switched off,
        // the request that leaves after a second (none: nothing left), what was asked or said instead
        { "free", 0, 0, false, "317036 $id=cookie-7 id=1", "" },
        { "gold", 2000, 0, false, "317036 $id=cookie-7 id=2", "" },
        { "gold", 1999, 0, true, null, "dialog BuyResourceHint" },
        { "diamond", 0, 20, true, "317036 $id=cookie-7 id=3", "" },
        { "diamond", 0, 20, false, null, "question useDiamondPray PrayCheck_u1" },
        { "diamond", 0, 19, true, null, "dialog BuyDiamondHint" },
    };

    [Theory, MemberData(nameof(PriceCases))]
    public void A_paid_prayer_needs_its_price_held_and_only_diamonds_ask_unless_switched_off_today(string button, long gold, long diamonds, bool ticked, string? sent, string asked)
    {
        User["gb"] = gold;
        User["zb"] = diamonds;
        // Stores the tick under a key that ends in the user id, as the page looks it up per
        // player, and before Open.
        if (ticked) Prefs.SetInt(UnionPrayPage.PrayCheckKey + "_" + GameInfo.UID, UserCheckControl.Today);
        UnionPrayPage page = Open();
        UiKit.Dialogs.Clear();
        // The buttons stand in the order of the prayer rows: free, gold, diamond.
        page.btns[button switch { "free" => 0, "gold" => 1, _ => 2 }].onClick.Invoke(null!);
        Run(1.1f);
        Assert.Equal(sent is null ? [] : [sent], Requests());
        // No answer is given here, so a sent prayer still holds the block, while a refused or
        // questioned one must not have left it up.
        Assert.Equal(sent is not null, InputBlocked);
        // The control may never have been created, or may exist but be hidden; both count as no
        // question asked, and only then is the dialog list looked at.
        UserCheckControl? question = UIHandler.GetControl(UserCheckControl.ControlName)?.Get<UserCheckControl>();
        string said = question is { } q && q.GameObject.ActiveSelf ? "question " + q.Content!.Text + " " + q.mKey
            : UiKit.Dialogs.Count > 0 ? "dialog " + UiKit.Dialogs[0].content : "";
        Assert.Equal(asked, said);
    }

    [Fact]
    public void Confirming_the_diamond_question_prays_and_names_the_price_in_yellow()
    {
        // Without a replacement the text is the bare key, as in the price cases; a template with
        // {0} makes the inserted price visible.
        Localization.Replacement[UnionPrayPage.DiamondPrayKey] = "Spend {0}?";
        UnionPrayPage page = Open();
        page.OnDiamondPray();
        UserCheckControl question = UIHandler.GetControl(UserCheckControl.ControlName)!.Get<UserCheckControl>()!;
        Assert.Equal("Spend [FFFF00]20[-]?", question.Content!.Text);
        // The block waits for the confirmation; raised earlier, it would cover the question
        // itself.
        Assert.False(InputBlocked);
        question.OnConfirm();
        Run(1.1f);
        Assert.Equal(["317036 $id=cookie-7 id=3"], Requests());
        // The replacements are static and Dispose does not touch them, so they are emptied here
        // for the tests that expect bare keys.
        Localization.Replacement.Clear();
    }

    [Fact]
    public void The_log_shows_the_last_received_entry_first_and_scrolls_to_its_end_and_an_empty_answer_keeps_the_rows()
    {
        UnionPrayPage page = Open();
        Assert.False(page.node!.ActiveSelf);
        // Prayer ids run 2, 3, 1 and so on through 1 + i % 3, so each entry names a row of the
        // table; the reward is gold, so its name resolves too.
        PrayInfo Entry(string name, int pray) => new() { uid = "u" + name, name = name, pray = pray, point = pray * 10, item = [new ItemInfo { id = 10002, num = pray }] };
        var entries = Enumerable.Range(1, 12).Select(i => Entry("m" + i, 1 + i % 3)).ToList();

        page.OnPrayLog(UnionPrayPage.PrayLogCommand, new PrayListMsg { data = entries });
        ScrollViewHelper list = page.scrollHelper!;
        Assert.False(page.tip!.ActiveSelf);
        // The list holds the answer reversed: m12 sits at index 0 and m1 at index 11.
        Assert.Equal(Enumerable.Range(1, 12).Reverse().Select(i => "m" + i), list.Data.Cast<PrayInfo>().Select(e => e.name));
        Assert.True(list.isLastOne);
        // Hidden rows are left out and the rest sorted by data index, because the order of the row
        // objects need not be that of the entries.
        List<PrayNode> shown = list.Nodes.OfType<PrayNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();
        // Index 11 is the last of twelve, so a visible row for it proves the list was scrolled to
        // its end.
        Assert.Contains(shown, n => n.NodeIndex == 11);
        PrayNode last = shown.First(n => n.NodeIndex == 11);
        Assert.Contains("m1", last.info!.Text);
        // The striping follows the index of the entry, not the place of the row on screen.
        Assert.All(shown, n => Assert.Equal(n.NodeIndex % 2 == 0, n.bg!.Enabled));
        string before = string.Join("|", shown.Select(n => n.info!.Text));

        // A missing list and an empty one must be treated alike: the tip appears, and the twelve
        // rows stay with their texts.
        foreach (List<PrayInfo>? empty in new[] { null, new List<PrayInfo>() })
        {
            // Switched off by hand in each pass, or the second one would pass on the tip left by
            // the first.
            page.tip.SetActive(false);
            page.OnPrayLog(UnionPrayPage.PrayLogCommand, new PrayListMsg { data = empty });
            Assert.True(page.tip.ActiveSelf);
            Assert.Equal(12, list.Data.Count);
            Assert.Equal(before, string.Join("|", list.Nodes.OfType<PrayNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).Select(n => n.info!.Text)));
        }

        // An answer of another kind changes nothing.
        page.OnPrayLog(UnionPrayPage.PrayLogCommand, new NetMsg());
        Assert.Equal(12, list.Data.Count);
    }

    /// <summary>
    /// The last column counts the warnings. An empty reward list gives one; prayer 9 with a null
    /// list gives two, for the missing row and the missing reward, and the two blanks after "prays"
    /// show where the name would stand.
    /// </summary>
    public static TheoryData<PrayInfo, string, int> LineCases => new()
    {
        {
            new PrayInfo { uid = "a", name = "Ann", pray = 2, point = 20, item = [new ItemInfo { id = 10002, num = 1000 }] },
            "[FFFF00]Ann[-] prays Golden got Gold[1ea5ff]+1000[-] act[1ea5ff]+20[-]",
            0
        },
        // Colour codes in a name are dropped, so a name cannot colour the line.
        {
            new PrayInfo { uid = "b", name = "[ff0000]Bob[-]", pray = 1, point = 5, item = [new ItemInfo { id = 10002, num = 500 }] },
            "[FFFF00]Bob[-] prays Humble got Gold[1ea5ff]+500[-] act[1ea5ff]+5[-]",
            0
        },
        // Without a reward, or of a prayer the tables lack, the line keeps what it has and says what was missing.
        { new PrayInfo { uid = "c", name = "Cy", pray = 3, point = 50, item = [] }, "[FFFF00]Cy[-] prays Radiant act[1ea5ff]+50[-]", 1 },
        { new PrayInfo { uid = "d", name = "Di", pray = 9, point = 1, item = null }, "[FFFF00]Di[-] prays  act[1ea5ff]+1[-]", 2 },
    };

    [Theory, MemberData(nameof(LineCases))]
    public void A_log_line_names_the_member_the_prayer_the_first_reward_and_the_points(PrayInfo entry, string line, int warnings)
    {
        using var log = new LogCapture();
        // The blank at its start is deliberate: the line joins the name and this word without one
        // of its own, unlike the other parts.
        Localization.Replacement["4333"] = " prays";
        Localization.Replacement["4334"] = "got";
        Localization.Replacement["4505"] = "act";
        Assert.Equal(line, PrayNode.Line(entry));
        // Only messages with the row's own prefix count, so other warnings cannot change the
        // result.
        Assert.Equal(warnings, log.Problems.Count(l => l.StartsWith("[PrayNode] ", StringComparison.Ordinal)));
        Localization.Replacement.Clear();
    }

    [Fact]
    public void The_cards_show_each_rows_points_price_reward_and_name_and_a_free_prayer_shows_no_price()
    {
        // Sets the diamond price to 0 but keeps its currency id, which shows that the amount, not
        // the currency or the row, decides whether a price is shown. The text replaced must match
        // the Prayers row exactly, or the row stays priced.
        Setup(Vip, Prayers.Replace("\"cost\":{\"id\":10001,\"num\":20}", "\"cost\":{\"id\":10001,\"num\":0}"));
        UnionPrayPage page = Open();
        // Each string reads points, price shown, name, price, reward. The price label is filled
        // with 0 even where its root is hidden.
        Assert.Equal(
            ["+5 False Humble 0 +500", "+20 True Golden 2000 +1000", "+50 False Radiant 0 +500"],
            page.PrayUnits.Select(u => $"{u.tip2!.Text} {u.costRoot!.ActiveSelf} {u.btnLabel!.Text} {u.cost!.Text} {u.tip1!.Text}"));
    }

    [Fact]
    public void Leaving_the_page_during_the_wait_drops_the_prayer_and_lifts_the_block()
    {
        UnionPrayPage page = Open();
        page.OnFreePray();
        Assert.True(InputBlocked);
        // Goes back to the guild page before the second is over, so the request has not left and
        // can still be dropped.
        UIHandler.ShowLastPage();
        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(InputBlocked);
        Run(1.5f);
        Assert.Empty(Requests());
        Assert.False(page.PrayWaiting);

        // Back on the page a prayer goes through again.
        UIHandler.ShowPage(UnionPrayPage.PageName);
        // Coming back asks for the guild and the log again; these are drawn and dropped, so that
        // the prayer stands alone in the queue.
        f.Ui.FrameHoldingRequests(Dt);
        NetworkHandler.Destroy();
        page.OnFreePray();
        Run(1.1f);
        Assert.Equal(["317036 $id=cookie-7 id=1"], Requests());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_late_answer_of_a_prayer_made_before_leaving_keeps_the_block_of_the_prayer_made_after_coming_back(bool answered)
    {
        UnionPrayPage page = Open();
        page.OnFreePray();
        // Unlike in the previous test, the first prayer has already left when the page is closed,
        // so its answer can still arrive later.
        Run(1.1f);
        Assert.Equal(["317036 $id=cookie-7 id=1"], Requests());
        UIHandler.ShowLastPage();
        Assert.False(InputBlocked);
        UIHandler.ShowPage(UnionPrayPage.PageName);
        // The queue is not emptied this time: the first prayer stays in it, which is why two
        // prayers are counted further down.
        f.Ui.FrameHoldingRequests(Dt);
        page.OnFreePray();
        Assert.True(InputBlocked);

        // The first prayer's answer (or refusal) arrives while the second waits for its second.
        UiKit.Dialogs.Clear();
        if (answered) GuildManageKit.Answer(UnionPrayPage.PrayCommand, Prayed());
        else GuildManageKit.Refuse(UnionPrayPage.PrayCommand, "busy");
        // The block now belongs to the second prayer, so the outcome of the first must not lift
        // it, nor end the wait.
        Assert.True(InputBlocked);
        Assert.True(page.PrayWaiting);
        // The late answer still counts its prayer, while a refusal adds nothing and only shows its
        // message.
        Assert.Equal(answered ? 1 : 0, User.record!.dayClubPray);
        Assert.Equal(answered ? [] : ["busy"], UiKit.Dialogs.Select(d => d.content));

        Run(1.1f);
        Assert.Equal(2, Requests().Count(r => r.StartsWith("317036 ", StringComparison.Ordinal)));
        Assert.True(InputBlocked);
        GuildManageKit.Answer(UnionPrayPage.PrayCommand, Prayed());
        Assert.False(InputBlocked);
        // One prayer from each answer: two if the first was answered, one if it was refused.
        Assert.Equal(answered ? 2 : 1, User.record.dayClubPray);
    }

    [Fact]
    public void A_page_switch_that_leaves_the_prayer_shown_does_not_lose_it()
    {
        UnionPrayPage page = Open();
        page.OnFreePray();
        // A page opened over the prayer cancels the ordinary timers of the page manager.
        RecPage.NotFullScreen.Add("ItemInfoPage");
        UIHandler.ShowPage("ItemInfoPage");
        // Makes sure of the setting: the prayer page must still be shown under the other one, or
        // the test would repeat the case of leaving it.
        Assert.True(page.GameObject.ActiveSelf);
        Run(1.1f);
        Assert.Equal(["317036 $id=cookie-7 id=1"], Requests());
        Assert.True(InputBlocked);
        page.OnPrayAnswer(UnionPrayPage.FreePray, Prayed());
        Assert.False(InputBlocked);
    }

    [Fact]
    public void The_effect_loads_under_the_halls_root_on_the_first_prayer_restarts_later_hides_with_the_page_and_goes_with_it()
    {
        UnionPrayPage page = Open();
        // The hall is built after the page opened, which shows that the root is looked up when a
        // prayer starts and not on opening.
        Transform effectRoot = Hall();
        Assert.Null(page.eff_go);
        page.OnFreePray();
        GameObject fx = page.eff_go!;
        Assert.Same(effectRoot, fx.Transform.Parent);
        Assert.True(fx.ActiveSelf);

        // Finishes the first prayer, so that the gold one really starts and is not held back by
        // the one in progress.
        page.OnPrayAnswer(UnionPrayPage.FreePray, Prayed());
        page.OnGoldPray();
        Assert.Same(fx, page.eff_go);
        // Counts the effects under the root, hidden ones included, so a second copy would be
        // caught; the prefix match allows for a suffix on an instance's name.
        Assert.Single(effectRoot.GameObject.GetAllInChildren<Transform>(true), t => t.GameObject.Name.StartsWith("GH_qifu_001", StringComparison.Ordinal));

        UIHandler.ShowLastPage();
        Assert.False(fx.ActiveSelf);
        UIHandler.DestroyPage(UnionPrayPage.PageName);
        // Gives the engine a frame to carry out the destruction before the effect is checked.
        f.Ui.Frame(Dt);
        Assert.False(EngineObject.IsAlive(fx));
    }

    [Fact]
    public void The_help_button_opens_the_prayers_guide()
    {
        UnionPrayPage page = Open();
        page.helpBtn!.onClick.Invoke(page.helpBtn);
        Assert.Equal(GuideHelp.TextOf(19), GuideHelp.Shown());
    }
}
