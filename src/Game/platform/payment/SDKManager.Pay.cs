/*
 * Runs one purchase as a chain of coroutines started by OnPayButton. _PayTask first lets
 * _PayChooseTypeTask settle the way, then runs _TestPayment or _SdkPayment, sends the report, and
 * after a success waits on OrderManager. The steps return nothing to each other: they pass the
 * way, the outcome and the report through the static fields _paymentType, _paymentResult and
 * report. The order therefore matters, since the outcome has to be reset before the choice, and
 * the choice made before BuildPaymentArguments copies the way into the arguments.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Hall.Login;
using Game.Platform.Bridge;
using Game.Platform.Payment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Sdk;

/// <summary>
/// A real-money purchase: choose the payment way, block the screen, have the purchase made (the server's test
/// payment in the normal flow, the native SDK or the publisher's web page in the SDK flows), report it, and after a
/// success wait until the server's order has been fetched before letting the player go on.
/// </summary>
public static partial class SDKManager
{
    public const uint TestPaymentCommand = 339000;
    public const string PaymentFinish = "PaymentFinish";
    public const float PayMaskAlpha = 0.7f;

    /// <summary>The running payment's outcome; like the way, one for all payments.</summary>
    public static PaymentResult _paymentResult;

    /// <summary>
    /// Replaced by a new object at the start of each payment, so a listener that kept the last
    /// report does not see it change. The result is filled in just before PaymentFinish is sent.
    /// </summary>
    public static PaymentReport report = new();

    public static void OnPayButton(int itemId) => CoroutineService.Start(_PayTask(itemId));

    /// <summary>
    /// The default stands in only for an absent constant. A value that is present but does not
    /// parse as a boolean, such as "1", gives false even where the default is "true".
    /// </summary>
    private static bool Constant(string key, string defaultValue) =>
        bool.TryParse(SDKHelper.GetStatic(key, defaultValue), out bool b) && b;

    /// <summary>
    /// Null means the manifest has no say (key missing or not a boolean), and the caller then keeps
    /// the design's value.
    /// </summary>
    private static bool? ManifestBool(string key)
    {
        string text = GameManifestFinal.Get(key, "");
        return bool.TryParse(text, out bool b) ? b : null;
    }

    public static IEnumerator _PayChooseTypeTask()
    {
        _paymentType = "";
        string way = "offical";
        if (Flow is FlowType.VaxonGamesAndroid or FlowType.VaxonGamesIOS or FlowType.VaxonGamesEditor or FlowType.QZVIOS or FlowType.QZVEdotir)
        {
            // A level that is missing or not a whole number counts as 0, which leaves the third
            // way open to every level.
            int level = int.TryParse(SDKHelper.GetStatic("third-pay-level", "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : 0;
            bool third = Constant("open-third-payment", "false") && (GameInfo.UserInfo?.Level ?? 0) >= level;
            // The manifest replaces the whole condition, level included: with a required level of
            // 30, a role of level 10 still gets the third way when the manifest says true.
            if (ManifestBool("open-third-payment") is bool t) third = t;
            bool official = Constant("open-office-payment", "true");
            if (ManifestBool("open-office-payment") is bool o) official = o;
            // The player is asked only when both ways are open. With one open it is taken
            // silently, and with none the error is logged and "offical" stays.
            if (official && third)
            {
                // Preset to Cancel, so a page that closes without storing a choice counts as
                // cancelled and not as the choice of an earlier payment.
                SelectPaywayPage.result = SelectPaywayPage.Cancel;
                SelectPaywayPage.Open();
                while (SelectPaywayPage.IsShowing) yield return null;
                Log.Info("[SDKManager] select payment way page closed");
                switch (SelectPaywayPage.result)
                {
                    case SelectPaywayPage.Offical:
                        break;
                    case SelectPaywayPage.Third:
                        way = "third";
                        break;
                    default:
                        // Anything other than UNKNOWN makes _PayTask skip the purchase and go
                        // straight to the report.
                        _paymentResult = PaymentResult.CANCEL;
                        EventManager.Instance.SendEvent(PaymentFinish, false);
                        break;
                }
            }
            else if (third) way = "third";
            else if (!official) Log.Error("CAN'T ARRIVAL HERE!!!");
        }
        _paymentType = way;
    }

    /// <summary>Role id, the UTC time as a file time, and one random digit from 0 to 8.</summary>
    public static string NewOrderNumber() =>
        GameInfo.UID + Clock.Now.ToUniversalTime().ToFileTimeUtc().ToString(CultureInfo.InvariantCulture) +
        Rng.Shared.Range(0, 9).ToString(CultureInfo.InvariantCulture);

    public static bool PayBlock()
    {
        bool block = Constant("open-pay-block", "true");
        string force = GameManifestFinal.Get("force-pay-block", "");
        // Only the exact texts "true" and "false" override the design; "True" or an empty value
        // leaves it as it is.
        if (force == "true") block = true;
        else if (force == "false") block = false;
        Log.Info("open_pay_block: " + block);
        return block;
    }

    private static void HoldScreen(bool on)
    {
        if (on)
        {
            Blocker.Block = true;
            Flower.Show();
            Blocker.Instance?.SetMaskAlpha(PayMaskAlpha);
        }
        else
        {
            Blocker.Instance?.SetMaskAlpha(0f);
            Blocker.Block = false;
            Flower.Hide();
        }
    }

    public static IEnumerator _PayTask(int itemId)
    {
        report = new PaymentReport { beforeRMB = GameInfo.UserInfo?.RMB_float ?? 0, id = itemId };
        // Must come before the choice: the purchase below runs only while the outcome is still
        // UNKNOWN.
        _paymentResult = PaymentResult.UNKNOWN;
        yield return _PayChooseTypeTask();
        if (_paymentResult == PaymentResult.UNKNOWN)
        {
            bool block = PayBlock();
            // This flow is not held during the purchase itself, whatever PayBlock says, but the
            // wait after a success holds the screen in every flow.
            bool hold = block && Flow != FlowType.VaxonGamesIOS;
            if (hold) HoldScreen(true);
            yield return Flow == FlowType.Normal ? _TestPayment(itemId) : _SdkPayment(itemId);
            if (hold) HoldScreen(false);
        }
        report.result = _paymentResult;
        // Sent before the wait for the order, so a listener told of SUCCESS cannot rely on the
        // bought goods having been applied yet.
        EventManager.Instance.SendEvent(PaymentFinish, report);
        if (report.result != PaymentResult.SUCCESS) yield break;
        HoldScreen(true);
        // Ends in the same way whether an order was counted or the time limit ran out, so the
        // lines below run in both cases and the screen is released.
        yield return OrderManager.WaiteNewOrderFetched();
        HoldScreen(false);
        onPaymentSuccess();
    }

    // The normal flow's purchase is the server's own test payment: the order comes back by push like any other.
    private static IEnumerator _TestPayment(int itemId)
    {
        var arg = new NetworkArgument();
        arg.AddParam("item", itemId.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("oid", GameInfo.OID);
        arg.AddParam("sid", GameInfo.SID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("uid", GameInfo.UID);
        arg.AddParam("orderid", NewOrderNumber());
        // The server pays only the role whose login this is.
        arg.AddParam("$id", GameInfo.Cookie);
        var request = new GameRequest(TestPaymentCommand, arg, true);
        yield return request;
        // Any answer counts as success, whatever it contains; only a missing one is a failure.
        _paymentResult = request.response is not null ? PaymentResult.SUCCESS : PaymentResult.FAIL;
    }

    // A step that cannot go on (no row, no product id, no signature or order) ends the payment as a failure, so the
    // pay task still releases the screen and reports.
    private static IEnumerator _SdkPayment(int itemId)
    {
        PostExtra();
        JsonObject args;
        try
        {
            args = BuildPaymentArguments(itemId);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("[SDKManager] payment of " + itemId.ToString(CultureInfo.InvariantCulture) + " stopped: " + e.Message);
            _paymentResult = PaymentResult.FAIL;
            yield break;
        }
        // Both steps work on args in place and can only turn ok to false. The signature covers the
        // local payNo, because CreateOrderTask, which may replace payNo with the server's id, runs
        // second.
        var outcome = new TaskOutcome();
        yield return SDKHelper.SignProcessTask(args, outcome);
        if (outcome.ok) yield return SDKHelper.CreateOrderTask(args, outcome);
        if (!outcome.ok)
        {
            _paymentResult = PaymentResult.FAIL;
            yield break;
        }
        // Both branches below are answered through this one event; the web page's answer arrives
        // as the "pay.result" message queued by PaymentHelper.
        WaitForGameEvent<JsonNode> wait = new("pay" + ResultSuffix);
        if (Flow is FlowType.QZVIOS or FlowType.QZVEdotir) PaymentHelper.Pay(args);
        else NotifyNativeSDKManager(NativePlatform.IsIPhone ? "pay:" : "pay", [args.ToJsonString()]);
        yield return wait;
        string status = wait.arg?["status"]?.ToString() ?? "";
        // The web payment's answer has no orderId, so the report then takes payNo, which is the
        // server's id if CreateOrderTask replaced it.
        report.orderId = wait.arg?["orderId"] is JsonNode orderId ? orderId.ToString() : args["payNo"]?.ToString();
        Log.Info("[SDKManager] native pay returns: " + status);
        // A status not listed here leaves the outcome UNKNOWN, which is reported as such and
        // starts no wait for an order.
        switch (status)
        {
            case "SUCCESS":
                _paymentResult = PaymentResult.SUCCESS;
                break;
            case "CANCEL":
                _paymentResult = PaymentResult.CANCEL;
                break;
            case "FAIL":
                // The dialog runs before the outcome is set, so the report and the release of the
                // screen come only after it ends.
                yield return CoroutineHelper.Task_Dialog((int)DialogStyle.DS_ConfirmOnly, Localization.Get("pay_fail_msg"), null);
                _paymentResult = PaymentResult.FAIL;
                break;
        }
    }

    /// <summary>The arguments the SDK, the server tasks and the web payment read; a missing row or product id throws.</summary>
    public static JsonObject BuildPaymentArguments(int itemId)
    {
        JDpayment row = (StaticDatar.IsLoaded ? StaticDatar.G.m_payment_dic?.TryGet(itemId) : null)
                        ?? throw new InvalidOperationException("no payment row " + itemId.ToString(CultureInfo.InvariantCulture));
        string productId = SDKHelper.FindProductId(row);
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        string sid = N(GameInfo.SID);
        string payNo = NewOrderNumber();
        string price = row.rmb.ToString(CultureInfo.InvariantCulture);
        JsonObject extra;
        try
        {
            extra = BuildExtra();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or KeyNotFoundException)
        {
            // Without an SDK login (a flow tried by hand) the role extras are empty; the payment itself can go on.
            Log.Warn("[SDKManager] payment without role extras: " + e.Message);
            extra = new JsonObject();
        }
        // Price and itemId stay JSON numbers; SDKHelper turns them into text when it needs them,
        // so 4.99 becomes "4.99" and then 499 fen. The ext text for server 7, role 1001 and item
        // 12 is "7|1001|12|" plus the local payNo, and it keeps that number even if payNo is
        // replaced later. Outside ZQAndroid, sign keeps the literal "sign".
        var args = new JsonObject
        {
            ["oid"] = GameInfo.OID,
            ["uid"] = GameInfo.UID,
            ["sid"] = sid,
            ["itemId"] = itemId,
            ["productId"] = productId,
            ["productPrice"] = price,
            ["currency"] = SDKHelper.GetStatic("Currency", ""),
            ["productName"] = row.name ?? "",
            ["productDesc"] = row.name ?? "",
            ["serverId"] = sid,
            ["serverName"] = SelectServerState.CurServerName,
            ["roleId"] = GameInfo.UID,
            ["roleName"] = GameInfo.Name,
            ["roleLevel"] = N(GameInfo.UserInfo?.Level ?? 0),
            ["price"] = row.rmb,
            ["payNo"] = payNo,
            ["ext"] = string.Join("|", sid, GameInfo.UID, N(itemId), payNo),
            ["type"] = _paymentType,
            ["limit"] = SDKHelper.GetLimitString(),
            ["sdkuid"] = lastLoginedSdkUserInfo?["uid"]?.ToString() ?? "",
            ["gameName"] = GameManifestFinal.Get("game-name", ""),
            ["sign"] = "sign",
            ["notify_url"] = SDKHelper.GetNotifyUrl(),
            ["sdk_token"] = lastLoginedSdkUserInfo?["token"]?.DeepClone(),
            ["diamondCount"] = N(row.val),
        };
        // A JsonNode can have only one parent, so each value is cloned; assigning it directly
        // would throw. A missing or null extra becomes an empty text, so these keys are present
        // even when the extras could not be built.
        foreach (string key in (string[])["vip", "create_time", "rmb", "club_name", "club_id", "env", "diamond", "fight_value", "occu", "in_club_stage", "occu_name"])
            args[key] = extra[key]?.DeepClone() ?? "";
        return args;
    }
}
