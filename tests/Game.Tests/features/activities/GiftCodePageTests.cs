/*
 * Takes the two code-entry pages from typed text through OnConfirm to the request on the reward
 * path and the reply's effect on the page. Open shows a page above "Plain"; a test then sets the
 * input, confirms, and lets the loop settle before it reads what the scripted peer received. The
 * default reply grants an item, which brings up the rewards pop-up, so tests of other outcomes
 * replace the script before confirming. Developer mode, the override preference, the user and the
 * cookie are static state, so the constructor sets them and Dispose puts them back.
 */
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>The gift-code and bind-code pop-ups over their shipped templates, against a scripted peer.</summary>
public sealed class GiftCodePageTests : IDisposable
{
    private readonly NetLoop loop = new();

    public GiftCodePageTests()
    {
        // The item row matches the id that the default reply grants, and the bind page shows the
        // BindAward value as text, leading zero included.
        CoreClockFixture.LoadTables(
            ("item", "20004^{\"id\":20004,\"name\":\"Potion\",\"icon\":\"20004\",\"qlv\":1,\"type\":8}"),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"), ("BindAward", "088"))));
        GameInfo.UserInfo = new UserData { UID = "u-code", Level = 20, record = new UserDataRecord(), weekly = new WeekRecord() };
        GameInfo.Cookie = "cookie-c";
        ZavSave.Developer = false;
        Prefs.DeleteKey(GameManifestOverrider.KeyPrefix + Utility.EnvOverrideKey);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_add\":{\"20004\":3}}}");
        // The tap test needs a camera to turn a button's position into a screen point; an existing
        // one is kept.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    public void Dispose()
    {
        ZavSave.Developer = false;
        Prefs.DeleteKey(GameManifestOverrider.KeyPrefix + Utility.EnvOverrideKey);
        loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameInfo.Cookie = "";
    }

    /// <summary>
    /// "Plain" goes below so that the page has something to return to. The name and T must belong
    /// together, as the page object is fetched by the type.
    /// </summary>
    private T Open<T>(string name) where T : CodePage
    {
        UiKit.Bare["Plain"] = "View";
        UIHandler.ShowPage("Plain");
        loop.Frames(2);
        UIHandler.ShowPage(name);
        loop.Frames(3);
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    /// <summary>
    /// Any name other than the gift-code page's opens the bind-code page.
    /// </summary>
    private CodePage Open(string name) => name == InventionCodePage.PageName ? Open<InventionCodePage>(name) : Open<BindCodePage>(name);

    /// <summary>
    /// Filtering by path keeps other traffic out of the counts, and the list is built anew on every
    /// read.
    /// </summary>
    private List<TestPeer.Received> Sent => loop.Peer.All.Where(r => r.Path.EndsWith("/reward/code", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The length is counted on the raw text, spaces included: "ABC EFG" has seven characters and
    /// is refused, "ABC  FGH" has eight and is sent. Empty text gets a refusal of its own.
    /// </summary>
    public static TheoryData<string, string, string?> Inputs => new()
    {
        // page, typed text: the refusal shown (none: the text is sent as typed)
        { InventionCodePage.PageName, "", "4116" },
        { InventionCodePage.PageName, "ABCDEFG", "4388" },
        { InventionCodePage.PageName, "ABC EFG", "4388" },
        { InventionCodePage.PageName, "ABCDEFGH", null },
        { InventionCodePage.PageName, "ABC  FGH", null },
        { BindCodePage.PageName, "", "4116" },
        { BindCodePage.PageName, "1234567", "4388" },
        { BindCodePage.PageName, "12345678", null },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_code_of_eight_characters_or_more_is_sent_as_typed_and_a_shorter_one_is_refused_here(string page, string typed, string? refusal)
    {
        CodePage view = Open(page);
        // Dialogs recorded while the page opened must not count as a refusal.
        UiKit.Dialogs.Clear();
        view.uiInput!.Value = typed;
        view.OnConfirm();
        loop.Settle();
        if (refusal is null)
        {
            TestPeer.Received sent = Assert.Single(Sent);
            Assert.Equal((typed, "cookie-c"), (sent.Field("key"), sent.Field("$id")));
            Assert.Empty(UiKit.Dialogs);
            // The reply's items open the rewards pop-up over the code page, and two frames let it
            // become current.
            loop.Frames(2);
            Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
        }
        else
        {
            Assert.Empty(Sent);
            UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
            Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, refusal), (shown.style, shown.content));
        }
    }

    /// <summary>
    /// "flipcourse:dev" is longer than eight characters, so the length rule would let it through;
    /// when it is not sent, the developer tools have taken it.
    /// </summary>
    public static TheoryData<bool, string, bool> Switches => new()
    {
        // developer mode, typed text: sent to the server
        { false, "flipcourse:dev", true },
        { true, "flipcourse:dev", false },
        // A mode the tools do not have is a code like any other.
        { true, "flipcourse:nope", true },
        { true, "GIFTCODE1", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_typed_mode_switch_reaches_the_developer_tools_only_in_developer_mode(bool developer, string typed, bool sent)
    {
        ZavSave.Developer = developer;
        InventionCodePage page = Open<InventionCodePage>(InventionCodePage.PageName);
        page.uiInput!.Value = typed;
        page.OnConfirm();
        loop.Settle();
        Assert.Equal(sent ? 1 : 0, Sent.Count);
        // The preference key, deleted in the constructor, is the trace the tools leave: it exists
        // exactly when the text was not sent.
        Assert.Equal(!sent, Prefs.HasKey(GameManifestOverrider.KeyPrefix + Utility.EnvOverrideKey));
    }

    /// <summary>
    /// The same text that the gift-code page hands to the tools in developer mode goes to the
    /// server from here and leaves no preference key.
    /// </summary>
    [Fact]
    public void The_bind_code_page_does_not_offer_the_text_to_the_developer_tools()
    {
        ZavSave.Developer = true;
        BindCodePage page = Open<BindCodePage>(BindCodePage.PageName);
        page.uiInput!.Value = "flipcourse:dev";
        page.OnConfirm();
        loop.Settle();
        Assert.Single(Sent);
        Assert.False(Prefs.HasKey(GameManifestOverrider.KeyPrefix + Utility.EnvOverrideKey));
        Assert.Equal("088", page.diamond!.Text);
    }

    public static TheoryData<string, bool> Notices => new()
    {
        // page, the native side told of a used gift code
        { InventionCodePage.PageName, true },
        { BindCodePage.PageName, false },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_redemption_without_items_opens_no_pop_up_and_only_the_gift_code_page_tells_the_native_side(string name, bool told)
    {
        // The reply is a success with an empty cache, so nothing was granted: the code page stays
        // current and keeps the typed text.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        CodePage page = Open(name);
        page.uiInput!.Value = "CODE-0001";
        page.OnConfirm();
        loop.Settle();
        loop.Frames(2);
        Assert.Equal(name, UIHandler.CurrentPageName);
        Assert.Equal("CODE-0001", page.uiInput.Value);
        // The logged line stands as evidence of the native call, and its text has to match the log
        // exactly as spelt.
        Assert.Equal(told, loop.Logged("notify nvative: onGiftCode"));
    }

    [Fact]
    public void A_refused_code_leaves_the_page_as_it_was()
    {
        // A reply code other than 200 must trigger neither the rewards pop-up nor the native
        // notice.
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":500,\"msg\":\"gift_code_unknown\"}");
        InventionCodePage page = Open<InventionCodePage>(InventionCodePage.PageName);
        page.uiInput!.Value = "WRONGCODE";
        page.OnConfirm();
        loop.Settle();
        loop.Frames(2);
        Assert.Equal(InventionCodePage.PageName, UIHandler.CurrentPageName);
        Assert.False(loop.Logged("notify nvative: onGiftCode"));
    }

    [Fact]
    public void The_backdrop_slides_the_pop_up_out_and_then_goes_back()
    {
        InventionCodePage page = Open<InventionCodePage>(InventionCodePage.PageName);
        Assert.Equal(1, page.tweenPosition!.Direction);
        // Three seconds let the slide in finish; by then the blocker no longer blocks and holds a
        // click handler.
        loop.Frames(60, 0.05f);
        Assert.False(Blocker.Instance!.mIsBlock);
        Assert.NotNull(Blocker.Instance.mClick);
        Blocker.Instance.OnBtnClick(null);
        // The tap only reverses the slide. The page stays current until the slide out ends, well
        // within the next 1.5 s, and then "Plain" returns.
        Assert.Equal(-1, page.tweenPosition.Direction);
        Assert.Equal(InventionCodePage.PageName, UIHandler.CurrentPageName);
        loop.Frames(30, 0.05f);
        Assert.Equal("Plain", UIHandler.CurrentPageName);
        Assert.Equal(Vector3Start, page.tweenPosition.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(InventionCodePage.PageName)]
    [InlineData(BindCodePage.PageName)]
    public void A_tap_on_the_templates_confirm_button_sends_the_code(string name)
    {
        CodePage page = Open(name);
        // The button moves with the pop-up, so its screen position is taken only after the slide
        // has had three seconds to end.
        loop.Frames(60, 0.05f);
        page.uiInput!.Value = "TAPPED-CODE";
        System.Numerics.Vector2 at = UiCamera.Main!.WorldToScreen(page.confirmBtn!.Transform.Position);
        Input.InjectTouch(0, at, true);
        loop.Frames(1);
        // Press and release fall in separate frames at the same point, so that the input code sees
        // both halves of the tap.
        Input.InjectTouch(0, at, false);
        loop.Frames(2);
        loop.Settle();
        Assert.Equal("TAPPED-CODE", Assert.Single(Sent).Field("key"));
    }

    /// <summary>
    /// The resting place of the slide before it starts, 640 units below the centre, to which the
    /// slide out must return.
    /// </summary>
    private static readonly System.Numerics.Vector3 Vector3Start = new(0, -640, 0);
}
