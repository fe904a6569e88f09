/*
 * Covers dialogs, floating messages, message texts, page gates and the binding of child
 * components. Most tests call UIHandler's static methods and read the result from the objects
 * under the main panel, from UiKit's view of the shown dialog or from the fixture's event log.
 * Templates, texts and tables are replaced before the call under test, so each case sets up its
 * own rules. Queues and fades depend on time and are checked by stepping frames of known length.
 */
using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class DialogAndTextTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose()
    {
        f.Dispose();
    }

    /// <summary>
    /// Counts only messages that are alive and active; one that has ended may still hang in the
    /// tree.
    /// </summary>
    private static int PopViews() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Count(p => p.IsAlive() && p.GameObject.ActiveSelf);

    [Fact]
    public void Dialogs_show_one_at_a_time_and_raise_the_shade_once_each_way()
    {
        var answers = new List<string>();
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", "first", a => answers.Add("1 " + a), "");
        // Asked for while the first dialog is still open, so it waits in the queue until that one
        // is answered.
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "T", "second", a => answers.Add("2 " + a), "");
        Dialog shown = UiKit.Shown!;
        Assert.Equal("first", shown.contentLbl!.Text);
        Assert.Equal("DialogDefaultTitle", shown.titleLbl!.Text);
        Assert.Equal(2200, shown.GetDepth());
        UiKit.Answer("confirm");
        Assert.Equal(["1 confirm"], answers);
        Dialog next = UiKit.Shown!;
        Assert.Equal("second", next.contentLbl!.Text);
        Assert.True(next.centerBtn!.GameObject.ActiveSelf);
        Assert.False(next.leftBtn!.GameObject.ActiveSelf);
        // The answer is passed on as given, so even a dialog with only a confirm button can report
        // "cancel".
        UiKit.Answer("cancel");
        Assert.Equal(["1 confirm", "2 cancel"], answers);
        Assert.Null(UiKit.Shown);
        // Two dialogs give only one True and one False: the shade rises with the first and falls
        // when the queue is empty, not in between.
        Assert.Equal(["DIALOG_BLOCK True", "DIALOG_BLOCK False"], f.TakeLog());
    }

    /// <summary>
    /// The light dialog needs both conditions: a split manifest and a package check that has not
    /// run. Changing either one gives the full dialog.
    /// </summary>
    [Theory]
    [InlineData("true", false, "SimpleDialog")]
    [InlineData("true", true, "Dialog")]
    [InlineData("false", false, "Dialog")]
    public void A_split_build_shows_the_light_dialog_until_its_package_check_ran(string split, bool checkedPackages, string shown)
    {
        GameManifestManager.CoreText = () => "{\"split\":\"" + split + "\"}";
        // The reset comes after the new text is set, so the manifest is read again from it.
        GameManifestManager.Reset();
        Game.Update.UnPackMgr.hasChecked = checkedPackages;
        try
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "x");
            Assert.Equal(shown, UiKit.Shown!.GameObject.Name);
        }
        finally
        {
            Game.Update.UnPackMgr.hasChecked = false;
        }
    }

    /// <summary>A stand-in for the template's opening animation: the dialog only switches it on or off.</summary>
    private sealed class Opening : Behaviour
    {
    }

    /// <summary>
    /// At time scale 0 the animation is switched off and the tween starts at 0.3 of full size; at
    /// scale 1 the animation is on and the size stays 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.3f)]
    [InlineData(1f, true, 1f)]
    public void A_paused_game_grows_the_dialog_by_a_tween_instead_of_its_opening_animation(float scale, bool animated, float start)
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "x");
        Dialog d = UiKit.Shown!;
        // The dialog is already open, so it is switched off and on again to run its opening with
        // the parts prepared here.
        d.GameObject.SetActive(false);
        d.anim = d.offset!.GameObject.Add<Opening>();
        // The animation starts in the opposite state to the expected one, so the assertion proves
        // that the opening changed it.
        d.anim.Enabled = !animated;
        d.offset.LocalScale = Vector3.One;
        float saved = Time.Scale;
        Time.Scale = scale;
        try
        {
            d.GameObject.SetActive(true);
            Assert.Equal(animated, d.anim.Enabled);
            Assert.Equal(start, d.offset.LocalScale.X, 3);
        }
        finally
        {
            Time.Scale = saved;
        }
    }

    [Fact]
    public void A_cost_dialog_lays_its_row_out_again_once_the_labels_have_their_sizes()
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "x");
        Dialog d = UiKit.Shown!;
        d.autoLayout!.GameObject.Add<AutoLayout>();
        d.autoLayout.LocalPosition = Vector3.Zero;
        d.SetInfo(DialogStyle.DS_ConfirmCancel, "t", "Cost&gold&300&note", null);
        // The labels have no final sizes yet, so the row has not moved.
        Assert.Equal(0f, d.autoLayout.LocalPosition.X);
        f.Frame(0.016f);
        Assert.True(d.open_info1!.Width > 0);
        // After a frame the row is shifted left by half of the first label's width to centre it; a
        // width of 80 would give -40.
        Assert.Equal(-(d.open_info1.Width / 2), d.autoLayout.LocalPosition.X);
    }

    [Fact]
    public void A_single_dialog_is_dropped_while_another_is_queued()
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "a");
        // The fifth argument makes this a single dialog, which is not queued behind another. The
        // queue still holds "a", since a dialog stays in it while it is shown.
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "b", null, true, "");
        Assert.Single(UIHandler.Instance.DialogQueue);
    }

    [Fact]
    public void A_dialog_whose_template_fails_is_answered_cancel_and_the_next_one_shows()
    {
        var answers = new List<string>();
        // A null entry makes the template load fail; removing the entry further down brings the
        // real template back.
        UiKit.Templates[UIHandler.DialogTemplate] = null;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "lost", a => answers.Add(a), "");
        // The caller still gets an answer and the queue is emptied. A failed entry left at the
        // head would hold back the dialogs after it.
        Assert.Equal(["cancel"], answers);
        Assert.Empty(UIHandler.Instance.DialogQueue);
        UiKit.Templates.Remove(UIHandler.DialogTemplate);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", "shown");
        Assert.Equal("shown", UiKit.Shown!.contentLbl!.Text);
    }

    [Fact]
    public void A_floating_text_repeated_within_half_a_second_is_dropped()
    {
        UIHandler.ShowPopView("x", -1);
        // 0.3 seconds is within the half second, so the repeated "x" is dropped.
        f.Host.Step(0.3f);
        UIHandler.ShowPopView("x", -1);
        Assert.Equal(1, PopViews());
        UIHandler.ShowPopView("y", -1);
        Assert.Equal(2, PopViews());
        UIHandler.ShowPopView("x", -1); // another text came in between
        Assert.Equal(3, PopViews());
    }

    [Fact]
    public void A_floating_message_whose_template_fails_is_logged_and_dropped_and_the_chain_still_advances()
    {
        UiKit.Templates[UIHandler.PopViewTemplate] = null;
        var lines = new List<string>();
        void OnLog(string m, string s, LogKind k) => lines.Add(m);
        // Log.Received is static, so the handler is removed in the finally block even if a call
        // throws.
        Log.Received += OnLog;
        try
        {
            UIHandler.ShowPopView("lost", -1);
            UIHandler.AddPopViewChain("a");
            UIHandler.AddPopViewChain("b");
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.Equal(0, PopViews());
        Assert.Contains(lines, l => l.StartsWith("[UIHandler] no floating message template", StringComparison.Ordinal) && l.EndsWith("\"lost\"", StringComparison.Ordinal));
        // "a" failed to show but still holds the head of the queue: a message leaves it when its
        // time is up, not when it is drawn.
        Assert.Equal(2, UIHandler.Instance.PopViewQueue.Count);
        UiKit.Templates.Remove(UIHandler.PopViewTemplate);
        // Eight frames of 0.2 make 1.6 seconds, long enough for the chain to move from "a" to "b"
        // but too short for "b" to finish.
        for (int i = 0; i < 8; i++) f.Frame(0.2f);
        Assert.Single(UIHandler.Instance.PopViewQueue); // the failed head let "b" through at the usual pace
        Assert.Equal("b", UIHandler.MainPanel.GameObject.GetInChildren<PopView>()!.tip!.Text);
    }

    [Fact]
    public void A_control_without_a_template_says_the_system_is_not_open_and_keeps_no_record()
    {
        UiKit.Templates[UIHandler.ControlRoot + "ShutControl"] = null;
        // The part after "&" is an argument, so the template and the record go by "ShutControl"
        // alone.
        UIHandler.ShowControl("ShutControl&7");
        UiKit.RecordedDialog d = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, "system_not_open"), (d.style, d.content));
        Assert.False(UIHandler.LoadedControl("ShutControl"));
    }

    [Fact]
    public void A_chained_message_cut_off_by_a_page_switch_leaves_the_messages_queued_after_it_alone()
    {
        static int Showing(string text) =>
            UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Count(p => p.IsAlive() && p.tip!.Text == text);
        UIHandler.AddPopViewChain("a");
        for (int i = 0; i < 3; i++) f.Frame(0.2f);
        // Clear empties the queue while "a" has run for 0.6 seconds and is still ending.
        UIHandler.Clear();
        UIHandler.AddPopViewChain("b"); // the queue was empty: "b" runs at once, beside the ending "a"
        UIHandler.AddPopViewChain("c");
        for (int i = 0; i < 3; i++) f.Frame(0.2f); // "a" ends here, "b" has not
        // "a" has now had 1.2 seconds and "b" 0.6. If the end of "a" took the head off the queue,
        // "b" would be missing here and "c" would already show.
        Assert.Equal(["b", "c"], UIHandler.Instance.PopViewQueue.Select(p => p.mMsg));
        Assert.Equal(0, Showing("c"));
        for (int i = 0; i < 4; i++) f.Frame(0.2f); // now "b" ends and hands over to "c"
        // Another 0.8 seconds takes "b" to 1.4, past its end, so it leaves the queue and "c"
        // starts.
        Assert.Equal(["c"], UIHandler.Instance.PopViewQueue.Select(p => p.mMsg));
        Assert.Equal(1, Showing("c"));
    }

    [Fact]
    public void Pages_controls_and_refreshes_offer_their_callbacks_to_the_hotfix_scripts_first()
    {
        using var hotfix = new global::Game.Tests.Update.Hotfix.HotfixFixture();
        hotfix.Script("BeforeShowControlCallback-TopBar-x", global::Game.Tests.Update.Hotfix.HotfixFixture.Logging("BeforeShowControlCallback-TopBar", "offer ShowControlCallback TopBar"))
            .Script("BeforeRefreshView-TopBar-x", global::Game.Tests.Update.Hotfix.HotfixFixture.Logging("BeforeRefreshView-TopBar", "offer RefreshView TopBar"));
        int calls = 0;
        UiKit.Bare["TopBar"] = "View";
        UIHandler.ShowControl("TopBar", _ => calls++);
        UIHandler.ShowControl("TopBar", _ => calls++);
        // Keeps only the lines written by the two scripts and cuts their prefix, leaving the
        // offers in the order they were made.
        List<string> offers = hotfix.Lines.Where(l => l.StartsWith("offer ", StringComparison.Ordinal)).Select(l => l["offer ".Length..]).ToList();
        Assert.Equal(2, calls);
        // Each call offers the callback first and the refresh second, and the second call does so
        // again although the control is already loaded. The page's own callback still runs both
        // times.
        Assert.Equal(["ShowControlCallback TopBar TopBar", "RefreshView TopBar TopBar", "ShowControlCallback TopBar TopBar", "RefreshView TopBar TopBar"], offers);
    }

    [Fact]
    public void A_floating_message_stands_then_fades_and_goes()
    {
        UIHandler.ShowPopView("bye", 1f);
        PopView view = UIHandler.MainPanel.GameObject.GetInChildren<PopView>()!;
        Assert.Equal(1000, view.GetDepth());
        Assert.Equal("bye", view.tip!.Text);
        // Twenty steps of 0.1 make 2 seconds, which covers the one second of standing and the fade
        // after it.
        for (int i = 0; i < 20; i++) f.Host.Step(0.1f);
        Assert.False(view.IsAlive());
    }

    [Fact]
    public void Message_resources_follow_their_line_rules()
    {
        // Each line tries one rule: a comment, spaces around a key, an empty key, an empty or
        // blank value, a second "=", an escaped line break, a line without "=", a repeated key,
        // and values with outer spaces. Both kinds of line ending occur.
        byte[] text = Encoding.UTF8.GetBytes("// comment=ignored\r\n a = one \n=novalue\nnokey=\nblank=  \r\ntwo=x=y\nbr=line1\\nline2\n\nplain\na=again\nlv= Lv\r\nleft=Digs left: \r\n");
        // Keys are trimmed, the split is at the first "=", and a later key replaces an earlier
        // one, so "a" ends as "again". Lines without a key or with a blank value are left out.
        Dictionary<string, string> d = Localization.ParseMessages(text);
        // A value keeps the spaces it is written with, so a text joined to a number reads "Digs left: 2", not "Digs left:2".
        Assert.Equal(new Dictionary<string, string> { ["a"] = "again", ["two"] = "x=y", ["br"] = "line1\nline2", ["lv"] = " Lv", ["left"] = "Digs left: " }, d);
        Localization.Append("des", d);
        Assert.Equal("x=y", Localization.Get("two"));
        // A key without a text is answered with the key itself.
        Assert.Equal("missing", Localization.Get("missing"));
        Localization.Append("other", new Dictionary<string, string> { ["4907"] = "open" });
        Assert.Equal("again", Localization.Get("a")); // appending never drops earlier texts
        Assert.Equal(Localization.Get("4907"), Localization.Get(4907));
        Assert.Null(Localization.GetArray(Array.Empty<string>()));
        // The string form has a different rule for a second "=": "bad=a=b" is not taken, so the
        // lookup of "bad" returns its key, whereas ParseMessages kept "x=y".
        Localization.Append("third", "k=v\nbad=a=b\n=x");
        Assert.Equal("v", Localization.Get("k"));
        Assert.Equal("bad", Localization.Get("bad"));
    }

    /// <summary>
    /// A limit equal to the player's value passes and a higher one refuses. One failed limit gives
    /// its own text, all three together give a joint text, and the row's msg replaces either. Stage
    /// 1203 is written 12-3, which is 1203 / 100 and the remainder.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, string, string> GateCases => new()
    {
        // row: lv, vip, gkid, inclub, msg; player level 5, VIP 1, stage 1202
        { "Gate", 5, 1, 1202, 0, "", "", "true" },
        { "Gate", 9, 1, 1202, 0, "", "", "false&Title&lv 9" },
        { "Gate", 5, 3, 1202, 0, "", "", "false&Title&vip 3" },
        { "Gate", 5, 1, 1203, 0, "", "", "false&Title&stage 12-3" },
        { "Gate", 9, 3, 1203, 0, "", "", "false&Title&all 9 3 12-3" },
        { "Gate", 5, 1, 1202, 1, "", "", "false&Title&needjoinclub" },
        { "Gate", 9, 1, 1202, 0, "Closed now", "", "false&Title&Closed now" },
        { "Gate", 1, 0, 0, 0, "", "1", "false&Title&per arg" },
        { "Free", 0, 0, 0, 0, "", "", "" },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_gate_answers_by_the_rights_row(string page, int lv, int vip, int gkid, int inclub, string msg, string arg, string expected)
    {
        string row = $"{{\"id\":1,\"lv\":{lv},\"vip\":{vip},\"gkid\":{gkid},\"inclub\":{inclub},\"name\":\"Title\",\"uiName\":\"Gate\",\"msg\":\"{msg}\"}}";
        // A row named "Gate&1" belongs to the page with argument "1" and is preferred to the plain
        // row. In that case the plain row asks only for level 1, so the refusal must come from
        // level 99 here.
        string perArg = "{\"id\":2,\"lv\":99,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"Title\",\"uiName\":\"Gate&1\",\"msg\":\"per arg\"}";
        // The table text is a list of rows joined by "$", each one an id, "^" and a JSON object.
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", "1^" + row + "$2^" + perArg));
        GameInfo.UserInfo = new UserData { Level = 5, Vip = 1 };
        GameInfo.UserInfo!.step = [1202];
        Localization.Replacement["4907"] = "true";
        Localization.Replacement["4979"] = "lv {0}";
        Localization.Replacement["4980"] = "vip {0}";
        Localization.Replacement["4976"] = "stage {0}";
        Localization.Replacement["FunctionalHintLvVipGKLimit"] = "all {0} {1} {2}";
        string answer = UIHandler.PageCheckIn(page, arg);
        // A full answer is verdict, title and text. The text of a pass is entry 4907, replaced
        // above with "true", so the table can say just "true".
        Assert.Equal(expected == "true" ? "true&Title&true" : expected, answer);
        // An empty answer means that no row names the page, and that counts as open.
        Assert.Equal(expected is "" or "true", UIHandler.IsPageCheckIn(page, arg));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void A_guild_row_opens_for_a_player_whose_guild_record_has_an_id(int clubId, bool opens)
    {
        // The other limits are 0, so the guild rule alone decides. The player has a guild record
        // in both cases; an id of 0 in it counts as no guild.
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen",
            "1^{\"id\":1,\"lv\":0,\"vip\":0,\"gkid\":0,\"inclub\":1,\"name\":\"Title\",\"uiName\":\"Gate\",\"msg\":\"\"}"));
        GameInfo.UserInfo = new UserData { Level = 1, club = new NetworkFrame.UnionData { id = clubId } };
        Assert.Equal(opens, UIHandler.IsPageCheckIn("Gate", ""));
    }

    public sealed class OwnGatePage : View
    {
        /// <summary>
        /// Found through the page's class name; what it returns is added to the gate's answer after
        /// "&amp;", and an empty result adds nothing.
        /// </summary>
        public static string CheckIn(string arg) => arg == "closed" ? "false" : "";
    }

    [Theory]
    [InlineData(false, "", "", true, "")]
    [InlineData(false, "closed", "&false", true, "")] // the page's own "false" alone never refuses
    [InlineData(true, "closed", "true&Title&Unlocked&false", false, "Unlocked")]
    [InlineData(true, "", "true&Title&Unlocked", true, "")]
    public void A_page_class_check_is_appended_and_refuses_only_behind_a_rights_row(bool row, string arg, string answer, bool opens, string refusal)
    {
        // Without a row for this page the table still holds one for another page, so the case
        // tests a missing row and not an empty table.
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", row
            ? "1^{\"id\":1,\"lv\":0,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"Title\",\"uiName\":\"OwnGatePage\",\"msg\":\"\"}"
            : "9^{\"id\":9,\"lv\":0,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"Other\",\"uiName\":\"Other\",\"msg\":\"\"}"));
        GameInfo.UserInfo = new UserData { Level = 1 };
        Localization.Replacement["4907"] = "Unlocked";
        Assert.Equal(answer, UIHandler.PageCheckIn("OwnGatePage", arg));
        // Here the argument travels behind "&" in the page name; it must lead to the same check as
        // a separate argument.
        Assert.Equal(opens, UIHandler.IsPageCheckIn("OwnGatePage&" + arg));
        // The refusal text is the third part of the answer. It reads "Unlocked" when the page's
        // own check refuses, because the row itself passed.
        Assert.Equal(refusal, UIHandler.CheckInPage("OwnGatePage", arg));
    }

    public static TheoryData<int, string, string> GateIds => new()
    {
        // system-open id → full gate answer, refusal text; row 1 refuses (level 9), row 2 passes
        { 1, "false&Locked&Later", "Later" },
        { 2, "true&Open&Unlocked", "" },
        { 99, "false&Locked&Later", "Later" }, // an id the table lacks is the first row's gate
        { 0, "false&Locked&Later", "" }, // 0 too for the full answer; the refusal text of id 0 is always empty
    };

    [Theory]
    [MemberData(nameof(GateIds))]
    public void The_gate_of_a_system_open_id_reads_its_row_and_an_unknown_id_the_first_row(int id, string answer, string refusal)
    {
        // Level 5 fails row 1, which asks for 9, and passes row 2, which asks for 0, so the answer
        // tells which row was read.
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen",
            "1^{\"id\":1,\"lv\":9,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"Locked\",\"uiName\":\"Gate\",\"msg\":\"Later\"}$" +
            "2^{\"id\":2,\"lv\":0,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"Open\",\"uiName\":\"Free\",\"msg\":\"\"}"));
        GameInfo.UserInfo = new UserData { Level = 5 };
        Localization.Replacement["4907"] = "Unlocked";
        Assert.Equal(answer, UIHandler.PageCheckIn(id));
        Assert.Equal(refusal, UIHandler.CheckInPage(id, ""));
    }

    [Fact]
    public void A_refused_page_opens_nothing_and_shows_its_reason_as_a_floating_message()
    {
        f.Pages("Gate");
        string row = "{\"id\":1,\"lv\":9,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"T\",\"uiName\":\"Gate\",\"msg\":\"Later\"}";
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", "1^" + row));
        UIHandler.ShowPage("Gate");
        // The gate is asked before anything is built: no page is recorded, no event is logged, and
        // only the row's msg appears.
        Assert.Null(UIHandler.GetPageInfo("Gate"));
        Assert.Empty(f.TakeLog());
        Assert.Equal("Later", UIHandler.MainPanel.GameObject.GetInChildren<PopView>()!.tip!.Text);
    }

    /// <summary>
    /// The boolean marks a child as required: Icon and Btn/Label are, Title and Nowhere are not.
    /// Btn/Label is found by its path under the root, the others by name.
    /// </summary>
    private sealed class Bound
    {
        [UIComponent("Icon", true)] public Sprite? icon = null;
        [UIComponent("Btn/Label", UIComponentAttribute.E_KeyType.Hierarchy, true)] public Label? label = null;
        [UIComponent("Title", false)] public Transform? title = null;
        [UIComponent("Nowhere", false)] public GameObject? nowhere = null;
    }

    [Fact]
    public void Binding_warns_about_an_unusable_required_child_and_still_binds_the_others()
    {
        var root = new GameObject("Row");
        root.Add<UIComponentDict>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        // Icon exists but carries a Label where the field wants a Sprite, so it counts as not
        // found.
        icon.Add<Label>();
        var btn = new GameObject("Btn");
        btn.Transform.SetParent(root.Transform, false);
        var lbl = new GameObject("Label");
        lbl.Transform.SetParent(btn.Transform, false);
        Label inner = lbl.Add<Label>();
        var title = new GameObject("Title");
        title.Transform.SetParent(root.Transform, false);
        var lines = new List<string>();
        void OnLog(string m, string s, LogKind k) => lines.Add(m);
        Log.Received += OnLog;
        var target = new Bound();
        bool ok;
        try
        {
            ok = UIComponentAttribute.InitComponents(root, target);
        }
        finally
        {
            Log.Received -= OnLog;
        }
        // One unusable required child makes the result false, yet the binding goes on and fills
        // label and title.
        Assert.False(ok);
        Assert.Contains("Icon:Name not found.", lines);
        Assert.Same(inner, target.label);
        Assert.Same(title.Transform, target.title);
        Assert.Null(target.icon);
        // A root without a UIComponentDict is answered with true, although it has none of the
        // required children.
        Assert.True(UIComponentAttribute.InitComponents(new GameObject("NoDict"), target));
    }
}
