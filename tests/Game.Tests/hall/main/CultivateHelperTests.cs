using Engine;
using Game.Core;
using Game.Features.Companions;
using Game.Features.Equipment;
using Game.Hall;
using Game.Player;
using Game.Tests.Features.Equipment;
using GameCore;

namespace Game.Tests.Hall.Main;

// The record of the badge classes the cultivate entry asked, in order. The game's own enchant page is asked first;
// with no player signed in it shows no badge. The gem menu, the valkyrie page and the rune plug page are the game's
// own and report there through their badge events.
internal static class CultivateBadges
{
    public static readonly List<string> Asked = new();

    public static void Clear() => Asked.Clear();
}

public sealed class CultivateHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public CultivateHelperTests()
    {
        CultivateBadges.Clear();
        GameWorld.Reset();
        EventManager.Instance.AddListener<string>(CultivateHelper.Tag, _heard.Add);
        // The gem menu is the game's own: it is asked when it sends its badge, and lit by a bag gem for an open slot.
        EventManager.Instance.AddListener<string>(GemHelper.Tag, _ => CultivateBadges.Asked.Add(nameof(GemHelper)));
        // The rune plug page is the game's own too: lit by a small bag rune for an open, empty small-rune slot.
        EventManager.Instance.AddListener<string>(RunePlugPage.Tag, _ => CultivateBadges.Asked.Add(nameof(RunePlugPage)));
        // The valkyrie page too: lit by a valkyrie whose condition is met while the lineup is empty.
        EventManager.Instance.AddListener<string>(ValkyrjaPage.Tag, _ => CultivateBadges.Asked.Add(nameof(ValkyrjaPage)));
    }

    private static void Light(bool gems, bool valkyries, bool runes)
    {
        EquipTables.Install(
            ("gemPos", ["""{"id":1,"ulv":1,"equip":0,"pos":1,"type":1}"""]),
            ("gem", ["""{"id":40101,"type":1,"lv":1,"sub":3,"gem":0,"attr":[]}"""]),
            ("item", ["""{"id":40101,"name":"g","type":3,"icon":"g"}"""]),
            ("runeOpen", ["""{"id":0,"type":2,"lv":1}"""]),
            ("runeList", ["""{"id":3,"star":1,"rank":1,"type":2,"mainAttr":[]}"""]),
            // A valkyrie of player level 1 is met at once; one of level 99 is not, and its soul items are not held.
            ("petBase", [$$"""{"id":1,"name":"v","title":"t","unlock":[{"type":3,"para1":{{(valkyries ? 1 : 99)}},"para2":0}],"maxLv":10,"maxRank":2,"ani":""}"""]),
            ("petRank", ["""{"id":1000,"lvlimit":0,"gbCost":0,"cost":[{"i":20101,"a":5}],"model":0,"skill":[],"attr":[]}"""]),
            ("SystemOpen", ["""{"id":64,"lv":1,"gkid":0,"uiName":"RunePlugPage","vip":0}""", """{"id":51,"lv":1,"gkid":0,"uiName":"ValkyrjaPage","vip":0}"""]));
        GameInfo.PageRightDic.Clear();
        GameInfo.UserInfo = new UserData
        {
            Level = 1, GPos = [0, 0], item = gems ? new() { ["40101"] = 1 } : new(), RPos = [null],
            rune = runes ? new() { ["r"] = new RuneData { key = "r", id = 3 } } : new(),
        };
    }

    public void Dispose()
    {
        CultivateBadges.Clear();
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        _host.Dispose();
    }

    public static TheoryData<string[], bool, string[]> Badges => new()
    {
        // the classes showing a badge, the answer, the classes asked in order
        { [], false, ["GemHelper", "ValkyrjaPage", "RunePlugPage"] },
        { ["RunePlugPage"], true, ["GemHelper", "ValkyrjaPage", "RunePlugPage"] },
        { ["ValkyrjaPage"], true, ["GemHelper", "ValkyrjaPage"] },
        { ["GemHelper", "RunePlugPage"], true, ["GemHelper"] },
        { ["GemHelper", "ValkyrjaPage", "RunePlugPage"], true, ["GemHelper"] },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_entry_asks_its_classes_by_name_in_order_until_one_shows_a_badge(string[] lit, bool answer, string[] asked)
    {
        Light(lit.Contains(nameof(GemHelper)), lit.Contains(nameof(ValkyrjaPage)), lit.Contains(nameof(RunePlugPage)));

        Assert.Equal(answer, CultivateHelper.ShowNotification());

        Assert.Equal(asked, CultivateBadges.Asked);
        Assert.Equal([answer ? "!" : ""], _heard);
    }

    [Fact]
    public void Hiding_clears_the_badge_and_asks_no_class()
    {
        Light(true, false, false);
        CultivateHelper.HideNotification();
        Assert.Empty(CultivateBadges.Asked);
        Assert.Equal([""], _heard);
    }
}
