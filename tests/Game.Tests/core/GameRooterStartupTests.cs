/*
 * Runs GameRooter's start-up coroutines frame by frame through the splash, the title and the SDK
 * login, and checks what a login token changes. Run starts a coroutine, ui.Frame and Seconds
 * advance it, and the tests answer in place of the player and the SDK by touching the title page,
 * calling dialog callbacks or sending the SDK's result event. The last two tests need no frames
 * and call the token methods directly.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform.Sdk;
using Game.Tests.Platform.Sdk;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Core;

/// <summary>The start-up task's splash, title and login: the test switch, a declined SDK login, the token's identity and its log line.</summary>
public sealed class GameRooterStartupTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly SdkNotifications sdk = new();
    private readonly GameRooter rooter = new();

    public GameRooterStartupTests()
    {
        GameRooter.autoTouchFacadePage = false;
        // SID 7 and UID "before" are markers: a token without login data must leave both as they
        // are.
        GameInfo.SID = 7;
        GameInfo.UID = "before";
    }

    public void Dispose()
    {
        GameRooter.autoTouchFacadePage = false;
        SDKManager.Flow = SDKManager.FlowType.Normal;
        GameWorld.Reset();
        sdk.Dispose();
        ui.Dispose();
    }

    private Routine Run(System.Collections.IEnumerator routine) => CoroutineService.Start(routine)!;

    /// <summary>
    /// Advances in steps of 0.1 seconds because a coroutine resumes once per frame; a single long
    /// frame would not carry it through several waits.
    /// </summary>
    private void Seconds(float s)
    {
        for (float t = 0; t < s; t += 0.1f) ui.Frame(0.1f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_test_switch_passes_the_title_once_after_the_splash(bool autoTouch, bool passes)
    {
        GameRooter.autoTouchFacadePage = autoTouch;
        Routine r = Run(rooter.ShowFacadeTask());
        ui.Frame(0.1f);
        Assert.True(UIHandler.LoadedControlAndActive(GameRooter.SplashControl));
        // The switch is still set while the splash is up; it is used up at the title, so it passes
        // one title and not the next.
        Assert.Equal(autoTouch, GameRooter.autoTouchFacadePage);
        Seconds(2.5f);
        Assert.Equal(passes, r.IsDone);
        Assert.False(GameRooter.autoTouchFacadePage);
        if (passes) return;
        // Without the switch the title waits for a touch.
        UIHandler.GetPage("FacadePage")!.Get<FacadePage>()!.Touch!();
        ui.Frame(0.1f);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_declined_sdk_cancel_returns_to_the_title_with_press_to_play_and_a_touch_logs_in_again()
    {
        SDKManager.Flow = (SDKManager.FlowType)16;
        Run(rooter.LoginUntilServerList());
        ui.Frame(0.1f);
        int asked = sdk.Calls.Count(c => c.Contains("loginSDK", StringComparison.Ordinal));
        Assert.Equal(1, asked);
        // Stands in for the SDK's answer: results come back as an event named after the call plus
        // a suffix.
        EventManager.Instance.SendEvent<JsonNode>("loginSDK" + SDKManager.ResultSuffix, JsonNode.Parse("{\"status\":\"CANCEL\"}")!);
        // The answer is only taken up when the coroutine resumes, so frames must pass before the
        // dialog can be expected.
        ui.Frame(0.1f);
        ui.Frame(0.1f);
        Assert.Equal("SDK_LOGIN_CANCEL", UiKit.Dialogs[^1].content);
        UiKit.Dialogs[^1].callback!("cancel");
        ui.Frame(0.1f);
        ui.Frame(0.1f);
        FacadePage page = UIHandler.GetPage("FacadePage")!.Get<FacadePage>()!;
        Assert.True(page.label_pressToPlay!.GameObject.ActiveSelf);
        page.Touch!();
        ui.Frame(0.1f);
        ui.Frame(0.1f);
        // The count is a running total, so 2 means the touch asked exactly once more.
        Assert.Equal(2, sdk.Calls.Count(c => c.Contains("loginSDK", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_token_without_login_data_sets_the_account_only()
    {
        rooter.SaveGameToken(new ServerToken { data = new ServerTokenData { oid = "o1", token = "t1" } });
        Assert.Equal(("o1", "t1", 7, "before"), (GameInfo.OID, GameInfo.Token, GameInfo.SID, GameInfo.UID));
        // With login data the last server and role go to SelectServerState, as the preselection
        // for the server list.
        rooter.SaveGameToken(new ServerToken { data = new ServerTokenData { oid = "o2", token = "t2", login = new LastLoginInfo { sid = 3, uid = "u3" } } });
        Assert.Equal(("o2", 3, "u3"), (GameInfo.OID, SelectServerState.CurSID, SelectServerState.CurUID));
    }

    [Fact]
    public void The_token_exchange_line_masks_the_token()
    {
        var answer = new ServerToken { code = 200, data = new ServerTokenData { oid = "o1", token = "secret-token-42" } };
        // The mask is applied to the finished line, so the test covers how TokenText writes the
        // token as well as whether the mask recognises it there.
        string line = LogMask.Apply("[GameRooter] serverToken: " + GameRooter.TokenText(answer));
        Assert.StartsWith("[GameRooter] serverToken: ", line);
        Assert.DoesNotContain("secret-token-42", line);
        Assert.Contains(LogMask.Hidden, line);
        // A failed exchange has no answer object, and the line must still be written.
        Assert.Equal("[GameRooter] serverToken: null", LogMask.Apply("[GameRooter] serverToken: " + GameRooter.TokenText(null)));
    }
}
