using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Platform.Payment;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The result page without a layout, noting at each refresh whether it was asked to fade in and what it got.</summary>
public sealed class ResultPageProbe : DrawCardResultPage
{
    public static readonly List<string> Refreshes = new();

    public override void RefreshView()
    {
        Refreshes.Add((PlayAnim ? "fade-in " : "") + string.Join(",", RewardList.Select(i => i.ID + "x" + i.Count)));
        base.RefreshView();
    }
}

/// <summary>
/// The treasure draw page over its shipped templates for a checked-in player of level 10 with 1000 gold and 1000
/// diamonds, at noon. Draw rows: gold single 11 (lv 1, 100 gold, sure item 20004) and 12 (lv 30); gold ten 21
/// (lv 1, 900 gold, ten of 10003) and 22 (lv 30); diamond single 31 (lv 1, 50 diamonds, sure item 10004); diamond
/// ten 41 (lv 1, 450 diamonds, ten of 10006, second hint "EquipHint"). Free draws: type 1 three a day every 10
/// minutes, type 3 one a day every 60 minutes. The result page is a bare page that notes its refreshes.
/// </summary>
public sealed class ValkyrjaTreasureKit : IDisposable
{
    public const string Cookie = "cookie-v";
    public const int GoldOne = 11, GoldTen = 21, DiamondOne = 31, DiamondTen = 41;

    public readonly PaymentWorld W = new();

    public static string Row(int id, int type, int lv, int gb, int zb, int sure, int num, string equip = "") =>
        $"{id}^{{\"id\":{id},\"type\":{type},\"lv\":{lv},\"gbCost\":{gb},\"zbCost\":{zb},\"hint\":\"hint {id}\",\"equip\":\"{equip}\",\"sureItem\":[{{\"key\":{sure},\"num\":{num},\"val\":0}}],\"item\":[]}}";

    public static readonly string Groups = string.Join("$",
        Row(GoldOne, 1, 1, 100, 0, 20004, 1), Row(12, 1, 30, 150, 0, 20004, 1),
        Row(GoldTen, 2, 1, 900, 0, 10003, 10), Row(22, 2, 30, 1300, 0, 10003, 10),
        Row(DiamondOne, 3, 1, 0, 50, 10004, 1), Row(DiamondTen, 4, 1, 0, 450, 10006, 10, "EquipHint"));

    public static string Base(int type, int cd, int free) => $"{type}^{{\"id\":{type},\"cd\":{cd},\"free\":{free}}}";

    private static string Item(int id, string name, int type = 3) => $"{id}^{{\"id\":{id},\"name\":\"{name}\",\"icon\":\"{id}\",\"type\":{type},\"qlv\":2}}";

    /// <summary>The name an item shows, in its quality colour.</summary>
    public static string Shown(int id) => new ItemModel(id, "").Name;

    public ValkyrjaTreasureKit(string? groups = null, string? bases = null)
    {
        Tables(groups ?? Groups, bases ?? string.Join("$", Base(1, 10, 3), Base(3, 60, 1)));
        ValkyrjaTreasureBackground.Release();
        GameInfo.Cookie = Cookie;
        NetworkHandler.Destroy();
        UiKit.Bare[DrawCardResultPage.PageName] = nameof(ResultPageProbe);
        ResultPageProbe.Refreshes.Clear();
        User["gb"] = 1000L;
        User["zb"] = 1000L;
        foreach ((string key, string text) in Texts) Localization.Replacement[key] = text;
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    private static readonly (string Key, string Text)[] Texts =
    [
        (ValkyrjaTreasureUnit.FreeKey, "FREE"), (ValkyrjaTreasureUnit.BuyKey, "buy {0}"),
        (ValkyrjaTreasureUnit.FreeTimesKey, "{0}/{1}"), (ValkyrjaTreasureUnit.AfterTimeKey, "in {0}"),
    ];

    public static void Tables(string groups, string bases) =>
        CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(("timeReset", "5"))), ("drawGroup", groups), ("drawBase", bases),
            ("cmaps", "10001^{\"id\":\"10001\",\"val\":\"zb\"}$10002^{\"id\":\"10002\",\"val\":\"gb\"}"),
            ("DrawGroupView", "1^{\"id\":1,\"Coll\":[{\"key\":20004,\"name\":\"a\",\"count\":2},{\"key\":10003,\"name\":\"b\",\"count\":5}]}$2^{\"id\":2,\"Coll\":[{\"key\":10006,\"name\":\"c\",\"count\":1}]}"),
            ("item", string.Join("$", Item(20004, "Rune Shard"), Item(10003, "Gold Key"), Item(10004, "Silver Key"), Item(10006, "Crystal"),
                Item(10001, "Diamond", 0), Item(10002, "Gold", 0))));

    public UserData User => W.User;

    public DateTime Now => ServerTime.Now;

    /// <summary>The server millisecond time <paramref name="minutes"/> from now.</summary>
    public double MsFromNow(double minutes) => W.Ms(Now) + minutes * 60000;

    /// <summary>A frame of the host and the game's timers, with what the page sent kept queued.</summary>
    public void Frames(int n = 3, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++)
        {
            ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
            TimerMgr.Instance.Update(dt);
            ProcessManager.Instance.Update();
            W.Sdk.Host.Step(dt);
            ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
        }
    }

    public ValkyrjaTreasurePage Open()
    {
        UIHandler.ShowPage(ValkyrjaTreasurePage.PageName);
        Frames();
        UIHandler.HideControl("Blocker");
        return Page ?? throw new InvalidOperationException("the page did not open");
    }

    public static ValkyrjaTreasurePage? Page => UIHandler.GetPage(ValkyrjaTreasurePage.PageName)?.Get<ValkyrjaTreasurePage>();

    public static DrawCardResultPage? Result => UIHandler.GetPage(DrawCardResultPage.PageName)?.Get<DrawCardResultPage>();

    public static List<string> Sent() => UiFixture.QueuedRequests("id");

    /// <summary>A draw answer: the items drawn, the runes the delta created, the gold it took.</summary>
    public static DrawCardMsg Answer(bool free, double time, (int Id, int Num)[] reward, (int Id, string Key)[]? runes = null, long goldSpent = 0) => new()
    {
        data = new DrawCardData { free = free, time = time, reward = reward.Select(r => new DrawItem { id = r.Id, num = r.Num }).ToList() },
        cache = new Transactions
        {
            rune_add = runes?.Select(r => new RuneData { id = r.Id, key = r.Key }).ToList(),
            info_sub = goldSpent > 0 ? new UserDataMsg { ["gb"] = goldSpent } : null,
        },
    };

    public void Dispose()
    {
        ValkyrjaTreasureBackground.Release();
        NetworkHandler.Destroy();
        foreach ((string key, _) in Texts) Localization.Replacement.Remove(key);
        W.Dispose();
    }
}
