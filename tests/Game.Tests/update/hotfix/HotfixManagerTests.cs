/*
 * Follows a hotfix text from its signed form to the scripts that run in the game. A text is put in
 * the manager's hotscripts, parse checks its digest, signature, version and locale, and its
 * entries land in HotfixConfig.Instance.HotfixDic, where TryDoHotfix finds them by point and
 * argument. The answer of TryDoHotfix tells the caller whether the original callback still has to
 * run. The table, the kept versions in Engine.Prefs and the interpreter are shared by the whole
 * process, so the tests that touch them open a HotfixFixture first. The last class sends real
 * button clicks through the same table.
 */
using System.Security.Cryptography;
using System.Text;
using Game.Update.Hotfix;
using GameCore;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class HotfixManagerTests
{
    /// <summary>
    /// Static initializers run in the order they are written, so this key must stay above
    /// PublicKey, which is derived from it. An Ed25519 private key is 32 bytes long.
    /// </summary>
    private static readonly byte[] PrivateKey = RandomNumberGenerator.GetBytes(32);
    private static readonly string PublicKey = HotfixSignature.PublicKey(PrivateKey);

    private const int Version = 1;
    private const string Locale = "cn";

    /// <summary>
    /// Lowercase hex over the UTF-8 bytes; the signature helper is given the same text as a string.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Sign(string text) => HotfixSignature.Sign(Version, Locale, text, PrivateKey);

    /// <summary>
    /// The text travels in hotscripts and not as an argument, so it must be set before parse is
    /// called. A successful parse empties the field again, so each load has to set it anew.
    /// </summary>
    private static bool LoadSigned(HotfixManager manager, string text)
    {
        manager.hotscripts = text;
        return manager.parse(Md5(text), Sign(text), PublicKey, Version, Locale);
    }

    /// <summary>A text for one hot version, signed for it, as a content server would publish it.</summary>
    private sealed record Published(int Version, string Locale, string Text)
    {
        /// <summary>
        /// Signs the record's own version and locale, whatever the client expects later. That lets
        /// a test offer a correctly signed text to a client that expects another version.
        /// </summary>
        public string Signature => HotfixSignature.Sign(Version, Locale, Text, PrivateKey);

        /// <summary>
        /// The constant needs its class name here because the record's own Locale property hides
        /// it. Each version gets one entry with its own key, so Of(12) registers
        /// BeforeRefreshView-V12 and adds exactly one to the table.
        /// </summary>
        public static Published Of(int version, string locale = HotfixManagerTests.Locale) =>
            new(version, locale, $"BeforeRefreshView-V{version}-x@_G['BeforeRefreshView-V{version}'] = {{ main = function() end }}");
    }

    /// <summary>What the client does with a published text when its version record expects this version.</summary>
    private static bool Offer(HotfixManager manager, Published text, int expected, string locale = Locale)
    {
        // The digest is taken from the offered text and so matches it. A refusal can then only
        // come from the signature, the expected version or locale, or the kept version.
        manager.hotscripts = text.Text;
        return manager.parse(Md5(text.Text), text.Signature, PublicKey, expected, locale);
    }

    /// <summary>
    /// Entries are separated by '#', and a name is separated from its script by '@'. A name must
    /// have exactly three pieces between dashes; the first two form the key, so two or four pieces
    /// register nothing, while an empty middle piece is allowed and gives "AfterButtonMessage-".
    /// Badly formed entries are skipped without making parse fail.
    /// </summary>
    [Theory]
    [InlineData("ReplaceNetworkCallback-101002-x@s", "ReplaceNetworkCallback-101002")]
    [InlineData("ReplaceNetworkCallback-101002@s", "")]
    [InlineData("Replace-NetworkCallback-101002-x@s", "")]
    [InlineData("AfterButtonMessage--x@s", "AfterButtonMessage-")]
    [InlineData("", "")]
    [InlineData("###", "")]
    [InlineData("#A-b-c@s@dropped#noat#", "A-b")]
    public void A_signed_text_registers_only_well_formed_entries(string text, string keys)
    {
        using var f = new HotfixFixture();
        Assert.True(LoadSigned(f.Manager, text));
        // Splitting an empty string gives one empty item and not zero items, so the row without
        // keys needs its own branch.
        Assert.Equal(keys.Length == 0 ? [] : keys.Split(','), HotfixConfig.Instance.HotfixDic.Keys);
        // The entry was "A-b-c@s@dropped": only the piece between the first and second '@' becomes
        // the script.
        if (keys == "A-b") Assert.Equal("s", HotfixConfig.Instance.HotfixDic["A-b"].LuaScript);
        Assert.Equal("", f.Manager.hotscripts);
    }

    /// <summary>
    /// Each row spoils one input and keeps the others valid, so a check that was dropped would let
    /// its row through. The three functions make the digest, the signature and the public key from
    /// the text. The cut signature keeps 40 Base64 characters, which hold 30 bytes, while an
    /// Ed25519 signature has 64.
    /// </summary>
    public static TheoryData<string, Func<string, string?>, Func<string, string?>, Func<string, string?>> BadTexts => new()
    {
        { "changed byte", Md5, t => Sign(t + " "), _ => PublicKey },
        { "no signature", Md5, _ => null, _ => PublicKey },
        { "cut signature", Md5, t => Sign(t)[..40], _ => PublicKey },
        { "other key", Md5, t => HotfixSignature.Sign(Version, Locale, t, RandomNumberGenerator.GetBytes(32)), _ => PublicKey },
        { "no key", Md5, Sign, _ => null },
        { "digest", _ => "0123", Sign, _ => PublicKey },
        { "text alone signed", Md5, t => Convert.ToBase64String(SignRaw(t)), _ => PublicKey },
        { "another version", Md5, t => HotfixSignature.Sign(Version + 1, Locale, t, PrivateKey), _ => PublicKey },
        { "another locale", Md5, t => HotfixSignature.Sign(Version, "en", t, PrivateKey), _ => PublicKey },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_fails_its_digest_or_signature_registers_nothing_and_logs_one_line(string why, Func<string, string?> md5, Func<string, string?> sig, Func<string, string?> key)
    {
        using var f = new HotfixFixture();
        const string text = "ReplaceNetworkCallback-101002-x@_G['ReplaceNetworkCallback-101002'] = { main = function() end }";
        f.Manager.hotscripts = text;
        Assert.False(f.Manager.parse(md5(text), sig(text), key(text), Version, Locale), why);
        Assert.Empty(HotfixConfig.Instance.HotfixDic);
        // One refusal gives one line, even though several checks could object to the same text.
        Assert.Single(f.Errors);
        // This is the point and argument the text would have registered, so a false answer shows
        // that nothing of it can be reached.
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.NetworkCallback, "101002", null, 101002u, null));
    }

    // The signature as it was made before it covered the version: the bare text's bytes.
    private static byte[] SignRaw(string text)
    {
        // The signer is used directly because HotfixSignature.Sign also takes the version and
        // locale, and this signature must cover the text's bytes alone. True selects signing over
        // verifying.
        var signer = new Org.BouncyCastle.Crypto.Signers.Ed25519Signer();
        signer.Init(true, new Org.BouncyCastle.Crypto.Parameters.Ed25519PrivateKeyParameters(PrivateKey, 0));
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        signer.BlockUpdate(bytes, 0, bytes.Length);
        return signer.GenerateSignature();
    }

    [Fact]
    public void An_older_signed_text_with_its_own_old_signature_is_refused_once_a_newer_one_was_accepted()
    {
        using var f = new HotfixFixture();
        Published v11 = Published.Of(11), v12 = Published.Of(12);
        // Accepting 11 and then 12 raises the kept version step by step. The order matters, since
        // 11 is refused once 12 is kept.
        Assert.True(Offer(f.Manager, v11, 11));
        Assert.True(Offer(f.Manager, v12, 12));
        Assert.Equal(12, HotfixManager.HighestAccepted(Locale));
        // Emptied so that the check for an empty table further down speaks only of the refused
        // offers.
        HotfixConfig.Instance.HotfixDic.Clear();
        // The server rolls its version file back to 11, or keeps 12 and serves the old text: both are refused.
        Assert.False(Offer(f.Manager, v11, 11));
        Assert.Contains("below 12", Assert.Single(f.Errors));
        // Here the client expects 12, which is not below the kept version, so it is the signature
        // made for 11 that fails. The offer before it had a matching signature and failed on the
        // kept version alone.
        Assert.False(Offer(f.Manager, v11, 12));
        Assert.Contains("hot version 12", f.Errors[1]);
        Assert.Equal(2, f.Errors.Count);
        Assert.Empty(HotfixConfig.Instance.HotfixDic);
        // The kept text itself is accepted again at every start.
        Assert.True(Offer(f.Manager, v12, 12));
        Assert.Equal(12, HotfixManager.HighestAccepted(Locale));
    }

    // text signed for (version, locale), the client expects (version, locale), the kept version before -> answer, kept after
    [Theory]
    [InlineData(12, "cn", 12, "cn", 0, true, 12)]
    [InlineData(13, "cn", 13, "cn", 12, true, 13)]
    [InlineData(12, "cn", 12, "cn", 12, true, 12)]
    [InlineData(11, "cn", 11, "cn", 12, false, 12)]
    [InlineData(11, "cn", 12, "cn", 0, false, 0)]
    [InlineData(12, "en", 12, "cn", 0, false, 0)]
    public void A_text_is_accepted_only_for_the_version_and_locale_it_was_signed_for_and_never_below_the_kept_one(
        int signedVersion, string signedLocale, int expected, string locale, int kept, bool accepted, int keptAfter)
    {
        using var f = new HotfixFixture();
        // A kept value of 0 in a row means that nothing has been stored, so the setting is left
        // unwritten and HighestAccepted must answer 0 by itself.
        if (kept > 0) Engine.Prefs.SetInt(HotfixManager.HighestVersionKey(locale), kept);
        Assert.Equal(accepted, Offer(f.Manager, Published.Of(signedVersion, signedLocale), expected, locale));
        // Only an accepted text moves the kept version. A text signed for 11 and offered as 12
        // leaves it at 0, so a refused offer can't lock out later ones.
        Assert.Equal(keptAfter, HotfixManager.HighestAccepted(locale));
        Assert.Equal(accepted ? 1 : 0, HotfixConfig.Instance.HotfixDic.Count);
        Assert.Equal(accepted ? 0 : 1, f.Errors.Count);
    }

    [Fact]
    public void The_kept_version_is_one_per_locale_and_survives_a_restart_in_the_stored_settings()
    {
        string dir = Directory.CreateTempSubdirectory("hotfix-kept").FullName;
        using var f = new HotfixFixture();
        try
        {
            Engine.Prefs.FilePath = Path.Combine(dir, Engine.Prefs.FileName);
            // 12 is kept for cn, and then 3 is accepted for en. With one number for both locales
            // the second offer would fall below 12 and be refused.
            Assert.True(Offer(f.Manager, Published.Of(12), 12));
            // Another region's server numbers its own texts.
            Assert.True(Offer(f.Manager, Published.Of(3, "en"), 3, "en"));
            // Saved at once: a process that reads the file afresh (a restart after a crash) still refuses the old text.
            Engine.Prefs.FilePath = Path.Combine(dir, Engine.Prefs.FileName);
            Assert.Equal(12, HotfixManager.HighestAccepted(Locale));
            Assert.Equal(3, HotfixManager.HighestAccepted("en"));
            Assert.False(Offer(f.Manager, Published.Of(11), 11));
            Assert.Single(f.Errors);
        }
        finally
        {
            // The path is reset before the directory goes, so that later tests don't use settings
            // stored in a deleted place.
            Engine.Prefs.FilePath = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_parse_line_names_the_text_without_its_script()
    {
        using var f = new HotfixFixture();
        const string text = "BeforeRefreshView-A-x@_G['BeforeRefreshView-A'] = { main = function() Util.Log('secret-body') end }";
        Assert.True(LoadSigned(f.Manager, text));
        // The digest identifies the text in the log, so a log line can be matched to a published
        // text without showing its scripts.
        Assert.Contains(f.Lines, l => l.StartsWith(">>>>>>>>>>>>parse:", StringComparison.Ordinal) && l.Contains(Md5(text)));
        Assert.DoesNotContain(f.Lines, l => l.Contains("secret-body"));
    }

    [Fact]
    public void An_empty_table_answers_false_without_making_the_interpreter()
    {
        using var f = new HotfixFixture();
        int calls = 0;
        // With no entries the answer is false and the callback is left untouched, which means the
        // caller has to run it. The interpreter is not even created for this.
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", new Action<int>(_ => calls++), 1));
        Assert.False(LuaEngine.Created);
        Assert.Equal(0, calls);
    }

    // contexts registered -> (answer, callback runs inside, markers logged in order, results)
    [Theory]
    [InlineData("Before", false, 0, "Before", "b")]
    [InlineData("Before,Replace", true, 0, "Before,Replace", "r")]
    [InlineData("Replace,After", true, 0, "Replace,After", "a")]
    [InlineData("After", true, 1, "After", "a")]
    public void Scripts_run_around_the_callback_by_their_context(string contexts, bool answer, int insideCalls, string order, string result)
    {
        using var f = new HotfixFixture();
        // Each script logs its marker and returns the first letter of its context, so "Before"
        // returns "b" and the results show whose value was kept.
        foreach (string c in contexts.Split(','))
            f.Script(c + "ShowPageCallback-MainPage-x", HotfixFixture.Logging(c + "ShowPageCallback-MainPage", "ran " + c, "\"" + c.ToLowerInvariant()[0] + "\""));
        int calls = 0;
        // Before alone answers false and leaves the callback to the caller. Replace answers true
        // and the callback does not run, even when After follows. After without Replace runs the
        // callback itself, which is why its row expects one call inside and a true answer.
        bool took = f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", new Action<int>(_ => calls++), out object?[]? results, 7);
        Assert.Equal(answer, took);
        Assert.Equal(insideCalls, calls);
        Assert.Equal(order.Split(',').Select(c => "ran " + c + " 7"), f.Lines.Where(l => l.StartsWith("ran ", StringComparison.Ordinal)));
        // Only the last script's return value is kept: Before and Replace give "r", Replace and
        // After give "a".
        Assert.Equal(result, Assert.Single(results!));
    }

    [Fact]
    public void After_without_a_callback_runs_only_the_script_and_a_key_without_main_still_takes_over()
    {
        using var f = new HotfixFixture();
        f.Script("AfterShowPageCallback-MainPage-x", HotfixFixture.Logging("AfterShowPageCallback-MainPage", "after"))
            .Script("ReplaceRefreshView-Bag-x", "local x = 1");
        // After normally runs the callback before its script; with null there is nothing to run,
        // and the script still gets the argument 1.
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "MainPage", null, 1));
        Assert.Single(f.Lines, l => l == "after 1");
        int calls = 0;
        // The chunk runs but never sets its global table, so there is no main to call. The
        // registered entry alone decides the answer: it is true, the callback is skipped and no
        // error is logged.
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "Bag", new Action<int>(_ => calls++), 1));
        Assert.Equal(0, calls);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_failing_script_is_logged_unregistered_and_leaves_the_callback_to_run()
    {
        using var f = new HotfixFixture();
        // A fails when its main is called and B fails already when its chunk is compiled. The
        // entry for C is never asked for; it keeps the table from becoming empty once A and B have
        // been removed.
        f.Script("ReplaceShowPageCallback-A-x", "_G['ReplaceShowPageCallback-A'] = { main = function() error('boom') end }")
            .Script("AfterShowPageCallback-B-x", "syntax error here")
            .Script("BeforeShowPageCallback-C-x", "_G['BeforeShowPageCallback-C'] = { main = function() end }");
        int calls = 0;
        var cb = new Action<int>(_ => calls++);
        // False hands the callback back to the caller, so a broken Replace script does not swallow
        // the game's own behaviour.
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "A", cb, 1));
        Assert.Contains("boom", Assert.Single(f.Errors));
        Assert.False(HotfixConfig.Instance.HotfixDic.ContainsKey("ReplaceShowPageCallback-A"));
        // The callback throws inside After's step: it is logged "{0}\n{1}" and After still runs (here it fails too).
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "B", cb, 1));
        // The chunk of B can't be compiled, so calls stays at 0 and the false answer leaves the
        // callback to the caller.
        Assert.False(HotfixConfig.Instance.HotfixDic.ContainsKey("AfterShowPageCallback-B"));
        // A's entry was removed at its first failure, so this call finds no script and adds no
        // third error.
        Assert.False(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "A", cb, 1));
        Assert.Equal(2, f.Errors.Count);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_after_script_failing_once_the_callback_ran_answers_true_so_the_callback_is_not_run_twice()
    {
        using var f = new HotfixFixture();
        f.Script("AfterShowPageCallback-A-x", "_G['AfterShowPageCallback-A'] = { main = function() error('late') end }");
        int calls = 0;
        // The callback runs first inside the After step, so it has been counted once when main
        // raises its error. A false answer, as other failures give, would make the caller run it a
        // second time.
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "A", new Action<int>(_ => calls++), 1));
        Assert.Equal(1, calls);
        Assert.Contains("late", Assert.Single(f.Errors));
        Assert.False(HotfixConfig.Instance.HotfixDic.ContainsKey("AfterShowPageCallback-A"));
    }

    [Fact]
    public void A_callback_error_inside_the_after_step_is_logged_and_the_script_still_runs()
    {
        using var f = new HotfixFixture();
        f.Script("AfterShowPageCallback-A-x", HotfixFixture.Logging("AfterShowPageCallback-A", "after"));
        Assert.True(f.Manager.TryDoHotfix(HotfixPoint.ShowPageCallback, "A", new Action<int>(_ => throw new InvalidOperationException("cb broke")), 1));
        // The logged text is the exception's message, a line break and then further detail, so
        // only its start is compared.
        Assert.StartsWith("cb broke\n", Assert.Single(f.Errors));
        Assert.Contains("after 1", f.Lines);
    }

    [Fact]
    public void The_first_of_two_equal_keys_stays_and_the_second_is_logged()
    {
        using var f = new HotfixFixture();
        // The third piece of a name is not part of the key, so the entries ending in 1 and 2 both
        // become ReplaceRefreshView-A. Parsing goes on after the duplicate, which the third entry
        // shows.
        Assert.True(LoadSigned(f.Manager, "ReplaceRefreshView-A-1@first#ReplaceRefreshView-A-2@second#BeforeRefreshView-B-x@third"));
        Assert.Equal("first", HotfixConfig.Instance.HotfixDic["ReplaceRefreshView-A"].LuaScript);
        Assert.True(HotfixConfig.Instance.HotfixDic.ContainsKey("BeforeRefreshView-B"));
        Assert.Contains(f.Lines, l => l.Contains("ReplaceRefreshView-A") && l.Contains("second entry"));
    }

    [Fact]
    public void A_reload_with_a_changed_script_takes_effect()
    {
        using var f = new HotfixFixture();
        Config.curHotFixVersion = 1;
        Assert.True(LoadSigned(f.Manager, "BeforeRefreshView-A-x@" + HotfixFixture.Logging("BeforeRefreshView-A", "old")));
        // The old script has to run once, so that its module is recorded and its global exists.
        // Without this the checks after LoadHotfix would pass with nothing to clear.
        f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "A", null, 1);
        f.Manager.mCallBack = null;
        f.Manager.LoadHotfix(_ => { });
        // LoadHotfix has to drop both the record of run modules and their globals. If either
        // stayed, the next dispatch could find the old main instead of running the new chunk.
        Assert.Empty(f.Manager.mModuleNameHashSet);
        Assert.Null(LuaEngine.Interpreter.GetGlobal("BeforeRefreshView-A"));
        Assert.True(LoadSigned(f.Manager, "BeforeRefreshView-A-x@" + HotfixFixture.Logging("BeforeRefreshView-A", "new")));
        f.Manager.TryDoHotfix(HotfixPoint.RefreshView, "A", null, 1);
        // Keeps the markers the two scripts logged with their argument 1 and leaves out lines
        // starting with "luaFunc", which can end the same way.
        Assert.Equal(["old 1", "new 1"], f.Lines.Where(l => l.EndsWith(" 1", StringComparison.Ordinal) && !l.StartsWith("luaFunc", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", null, "")]
    [InlineData("Btn", null, "")]
    [InlineData("Btn", "", "")]
    [InlineData("Btn", "OnOk", "BtnPanelOnOk")]
    public void The_button_argument_joins_name_target_and_method(string sender, string? method, string expected)
    {
        var panel = new Engine.GameObject("Panel");
        // An action made from a plain delegate stands for the null rows and gives an empty result,
        // as does an empty method name. With both present the parts are joined without a
        // separator: Btn, Panel and OnOk give BtnPanelOnOk.
        Engine.UiAction? action = method is null ? new Engine.UiAction(() => { }) : new Engine.UiAction(panel.Add<Engine.Widget>(), method);
        Assert.Equal(expected, HotfixManager.GetButtonHotfixArugument(sender, action));
    }
}

/// <summary>
/// Checks the button's side of the table: a click builds its key from the button's name and the
/// first action in its list, and the table's answer decides whether the list runs.
/// </summary>
public class ButtonHotfixTests
{
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("Replace", 0, true)]
    [InlineData("After", 1, true)]
    public void A_click_asks_the_table_with_the_first_action_and_runs_the_whole_list_at_most_once(string context, int runs, bool scriptRan)
    {
        using var f = new HotfixFixture();
        // The value is dropped, so the line is here only for what reading Manager sets up before
        // the click.
        _ = f.Manager;
        var panel = new Engine.GameObject("Panel");
        var btn = new Engine.GameObject("Ok");
        var button = btn.Add<Engine.Button>();
        int listRuns = 0;
        // This first action supplies the key: Ok, Panel and OnOk give OkPanelOnOk. The counting
        // delegate comes second, so it shows whether the whole list ran without changing the key.
        button.onClick.Add(new Engine.UiAction(panel.Add<Engine.Widget>(), "OnOk"));
        button.onClick.Add(() => listRuns++);
        // The row without a context still registers a script for another button, so the click
        // misses by its key and not because the table is empty.
        if (context.Length > 0)
            f.Script(context + "ButtonMessage-OkPanelOnOk-x", HotfixFixture.Logging(context + "ButtonMessage-OkPanelOnOk", "clicked"));
        else
            f.Script("ReplaceButtonMessage-Other-x", "");
        Engine.Messages.Send(btn, "OnClick");
        Assert.Equal(runs, listRuns);
        // The script is handed the first action's target, whose object is named Panel, and not the
        // clicked button.
        Assert.Equal(scriptRan, f.Lines.Contains("clicked Panel"));
    }
}
