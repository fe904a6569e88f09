using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The gem pages over their real templates and a few hand-made rows. Gems: 40101 red level 1 (sub 3, makes 40102 at
/// 100 gold each), 40102 red level 2 (sub 3, makes 40103 at 200), 40103 red level 3 (top, sub 0), 40201 green level 1,
/// 40301 blue level 1 (top); colours are types 2 red, 3 green, 4 blue. Slots: part 0 has slots 1 to 4 (types 0, 2, 3
/// and 2; slot 4 opens at level 20), part 1 slots 5 to 8 (types 2, 3, 4, 2; slot 5 opens at level 10). Armour parts 0
/// to 2 exist, part 2 without slots. The player is level 15 with 10 000 gold. Requests stay queued, unsent.
/// </summary>
public sealed class GemFixture : IDisposable
{
    public readonly UiFixture Ui = new();

    public static readonly string[] GemRows =
    [
        Gem(40101, 2, 1, 3, 40102, 100, 6, 40),
        Gem(40102, 2, 2, 3, 40103, 200, 6, 90),
        Gem(40103, 2, 3, 0, 0, 300, 6, 150),
        Gem(40201, 3, 1, 3, 40202, 100, 5, 300),
        Gem(40301, 4, 1, 0, 0, 100, 8, 50),
    ];

    public static readonly string[] SlotRows =
    [
        Slot(1, 1, 0, 1, 0), Slot(2, 1, 0, 2, 2), Slot(3, 1, 0, 3, 3), Slot(4, 20, 0, 4, 2),
        Slot(5, 10, 1, 1, 2), Slot(6, 10, 1, 2, 3), Slot(7, 10, 1, 3, 4), Slot(8, 10, 1, 4, 2),
    ];

    public static string Gem(int id, int type, int lv, int sub, int next, int cost, int attr, int val) =>
        $$"""{"id":{{id}},"type":{{type}},"lv":{{lv}},"sub":{{sub}},"gem":{{next}},"cost":{"id":10002,"num":{{cost}}},"attr":[{"id":{{attr}},"val":{{val}},"type":0,"sub":0,"desc":""}],"skill":[]}""";

    public static string Slot(int id, int ulv, int part, int pos, int type) =>
        $$"""{"id":{{id}},"ulv":{{ulv}},"equip":{{part}},"pos":{{pos}},"type":{{type}}}""";

    public static string Part(int id) => $$"""{"id":{{id}},"desc":"Part{{id}}","icon":"slot_{{id}}"}""";

    private static string Item(int id) =>
        $$"""{"id":{{id}},"name":"G{{id}}","achieve":"","qlv":2,"type":3,"icon":"item_gem","usage":"","desc":"","extraDesc":"","price":1,"isUse":0,"lv":1,"useMinLv":0,"useMaxLv":0,"useSubItem":"","useSubNum":0,"useType":0,"useArgs":"","sources":[]}""";

    public GemFixture(string[]? slots = null, int parts = 3)
    {
        Install(slots ?? SlotRows, parts);
        NetworkHandler.Destroy();
        if (Assets.Load<Template>(UIHandler.ControlRoot + "TabMenu") is null) UiKit.Bare["TabMenu"] = nameof(TabMenu);
        Localization.Append("Test", new Dictionary<string, string>
        {
            ["GemCombineEmptyHint"] = "no {0}",
            ["GemColor0"] = "any",
            ["GemColor2"] = "red",
            ["GemColor3"] = "green",
            ["GemCombineHint2"] = "{0} make one",
        });
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 15, Occupation = 1, Name = "Hero", GPos = [0, 0, 0, 0, 0, 0, 0, 0, 0] };
        User["gb"] = 10000;
    }

    public static void Install(string[] slots, int parts) =>
        EquipTables.Install(
            ("gem", GemRows),
            ("gemPos", slots),
            ("armorPart", Enumerable.Range(0, parts).Select(Part).ToArray()),
            ("cmaps", ["""{"id":"10002","val":"gb"}"""]),
            ("item", [Item(40101), Item(40102), Item(40103), Item(40201), Item(40301)]));

    public static UserData User => GameInfo.UserInfo!;

    public static void Hold(int gem, int count) => User.item[gem.ToString(CultureInfo.InvariantCulture)] = count;

    public static T Open<T>(string page) where T : View
    {
        UIHandler.ShowPage(page);
        return UIHandler.GetPage(page.Split('&')[0])!.Get<T>()!;
    }

    public static List<string> Requests() => UiFixture.QueuedRequests("id", "pos", "equ", "num");

    public static void ClearRequests() => NetworkHandler.Destroy();

    public static List<PopView> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true).Where(p => p.IsAlive()).ToList();

    public void Dispose()
    {
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        Ui.Dispose();
    }
}
