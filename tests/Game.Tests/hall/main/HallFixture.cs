/*
 * Sets up the shared state that the hall tests run against and gives them a way into the real main
 * page. The constructor loads the SystemOpen and base tables, resets player, guide, room and
 * invitation state, then records four event keys into Events. A test usually calls OpenMain, which
 * shows MainPage and steps frames until Ready, and then Frames to let delayed work run. Most of
 * this state is static, so the fixture made last decides which tables and player are in force, and
 * tests may change both afterwards.
 */
using System.Text;
using Engine;
using Game.Features.Activities;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

/// <summary>
/// A headless page manager with the hall's sample rows and a level-1 player; the hall's least forms are reset,
/// and the real templates under assets/ are used for the hall's pages.
/// </summary>
public sealed class HallFixture : IDisposable
{
    public readonly UiFixture Ui = new();
    public readonly List<(string key, object? arg)> Events = new();

    /// <summary>The tutorial's check points reported from the fixture's making on.</summary>
    internal readonly CheckPointLog CheckPoints;

    /// <summary>
    /// Builds one table row as the id, a caret and a JSON object; the constructor joins rows with
    /// "$". Arguments go in unescaped, so a quote in one would break the JSON. An empty icon
    /// becomes "i" plus the id: row 50 gets "i50", which a fold menu test finds again as
    /// "MenuNodei50".
    /// </summary>
    public static string Row(int id, int lv, string ui, string group = "", string icon = "", int gkid = 0, string newicon = "", string tips = "") =>
        $"{id}^{{\"id\":{id},\"lv\":{lv},\"gkid\":{gkid},\"name\":\"S{id}\",\"uiName\":\"{ui}\",\"tabGroup\":\"{group}\",\"popup\":0,\"vip\":0,\"order\":{id},\"visible\":1,\"condition\":0,\"msg\":\"\",\"icon\":\"{(icon.Length > 0 ? icon : "i" + id)}\",\"will_guide\":0,\"inclub\":0,\"tips\":\"{tips}\",\"newicon\":\"{newicon}\"}}";

    /// <summary>
    /// Levels matter here: 50 opens at 15 and 73 at 5, so a level-1 player sees neither in the fold
    /// menu. Tests also assert ids and their order.
    /// </summary>
    public static readonly string[] MenuRows =
    [
        Row(78, 1, "PetPage"), Row(79, 1, "MonsterCardPage"), Row(56, 1, "EquipPage", "equip"), Row(36, 1, "", "cultivate"),
        Row(50, 15, "UnionPage", "club"), Row(71, 1, "BagPage"), Row(73, 5, "SkillPage&0"), Row(69, 1, "TeamBoardPage", icon: "common2.nzudui"),
        Row(55, 1, "CharacterPage&0", "character"), Row(62, 10, "EnchantPage", "cultivate"), Row(29, 1, "GemPage", "gem"),
        Row(64, 20, "RunePage", "cultivate"), Row(51, 1, "ShopPage&3", "cultivate"), Row(22, 1, "EquipLevelUpPage", "cultivate"),
        Row(63, 1, "WishGiftPage"), Row(81, 1, "ShopPage&1", "charge"),
    ];

    public HallFixture(params string[] extraRows) : this(MenuRows.Concat(extraRows), [("NoticeLv", "5"), ("QALevel", "20"), ("QAURL", "127.0.0.1/qa")]) { }

    public HallFixture(IEnumerable<string> rows, (string, string)[] constants, params (string name, string rows)[] tables)
    {
        // Without its bare entry MainPage is built from the real template; Dispose puts the entry
        // back.
        UiKit.Bare.Remove("MainPage");
        var all = new List<(string, string)> { ("SystemOpen", string.Join("$", rows)), ("base", Game.Tests.Core.CoreClockFixture.BaseRows(constants)) };
        all.AddRange(tables);
        Game.Tests.Core.CoreClockFixture.LoadTables(all.ToArray());
        GameInfo.ResetInfo();
        GameInfo.UserInfo = new UserData { Level = 1, Name = "Hero" };
        GuideTestState.Outside();
        GuideCenter.cacheLevelUp = 0;
        GuideCenter.openid.Clear();
        CheckPoints = new CheckPointLog();
        RoomModel.instance.isHanged = false;
        InviteModel.instance.raidReq.Clear();
        CarnivalData.Release();
        Game.Platform.ZavSave.HideNotice = false;
        FoldMenu.mClickCount = 0;
        foreach (string key in new[] { "TAG_CultivateHelper", "FoldMenuClose", "CULTIVATE_EVENT", "SystemNewOpen" })
            Listen(key);
    }

    /// <summary>
    /// The listener's type has to match what the event carries: bool for FoldMenuClose, int for the
    /// two system events, string otherwise. Values are boxed into Events, so tests compare against
    /// casts such as (object?)30.
    /// </summary>
    private void Listen(string key)
    {
        if (key == "FoldMenuClose") EventManager.Instance.AddListener<bool>(key, b => Events.Add((key, b)));
        else if (key is "CULTIVATE_EVENT" or "SystemNewOpen") EventManager.Instance.AddListener<int>(key, i => Events.Add((key, i)));
        else EventManager.Instance.AddListener<string>(key, s => Events.Add((key, s)));
    }

    public void Frames(int n, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Ui.Frame(dt);
    }

    /// <summary>Opens the real main page and lets the hall scene load and its continuation run.</summary>
    public MainPage OpenMain()
    {
        UIHandler.ShowPage("MainPage");
        // Gives up after 400 frames of 0.05 s, 20 simulated seconds, without failing by itself; a
        // page that never gets ready shows up in the caller's asserts.
        for (int i = 0; i < 400 && !Ready; i++) Ui.Frame(0.05f);
        return UIHandler.GetPage("MainPage")!.Get<MainPage>()!;
    }

    /// <summary>Whether the main page's continuation ran (its fold menu was handed its entries or the sequence stopped early).</summary>
    public bool Ready => UIHandler.GetPage("MainPage")?.Get<MainPage>() is { } p && p.HallReadyCount > 0;

    public void Dispose()
    {
        CheckPoints.Dispose();
        UiKit.Bare["MainPage"] = "View";
        Ui.Dispose();
    }
}
