/*
 * Exercises the account page, the login state banner and the logo page on a UI fixture, with time
 * moved on by hand through its frames. The account page tests share one page opened in the
 * constructor, fill its fields directly, call the button handlers and compare the dialog keys in
 * the order they were raised. Remembered account, password display and developer switch are
 * static, so they are set before the page opens. The banner tests count frames against its timers,
 * and the logo page tests check input locking and the back key.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Login;

/// <summary>The account page on its own asset: the local checks of login, registration and password change, the password display and quick login.</summary>
public sealed class LoginPageTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly LoginPage page;

    /// <summary>
    /// The static state is set before ShowPage because the layout depends on it: a remembered
    /// account, for example, would hide the quick login button and shift the login button.
    /// </summary>
    public LoginPageTests()
    {
        SelectServerState.AccountName = "";
        SelectServerState.PassWord = "";
        LoginPage.showPass = false;
        LoginAutoPilot.Enabled = false;
        ZavSave.Developer = false;
        UiKit.Bare["VersionCheckControl"] = "View";
        UIHandler.ShowPage("LoginPage");
        f.Frame(0.02f);
        page = UIHandler.GetPage("LoginPage")?.Get<LoginPage>() ?? throw new InvalidOperationException("no login page");
        // Dialogs raised while opening are dropped, so Shown lists only what a test provokes.
        UiKit.Dialogs.Clear();
    }

    public void Dispose()
    {
        SelectServerState.AccountName = "";
        SelectServerState.PassWord = "";
        ZavSave.Developer = false;
        f.Dispose();
    }

    /// <summary>
    /// Gives the content keys of the dialogs since the last clear, oldest first. Nothing removes
    /// them between two actions, so a second action's message is added behind the first.
    /// </summary>
    private List<string> Shown() => UiKit.Dialogs.Select(d => d.content).ToList();

    [Fact]
    public void Both_login_fields_empty_give_only_the_name_message()
    {
        page.OnLogin();
        Assert.Equal(["PleaseInputUserName"], Shown());
        page.AccountField!.Value = "someone";
        // The second try adds only the password message, since the name is now filled; the first
        // entry is left over from the earlier try.
        page.OnLogin();
        Assert.Equal(["PleaseInputUserName", "PleaseInputPassword"], Shown());
        Assert.Equal("someone", page.AccountField.Value);
    }

    /// <summary>
    /// Allowed are 4 to 16 characters: "abcd" and the 16 letters up to p pass, while 3 and 17 fail,
    /// as do a hyphen and a space. A name that passes is recognised by the next check complaining
    /// about the empty password.
    /// </summary>
    [Theory]
    [InlineData("abc", "userNameError")]
    [InlineData("abcd", "PleaseInputPassword")]
    [InlineData("abcdefghijklmnop", "PleaseInputPassword")]
    [InlineData("abcdefghijklmnopq", "userNameError")]
    [InlineData("ab-cd", "userNameError")]
    [InlineData("ab cd", "userNameError")]
    [InlineData("", "PleaseInputUserName")]
    public void Register_name_rule(string name, string expected)
    {
        page.register_name_input!.Value = name;
        page.OnRegister();
        Assert.Equal([expected], Shown());
    }

    [Fact]
    public void Register_confirmation_must_match_exactly()
    {
        page.register_name_input!.Value = "hero_01";
        page.register_password_input!.Value = "Secret";
        // Differs from the password only in the case of its first letter, so a comparison that
        // ignores case would let it through.
        page.register_confirm_input!.Value = "secret";
        page.OnRegister();
        Assert.Equal(["passwordError"], Shown());
    }

    [Theory]
    [InlineData(false, "userNameError")]
    [InlineData(true, null)]
    public void The_developer_word_acts_only_while_the_developer_switch_is_on(bool on, string? expected)
    {
        ZavSave.Developer = on;
        // The hyphen makes this an invalid name, so with the switch off the name check answers.
        // With it on, the word is recognised despite the "-x" behind it, and neither that check
        // nor the mismatched confirmation is reached.
        page.register_name_input!.Value = "XPeekStat-x";
        page.register_confirm_input!.Value = "differs";
        page.OnRegister();
        Assert.Equal(expected is null ? [] : [expected], Shown());
    }

    [Fact]
    public void The_peek_word_shows_the_device_memory_and_its_level()
    {
        int saved = Device.MemoryMb;
        // The memory size is static, so it is replaced by a known figure and put back in the
        // finally block.
        Device.MemoryMb = 1600;
        try
        {
            ZavSave.Developer = true;
            page.register_name_input!.Value = "XPeekStat";
            page.OnRegister();
            // Single fails on no popup as well as on two; hidden or destroyed ones are filtered
            // out first.
            string shown = UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
                .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).Single();
            // Only the 1600 is fixed. Level and low memory flag are taken from Config at this
            // moment, so the test checks the text's layout and not how they are worked out.
            Assert.Equal("SysMem:1600 MemLv:" + Config.MemLv + " LowMem:" + Config.LowMem, shown);
        }
        finally
        {
            Device.MemoryMb = saved;
        }
    }

    /// <summary>
    /// Checks run in the order user name, old password, new password, confirmation, mismatch,
    /// unchanged password, and the first failure ends them. In the fourth case the new password
    /// equals the old one and also differs from its confirmation; the mismatch is reported, which
    /// fixes the order of the last two.
    /// </summary>
    [Theory]
    [InlineData("u", "", "", "", "PleaseInputPassword")]
    [InlineData("u", "old", "", "new", "NewPassErr")]
    [InlineData("u", "old", "new", "", "ConfirmPassErr")]
    [InlineData("u", "old", "old", "other", "PassDiffErr")]
    [InlineData("u", "old", "old", "old", "PassIsSame")]
    [InlineData("", "old", "new", "new", "PleaseInputUserName")]
    public void Password_change_checks_in_order(string user, string old, string next, string confirm, string expected)
    {
        page.C_UserName!.Value = user;
        page.C_OldPass!.Value = old;
        page.C_NewPass!.Value = next;
        page.C_ConfirmPass!.Value = confirm;
        page.OnConfirmChange();
        Assert.Equal([expected], Shown());
    }

    [Fact]
    public void A_hidden_password_shows_one_star_per_character_and_an_empty_field_ignores_the_switch()
    {
        // With the field still empty the switch must stay off, so this call changes nothing and
        // the later one starts from hidden.
        page.OnShowPassword();
        Assert.False(LoginPage.showPass);
        page.PasswordField!.Value = "abc";
        page.RefreshPasswordView();
        Assert.Equal("***", page.PasswordField.Label!.Text);
        // The button names what a press will do, not the current state: "ShowPass" while the stars
        // are up, "HidePass" once the text is readable.
        Assert.Equal("ShowPass", page.btnLabel!.Text);
        page.OnShowPassword();
        Assert.True(LoginPage.showPass);
        Assert.Equal(("abc", "HidePass"), (page.PasswordField.Label.Text, page.btnLabel.Text));
    }

    [Fact]
    public void The_login_button_moves_aside_for_quick_login_only_without_a_remembered_account()
    {
        Assert.Equal(124f, page.LoginBtnTr!.LocalPosition.X);
        Assert.True(page.QuickLoginBtn!.ActiveSelf);
        SelectServerState.AccountName = "hero_01";
        // Setting the remembered account does not move the buttons by itself; Refresh lays them
        // out again.
        page.Refresh();
        Assert.Equal(0f, page.LoginBtnTr.LocalPosition.X);
        Assert.False(page.QuickLoginBtn.ActiveSelf);
    }

    /// <summary>
    /// Dashes are removed, then the first 8 characters become the user and the next 6 the password.
    /// The first identifier shrinks to 0123456789abcdef, giving 01234567 and 89abcd. At least 15
    /// characters must remain: 14 would fill both parts but still yields no account.
    /// </summary>
    [Theory]
    [InlineData("0123-4567-89ab-cdef", "01234567", "89abcd")]
    [InlineData("0123456789abcd", null, null)]
    [InlineData("0123456789abcde", "01234567", "89abcd")]
    [InlineData(null, null, null)]
    public void Quick_login_account_from_the_device_identifier(string? id, string? user, string? password)
    {
        var account = LoginPage.QuickAccount(id);
        Assert.Equal(user, account?.User);
        Assert.Equal(password, account?.Password);
    }

    [Fact]
    public void A_short_device_identifier_makes_quick_login_do_nothing()
    {
        Func<string?> saved = LoginPage.DeviceIdentifier;
        // Has 17 characters with its dashes but only 14 without them, so it also shows that the
        // length is measured after they are removed.
        LoginPage.DeviceIdentifier = () => "0123-4567-89ab-cd";
        try
        {
            page.OnQuickLogin();
            Assert.Equal("", page.AccountField!.Value);
            Assert.Empty(Shown());
        }
        finally
        {
            LoginPage.DeviceIdentifier = saved;
        }
    }

    [Fact]
    public void Switching_views_sets_the_corner_buttons_and_copies_the_account()
    {
        page.AccountField!.Value = "hero_01";
        page.SwitchChangePassView();
        // The name typed for login is carried over to the password change form, so it need not be
        // entered again.
        Assert.Equal("hero_01", page.C_UserName!.Value);
        Assert.Equal((true, false, false), (page.TLBtn!.ActiveSelf, page.BLBtn!.ActiveSelf, page.BRBtn!.ActiveSelf));
        page.SwitchLoginView();
        Assert.Equal((false, true, true), (page.TLBtn.ActiveSelf, page.BLBtn.ActiveSelf, page.BRBtn.ActiveSelf));
    }
}

/// <summary>The login road's state banner: its rows, the text node's place and the fade and hide timers.</summary>
public sealed class LoginStateControlTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The state travels as the argument behind the &amp; in the control name. An empty state sends
    /// no argument at all, which the control treats differently from a named one.
    /// </summary>
    private LoginStateControl Show(string state)
    {
        UIHandler.ShowControl(LoginStateControl.ControlName + (state.Length > 0 ? "&" + state : ""));
        return UIHandler.GetControl(LoginStateControl.ControlName)!.Get<LoginStateControl>()!;
    }

    /// <summary>
    /// The pattern is false for a control that does not exist as well as for a hidden one.
    /// </summary>
    private static bool Visible => UIHandler.GetControl(LoginStateControl.ControlName) is { ActiveSelf: true };

    /// <summary>
    /// The text node sits at 0 only in the row with a second line of text and at -12 in those with
    /// a single line. "205" is none of the named states and gets the warning icon.
    /// </summary>
    [Theory]
    [InlineData("LoginSuc", "Success", "4598", "", -12f)]
    [InlineData("RegSuc", "Success", "4603", "", -12f)]
    [InlineData("QuickLoginSuc", "Success", "4599", "4600", 0f)]
    [InlineData("205", "warr", "4601", "", -12f)]
    public void Rows(string state, string icon, string tip, string subTip, float y)
    {
        LoginStateControl c = Show(state);
        Assert.Equal((icon, tip, subTip, y), (c.icon!.SpriteName, c.tip!.Text, c.subTip!.Text, c.offset!.LocalPosition.Y));
    }

    [Fact]
    public void Fades_after_a_second_and_hides_half_a_second_later()
    {
        LoginStateControl c = Show("RegSuc");
        // Eleven frames of 0.1 make 1.1 seconds, just past the fade's start at 1: the tween runs
        // backwards but the banner is still up. Six more reach 1.7, beyond the hide at 1.5. The
        // spare frame on both sides keeps rounding from deciding the result.
        for (int i = 0; i < 11; i++) f.Frame(0.1f);
        Assert.True(Visible);
        Assert.True(c.tween!.Direction < 0);
        for (int i = 0; i < 6; i++) f.Frame(0.1f);
        Assert.False(Visible);
    }

    [Theory]
    [InlineData("RegSuc")]
    [InlineData("")]
    public void A_new_showing_cancels_the_pending_fade_and_hide(string again)
    {
        Show("LoginSuc");
        // Stops at 0.8 seconds, before the first showing begins to fade.
        for (int i = 0; i < 8; i++) f.Frame(0.1f);
        LoginStateControl c = Show(again);
        Assert.False(TimerMgr.Instance.Has(LoginStateControl.Anim2Timer));
        // A showing with a state starts its own first timer, while one without an argument starts
        // none and so stays up.
        Assert.Equal(again.Length > 0, TimerMgr.Instance.Has(LoginStateControl.Anim1Timer));
        // An empty argument leaves the texts of the earlier showing.
        if (again.Length == 0) Assert.Equal("4598", c.tip!.Text);
        // Now 1.7 seconds after the first showing, whose timers would have hidden the banner at
        // 1.5, but only 0.9 after the second, whose fade is not yet due.
        for (int i = 0; i < 9; i++) f.Frame(0.1f);
        Assert.True(Visible);
    }
}

/// <summary>The logo page of the publisher flows over a login scene loaded already.</summary>
public sealed class SimpleLoginPageTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_direct_start_over_a_loaded_login_scene_leaves_input_unlocked()
    {
        UIHandler.ShowControl("Blocker", 0);
        // The scene must exist before the page is shown, since the case under test is a page that
        // finds it loaded already.
        var scene = new GameObject("PLXWScene").Add<PLXWScene>();
        UIHandler.ShowPage("SimpleLoginPage");
        f.Frame(0.02f);
        SimpleLoginPage page = UIHandler.GetPage("SimpleLoginPage")!.Get<SimpleLoginPage>()!;
        Assert.False(Blocker.Block);
        Assert.False(page.logoRoot!.ActiveSelf);
        // Destroyed at once and not at the end of a frame, so that a later test does not find a
        // loaded login scene.
        EngineObject.DestroyNow(scene.GameObject);
    }

    [Fact]
    public void The_back_key_neither_goes_back_nor_asks_to_leave()
    {
        // An earlier page is put on the stack so that there is somewhere to go back to; without
        // it, staying on the page would prove nothing.
        UiKit.Bare["EarlierPage"] = "View";
        UIHandler.ShowPage("EarlierPage");
        f.Frame(0.02f);
        UIHandler.ShowPage("SimpleLoginPage");
        f.Frame(0.02f);
        // A layout without a back-button place, where every page's back key counts.
        GameObject? backPlace = Engine.Scene.FindActive("TemplateBackBtnPos");
        backPlace?.SetActive(false);
        Assert.True(UIHandler.HasLastPage);
        UIHandler.GetPage("SimpleLoginPage")!.Get<SimpleLoginPage>()!.ShowLastPage();
        f.Frame(0.02f);
        // Put back before the assertions, so a failing check cannot leave the shared layout
        // without its back button place.
        backPlace?.SetActive(true);
        Assert.Equal("SimpleLoginPage", UIHandler.CurrentPageName);
        Assert.Empty(UiKit.Dialogs);
    }
}
