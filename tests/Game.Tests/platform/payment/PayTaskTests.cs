/*
 * Follows a payment through SDKManager: the choice of the pay way, the "pay" call to the native
 * side, its answer as a "pay.result" event, the PaymentFinish report and, after a success, the
 * wait for the order. The task is a coroutine, so a test sets the flow, tables and manifest first,
 * starts it with OnPayButton and runs Frames before each check or answer. FakeNative keeps the
 * native calls, and Blocker.Block tells whether the screen is held.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Platform.Bridge;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.Platform.Bridge;
using Game.Tests.Platform.Sdk;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Platform.Payment;

/// <summary>The pay task of the SDK flows: the pay way, the native answer, the report, the screen block and the order wait.</summary>
public sealed class PayTaskTests : IDisposable
{
    private readonly PaymentWorld w = new();
    private readonly List<object?> finishes = new();
    private readonly Blocker blocker;
    private readonly Action<PaymentReport> heardReport;

    public PayTaskTests()
    {
        // One type of listener per event: the report is heard here, the cancelled choice's false in its own test.
        heardReport = r => finishes.Add(r);
        EventManager.Instance.AddListener(PaymentFinish, heardReport);
        blocker = new GameObject("Blocker").Add<Blocker>();
        // The pay-way page goes back to the page it was opened over.
        UiKit.SetCurrentPage("MainPage");
    }

    public void Dispose()
    {
        // Destroyed at once instead of at a later frame, since the world that steps the frames is
        // taken down next.
        EngineObject.DestroyNow(blocker.GameObject);
        w.Dispose();
    }

    /// <summary>
    /// Each yield in the task needs a frame to go on, so several are run to carry it to its next
    /// stop.
    /// </summary>
    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) w.Sdk.Host.Step(0.25f);
    }

    /// <summary>Whether the pay-way page is up; when it is, <paramref name="choose"/> leaves it.</summary>
    private bool LeaveWayPage(Action<SelectPaywayPage> choose)
    {
        // The false result is part of the check: it tells a way settled without asking from one
        // the player chose. The frames after the choice let the waiting task pick it up.
        if (!SelectPaywayPage.IsShowing) return false;
        choose(UIHandler.GetPage(SelectPaywayPage.PageName)!.Get<SelectPaywayPage>()!);
        Frames();
        return true;
    }

    /// <summary>
    /// Goes back without pressing a payment button, which the pay task takes as a cancel.
    /// </summary>
    private static void LeaveWithoutChoice(SelectPaywayPage _) => UIHandler.ShowLastPage();

    /// <summary>
    /// The type is written out because JsonObject would otherwise be inferred for the event.
    /// </summary>
    private static void Answer(JsonObject result) => EventManager.Instance.SendEvent<JsonNode>("pay.result", result);

    /// <summary>
    /// Fails when nothing was reported yet, so it also checks that a report has come.
    /// </summary>
    private PaymentReport Report => Assert.IsType<PaymentReport>(finishes.Last());

    /// <summary>The argument of the native "pay" call (the Java proxy is told the method, then its arguments).</summary>
    private static string? PayArgument(FakeNative native)
    {
        // The argument is the call recorded right after the method name. Null means that "pay" was
        // never called, which the cancel and failure tests rely on.
        int at = native.Calls.FindIndex(c => c.EndsWith(".setMethod(pay)", StringComparison.Ordinal));
        if (at < 0 || at + 1 >= native.Calls.Count) return null;
        string call = native.Calls[at + 1];
        const string add = ".addArg(";
        // Cuts from behind the first ".addArg(" up to the closing bracket, the last character, so
        // brackets inside the JSON do no harm.
        return call[(call.IndexOf(add, StringComparison.Ordinal) + add.Length)..^1];
    }

    /// <summary>
    /// Level 19 is below 20 and stays official, while 20 is enough for the page. The manifest
    /// outranks level and constant: "true" opens the page at 19, "false" closes it at 50. With the
    /// official way switched off only one is left, so third is taken without asking.
    /// </summary>
    [Theory]
    // constant "open-third-payment", constant "third-pay-level", level, manifest "open-third-payment", manifest
    // "open-office-payment", page opened, way (the page, when opened, answers "third")
    [InlineData("true", "20", 19, null, null, false, "offical")]
    [InlineData("true", "20", 20, null, null, true, "third")]
    [InlineData("true", "20", 19, "true", null, true, "third")]
    [InlineData("false", "0", 50, null, null, false, "offical")]
    [InlineData("true", "0", 50, "false", null, false, "offical")]
    [InlineData("true", "0", 50, null, "false", false, "third")]
    public void The_pay_way_follows_the_constants_the_level_and_the_manifest(string third, string level, int playerLevel, string? manifestThird, string? manifestOffice, bool page, string way)
    {
        // Only the values given are written, so that null tests a missing key and not an empty
        // one.
        var manifest = new JsonObject();
        if (manifestThird is not null) manifest["open-third-payment"] = manifestThird;
        if (manifestOffice is not null) manifest["open-office-payment"] = manifestOffice;
        SdkFixture.UseManifest(manifest.ToJsonString());
        PaymentWorld.Tables(constants: [("open-third-payment", third), ("third-pay-level", level)]);
        w.User["lv"] = playerLevel;
        Flow = FlowType.VaxonGamesAndroid;
        // Runs the choice alone, without a payment around it, and leaves its result in
        // _paymentType.
        CoroutineService.Start(_PayChooseTypeTask());
        Frames();
        bool opened = LeaveWayPage(p => p.OnThirdPaymentButton());
        Assert.Equal((page, way), (opened, _paymentType));
    }

    [Fact]
    public void The_normal_flow_never_asks_for_the_way()
    {
        // Third payment is allowed here, so it is the flow that keeps the page away.
        PaymentWorld.Tables(constants: [("open-third-payment", "true")]);
        Flow = FlowType.Normal;
        CoroutineService.Start(_PayChooseTypeTask());
        Frames();
        Assert.Equal((false, "offical"), (SelectPaywayPage.IsShowing, _paymentType));
    }

    [Fact]
    public void Cancelling_the_way_reports_a_cancel_and_sends_nothing_to_the_sdk()
    {
        PaymentWorld.Tables(constants: [("open-third-payment", "true")]);
        Flow = FlowType.VaxonGamesAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        OnPayButton(1);
        Frames();
        Assert.True(LeaveWayPage(LeaveWithoutChoice));
        Assert.Equal(PaymentResult.CANCEL, Assert.IsType<PaymentReport>(Assert.Single(finishes)).result);
        Assert.Null(PayArgument(native));
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void A_cancelled_choice_is_told_as_false_first()
    {
        // The report listener goes, so this one can be of its own type; the payment world's listeners stay.
        EventManager.Instance.RemoveListener(PaymentFinish, heardReport);
        var told = new List<bool>();
        EventManager.Instance.AddListener<bool>(PaymentFinish, told.Add);
        PaymentWorld.Tables(constants: [("open-third-payment", "true")]);
        Flow = FlowType.QZVEdotir;
        OnPayButton(1);
        Frames();
        // Nothing may be told while the page is still open; the false comes only from leaving it.
        Assert.Empty(told);
        Assert.True(LeaveWayPage(LeaveWithoutChoice));
        Assert.Equal([false], told);
        // Read from the manager's own field, because this test took the report listener off.
        Assert.Equal(PaymentResult.CANCEL, _paymentResult);
    }

    [Fact]
    public void The_sdk_gets_the_payment_arguments_and_a_success_waits_for_the_order_before_telling_it()
    {
        // The payment arguments take the server's name from this list by its id, 3.
        Game.Hall.Login.SelectServerState.ServerList = [new NetworkFrame.ServerInfo { sid = 3, name = "Local" }];
        Flow = FlowType.VaxonGamesAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        OnPayButton(1);
        Frames();
        var args = JsonNode.Parse(PayArgument(native)!)!.AsObject();
        Assert.Equal(("acc-42", "1001", "3", 1, "and_60", "6"), ((string?)args["oid"], (string?)args["uid"], (string?)args["sid"], (int)args["itemId"]!, (string?)args["productId"], (string?)args["productPrice"]));
        string payNo = (string)args["payNo"]!;
        // Server id, role id, row and client order number joined by bars, so the number sent as
        // payNo must be the one in here.
        Assert.Equal("3|1001|1|" + payNo, (string?)args["ext"]);
        Assert.Equal(("sign", "offical", "Local", "60"), ((string?)args["sign"], (string?)args["type"], (string?)args["serverName"], (string?)args["diamondCount"]));
        Assert.True(Blocker.Block);

        Answer(new JsonObject { ["status"] = "SUCCESS" });
        Frames();
        // The answer names no order, so the report falls back to the client's number. An answer
        // with an "orderId" is reported under that id, as the next test shows.
        Assert.Equal((PaymentResult.SUCCESS, payNo), (Report.result, Report.orderId));
        // Waiting for the order: the screen stays held and the SDK is not told yet.
        Assert.True(Blocker.Block);
        Assert.DoesNotContain(native.Calls, c => c.Contains("onPaymentSuccess", StringComparison.Ordinal));
        // Plays the part of a fetched order. The wait claims it, which brings the count back to 0,
        // tells the SDK and frees the screen.
        OrderManager.unwatedOrder = 1;
        Frames();
        Assert.Contains(native.Calls, c => c.Contains("onPaymentSuccess", StringComparison.Ordinal));
        Assert.False(Blocker.Block);
        Assert.Equal(0, OrderManager.unwatedOrder);
    }

    /// <summary>
    /// "PENDING" has no result of its own and is reported as UNKNOWN. Neither status holds the
    /// screen any longer, as no order is to be expected.
    /// </summary>
    [Theory]
    // status, result; none of them waits for an order
    [InlineData("CANCEL", PaymentResult.CANCEL)]
    [InlineData("PENDING", PaymentResult.UNKNOWN)]
    public void An_answer_other_than_success_ends_without_a_dialog_or_an_order_wait(string status, PaymentResult result)
    {
        Flow = FlowType.VaxonGamesAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        OnPayButton(1);
        Frames();
        Answer(new JsonObject { ["status"] = status, ["orderId"] = "sdk-order-7" });
        Frames();
        Assert.Equal((result, "sdk-order-7"), (Report.result, Report.orderId));
        Assert.Empty(UiKit.Dialogs);
        Assert.False(Blocker.Block);
        Assert.DoesNotContain(native.Calls, c => c.Contains("onPaymentSuccess", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_shows_its_dialog_and_reports_after_it_is_closed()
    {
        Flow = FlowType.VaxonGamesAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        OnPayButton(1);
        Frames();
        Answer(new JsonObject { ["status"] = "FAIL" });
        Frames();
        Assert.Equal("pay_fail_msg", Assert.Single(UiKit.Dialogs).content);
        // The task stands still while the dialog is open, so the report must not have come yet.
        Assert.Empty(finishes);
        UiKit.Answer("confirm");
        Frames();
        Assert.Equal(PaymentResult.FAIL, Report.result);
        Assert.False(Blocker.Block);
    }

    [Theory]
    // A row without a product id, and a row the table lacks: the payment stops as a failure and lets the screen go.
    [InlineData(2001)]
    [InlineData(999)]
    public void A_payment_that_cannot_be_made_fails_and_releases_the_screen(int row)
    {
        Flow = FlowType.VaxonGamesAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        OnPayButton(row);
        Frames();
        // No answer was sent, so the failure arises before the native side is asked; the missing
        // "pay" call below confirms it.
        Assert.Equal(PaymentResult.FAIL, Report.result);
        Assert.False(Blocker.Block);
        Assert.Null(PayArgument(native));
    }

    [Theory]
    // flow, manifest "force-pay-block", held during the payment
    [InlineData(FlowType.VaxonGamesAndroid, null, true)]
    [InlineData(FlowType.VaxonGamesAndroid, "false", false)]
    [InlineData(FlowType.VaxonGamesIOS, null, false)]
    public void The_screen_is_held_during_the_payment_unless_the_flow_or_the_manifest_says_not(FlowType flow, string? force, bool held)
    {
        SdkFixture.UseManifest(force is null ? "{}" : "{\"force-pay-block\":\"" + force + "\"}");
        Flow = flow;
        // The fake platform has to fit the flow, or the payment would not take that flow's native
        // path.
        using var native = new FakeNative(flow == FlowType.VaxonGamesIOS ? NativePlatformKind.IPhone : NativePlatformKind.Android);
        OnPayButton(1);
        Frames();
        // Android holds the screen by default and lets go when the manifest says "false"; iOS does
        // not hold it during the payment.
        Assert.Equal(held, Blocker.Block);
        // After a success every flow holds the screen while the order is awaited.
        Answer(new JsonObject { ["status"] = "SUCCESS" });
        Frames();
        Assert.True(Blocker.Block);
    }

    /// <summary>
    /// The digits between role id and last digit must lie between two clock readings taken around
    /// the call. The cut at 4 is the length of "1001", so another role id needs another cut.
    /// </summary>
    [Fact]
    public void The_client_order_number_is_the_role_id_the_file_time_and_one_digit_below_nine()
    {
        long before = DateTime.UtcNow.ToFileTimeUtc();
        string number = NewOrderNumber();
        long after = DateTime.UtcNow.ToFileTimeUtc();
        Assert.StartsWith("1001", number);
        long fileTime = long.Parse(number[4..^1]);
        Assert.InRange(fileTime, before, after);
        Assert.InRange(number[^1], '0', '8');
    }
}
