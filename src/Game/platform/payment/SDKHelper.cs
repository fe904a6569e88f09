using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Platform.Payment;

/// <summary>
/// What differs between stores and publishers for a payment: the store product id of a row, the limited offers the
/// player can no longer buy, the publisher's notification address, and the two optional server round trips made
/// before the native payment (a server signature, a server order).
/// </summary>
public static class SDKHelper
{
    public const uint SignCommand = 302009;
    public const uint BuyCommand = 302010;
    public const string SignTemplate = "Platform/{0}/sign";
    public const string ProductIdError = "productId select error";

    /// <summary>A design constant of the table "base", "#equal#" standing for "="; the default when absent.</summary>
    public static string GetStatic(string key, string defaultValue)
    {
        string? val = StaticDatar.IsLoaded ? StaticDatar.GetSingle().GetTable<JDbase>("base")?.TryGet(key)?.val : null;
        return val is null ? defaultValue : val.Replace("#equal#", "=", StringComparison.Ordinal);
    }

    /// <summary>The "sdk-field" values that pick a product-id column; several editions share one column.</summary>
    private static readonly Dictionary<string, Func<JDpayment, string?>> Columns = new(StringComparer.Ordinal)
    {
        ["ios_sku_jxq"] = r => r.ios_sku_jxq,
        ["ios_sku_jxq_kqbe"] = r => r.ios_sku_jxq_kqbe,
        ["ios_sku_jxq_rvno"] = r => r.ios_sku_jxq_rvno,
        ["ios_sku_jxq_wtpa"] = r => r.ios_sku_jxq_wtpa,
        ["ios_sku_jxq_glomu"] = r => r.ios_sku_zqb_glomu,
        ["ios_sku_zqb_glomu"] = r => r.ios_sku_zqb_glomu,
        ["ios_sku_jxq_szic"] = r => r.ios_sku_zqb_szic,
        ["ios_sku_zqb_szic"] = r => r.ios_sku_zqb_szic,
        ["ios_sku_jxq_yafe"] = r => r.ios_sku_zqb_yafe,
        ["ios_sku_zqb_yafe"] = r => r.ios_sku_zqb_yafe,
        ["ios_sku_vaxongames_kwb"] = r => r.ios_sku_vaxongames_kwb,
    };

    /// <summary>The store product id of a payment row; none shows "productId select error" and throws it.</summary>
    public static string FindProductId(JDpayment row)
    {
        string? id;
        if (Flow == FlowType.QZVIOS) id = row.ios_sku_qzv;
        else
        {
            string field = GameManifestFinal.Get("sdk-field", "");
            Log.Info("sdk-field: " + field);
            Log.Info("JDpayment Row: " + row.id.ToString(CultureInfo.InvariantCulture));
            if (field.Length == 0)
                id = NativePlatform.IsAndroid || NativePlatform.IsEditor ? row.android_sku : NativePlatform.IsIPhone ? row.ios_sku : null;
            else id = Columns.TryGetValue(field, out Func<JDpayment, string?>? pick) ? pick(row) : null;
        }
        Log.Info("sku: " + id);
        if (string.IsNullOrEmpty(id))
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", ProductIdError);
            throw new InvalidOperationException(ProductIdError);
        }
        return id;
    }

    /// <summary>"EN_" + id of every used-up limited offer, in key order, comma-separated; empty outside the flows that sell them.</summary>
    public static string GetLimitString()
    {
        if (Flow is not (FlowType.Normal or FlowType.VaxonGamesAndroid or FlowType.VaxonGamesIOS or FlowType.VaxonGamesEditor)) return "";
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_payment_en_dic is not { } table) return "";
        var used = new List<string>();
        foreach (string key in table.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (table.TryGet(key) is { } row && IsLimited(row)) used.Add("EN_" + row.id);
        return string.Join(",", used);
    }

    public static bool IsLimited(JDpayment_en row)
    {
        string item = row.itemId.ToString(CultureInfo.InvariantCulture);
        return row.limit switch
        {
            2 => IsMonthCardActived(item),
            1 => GameInfo.UserInfo?.record?.shop is { } shop && shop.TryGetValue(item, out int n) && n > 0,
            _ => false,
        };
    }

    /// <summary>
    /// A card runs before the day its days run out; on that day it runs until today's card count moves (the day's
    /// reward taken), and a card of no length runs for ever.
    /// </summary>
    public static bool IsMonthCardActived(string cardId)
    {
        long t = GameInfo.UserInfo?.payweal is { } cards && cards.TryGetValue(cardId, out long ms) ? ms : 0;
        if (t == 0) return false;
        int ttl = StaticDatar.IsLoaded ? StaticDatar.G.m_payweal_dic?.TryGet(cardId)?.ttl ?? 0 : 0;
        if (ttl == 0) return true;
        ServerTime clock = ServerTime.Instance;
        int today = clock.GetDayIndex(ServerTime.Now, false);
        int end = clock.GetDayIndex(clock.FromMillSecond(t).AddDays(ttl), false);
        if (today < end) return true;
        if (today > end) return false;
        int count = GameInfo.UserInfo?.record?.payweal is { } day && day.TryGetValue(cardId, out int c) ? c : 0;
        return count == 0;
    }

    public static string ShopKeyString() => string.Join(",", GameInfo.UserInfo?.record?.shop.Keys ?? Enumerable.Empty<string>());

    /// <summary>
    /// The address the publisher's server reports payments to: the sign command's address with its last path
    /// segment "sign" made "notify". Only that segment changes, so a host or branch spelt with "sign" stays whole.
    /// </summary>
    public static string GetNotifyUrl()
    {
        string path = string.Format(CultureInfo.InvariantCulture, SignTemplate, ZavStatus.branch);
        int slash = path.LastIndexOf('/');
        path = path[..(slash + 1)] + "notify";
        return NetworkInitializer.LoginURL + "/" + path;
    }

    /// <summary>The part of an account id after its first "-", the whole id without one.</summary>
    public static string SdkUid(string oid)
    {
        int dash = oid.IndexOf('-');
        return dash < 0 ? oid : oid[(dash + 1)..];
    }

    /// <summary>
    /// The price in fen: the decimal price text times 100, rounded to the nearest fen, so "4.99" is 499 and not the
    /// 498 a single-precision product would truncate to. A price that is no number throws.
    /// </summary>
    public static string PriceFen(string price)
    {
        decimal yuan = decimal.Parse(price, NumberStyles.Float, CultureInfo.InvariantCulture);
        return decimal.Round(yuan * 100m, 0, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);
    }

    private static string Text(JsonObject args, string key) => args[key] is JsonNode n ? n is JsonValue v && v.TryGetValue(out string? s) ? s : n.ToJsonString() : "";

    /// <summary>The server's signature into the arguments (flow ZQAndroid only); a request without answer fails the outcome.</summary>
    public static IEnumerator SignProcessTask(JsonObject args, TaskOutcome? outcome = null)
    {
        if (Flow != FlowType.ZQAndroid)
        {
            yield return null;
            yield break;
        }
        Log.Info("[SDKManager] request server to sign");
        string fen = PriceFen(Text(args, "price"));
        string sdkuid = SdkUid(Text(args, "oid"));
        var arg = new NetworkArgument();
        arg.AddParam("productId", Text(args, "productId"));
        arg.AddParam("productName", Text(args, "productName"));
        arg.AddParam("money", fen);
        arg.AddParam("uid", sdkuid);
        arg.AddParam("GameName", GameManifestFinal.Get("game-name", ""));
        arg.AddParam("orderID", Text(args, "payNo"));
        // The server signs only the signed-in role's own purchases.
        arg.AddParam("$id", GameInfo.Cookie);
        var request = new GameRequest(SignCommand, arg, true);
        yield return request;
        if (request.response is not StringMsg answer)
        {
            Log.Error("[SDKHelper] the sign request got no answer; the payment stops");
            if (outcome is not null) outcome.ok = false;
            yield break;
        }
        args["sign"] = answer.data ?? "";
        args["sdkuid"] = sdkuid;
        args["price_fen"] = fen;
        args["notify_url"] = GetNotifyUrl();
        yield return null;
    }

    /// <summary>The server's order id into "payNo" (manifest "create-order" true only); a request without answer fails the outcome.</summary>
    public static IEnumerator CreateOrderTask(JsonObject args, TaskOutcome? outcome = null)
    {
        if (GameManifestFinal.Get("create-order", "false") != "true") yield break;
        Log.Info("[SDKManager] create-order");
        var arg = new NetworkArgument();
        arg.AddParam("oid", Text(args, "oid"));
        arg.AddParam("uid", Text(args, "uid"));
        arg.AddParam("sid", Text(args, "sid"));
        arg.AddParam("item", Text(args, "itemId"));
        arg.AddParam("rmb", Text(args, "productPrice"));
        arg.AddParam("sdk_token", Text(args, "sdk_token"));
        arg.AddParam("sdk_uid", SdkUid(Text(args, "oid")));
        arg.AddParam("notify_url", GetNotifyUrl());
        arg.AddParam("price_yuan", Text(args, "price"));
        arg.AddParam("ext", Text(args, "ext"));
        arg.AddParam("server_name", SelectServerState.CurServerName);
        arg.AddParam("user_name", GameInfo.Name);
        var request = new GameRequest(BuyCommand, arg, true);
        yield return request;
        if (request.response is not StringMsg answer)
        {
            Log.Error("[SDKHelper] the order request got no answer; the payment stops");
            if (outcome is not null) outcome.ok = false;
            yield break;
        }
        args["payNo"] = answer.data ?? "";
    }
}
