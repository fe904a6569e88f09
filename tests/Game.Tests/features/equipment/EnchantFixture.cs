using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The enchant page over its real template and the sample tables: levels 1 to 5 worth 500, 1000, 1500, 2000 and 3000
/// per ten thousand; parts 0 and 1 open at level 10, 2 at 15, 3 at 30, each enchant costing 1000 gold (2000 for parts
/// 2 and 3) or 50 diamonds with 30 of every hundred back on a failure; ten armour parts, 4 to 9 without an enchant
/// row. The player is at level 20 with 5000 gold and 200 diamonds; the requests the page sends stay queued.
/// </summary>
public sealed class EnchantFixture : IDisposable
{
    public const int Gold = (int)CostResourceType.Gold;
    public const int Diamond = (int)CostResourceType.Diamond;

    public readonly UiFixture Ui = new();
    public readonly List<string> Events = new();

    /// <param name="edit">Changes the sample tables before they load ("armorPart", "enchantBase", ...).</param>
    public EnchantFixture(Action<Dictionary<string, string>>? edit = null)
    {
        Dictionary<string, string> tables = RepoFiles.LoadStaticData();
        edit?.Invoke(tables);
        RepoFiles.InitStaticData(tables);
        NetworkHandler.Destroy();
        ServerClock.AtDay(261230);
        GameInfo.Cookie = "cookie";
        GameInfo.UID = "u" + Guid.NewGuid().ToString("N");
        GameInfo.UserInfo = new UserData { Level = 20, Occupation = 1, Name = "Hero" };
        User["gb"] = 5000L;
        User["zb"] = 200L;
        foreach (string e in new[] { EnchantPage.RefreshEvent, EnchantPage.EndEvent })
            EventManager.Instance.AddListener(e, () => Events.Add(e));
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>Sets the slots of one part, the parts before it left empty.</summary>
    public static void Slots(int part, params int[] levels)
    {
        while (User.enchant.Count <= part) User.enchant.Add(new List<int>());
        User.enchant[part] = levels.ToList();
    }

    public EnchantPage Open()
    {
        UIHandler.ShowPage(EnchantPage.PageName);
        Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(EnchantPage.PageName)!.Get<EnchantPage>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("pos", "zb");

    /// <summary>Steps the clock in frames of <paramref name="dt"/> for <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Ui.FrameHoldingRequests(dt);
    }

    public static EnchantMsg Answer(int rand, params int[][] enchant) => new()
    {
        data = new EnchantData { rand = rand, enchant = enchant.Select(l => l.ToList()).ToList() },
        cache = new Transactions(),
    };

    /// <summary>A table of enchant levels, each "id:att".</summary>
    public static string LevelRows(params (int Id, int Att)[] rows) =>
        string.Join("$", rows.Select(r => r.Id.ToString(CultureInfo.InvariantCulture) + "^{\"id\":" + r.Id + ",\"att\":" + r.Att + ",\"gbRate\":1,\"zbRate\":1}"));

    /// <summary>A table of <paramref name="count"/> armour parts, 0 to count - 1.</summary>
    public static string PartRows(int count) =>
        string.Join("$", Enumerable.Range(0, count).Select(i => i + "^{\"id\":" + i + ",\"desc\":\"Part" + i + "\",\"icon\":\"slot_" + i + "\"}"));

    public static List<PopView> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true).Where(p => p.IsAlive()).ToList();

    public static List<ResourcePopView> RefundPops(EnchantPage page) =>
        page.mHintAnchor!.GameObject.GetAllInChildren<ResourcePopView>(true).Where(p => p.IsAlive()).ToList();

    public void Dispose()
    {
        Prefs.DeleteKey(EnchantPage.CheckKey + "_" + GameInfo.UID);
        NetworkHandler.Destroy();
        Ui.Dispose();
    }
}
