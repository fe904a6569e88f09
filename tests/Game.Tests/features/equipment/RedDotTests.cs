using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The red dots of items and equipment are found the way every badge is, by class name: the rune red dot on the
/// rune rules, and the tabs of the rune and enhancement pages through their related pages. The rune plug page's
/// query is lit by a small bag rune for an open, empty small-rune slot; the rune level-up page and the enhancement
/// pages have no query yet, so they count as no red dot.
/// </summary>
public sealed class RedDotTests : IDisposable
{
    private readonly List<string> asked = new();

    public RedDotTests()
    {
        GameWorld.Reset();
        EventManager.Instance.AddListener<string>(RunePlugPage.Tag, dot => asked.Add(RuneHelper.RunePlugPage + " " + dot));
    }

    public void Dispose()
    {
        GameInfo.UserInfo = null;
        GameWorld.Reset();
    }

    private static void LightPlugPage(bool lit)
    {
        EquipTables.Install(
            ("runeOpen", ["""{"id":0,"type":2,"lv":1}"""]),
            ("runeList", ["""{"id":3,"star":1,"rank":1,"type":2,"mainAttr":[]}"""]),
            ("SystemOpen", ["""{"id":64,"lv":1,"gkid":0,"uiName":"RunePlugPage","vip":0}"""]));
        GameInfo.PageRightDic.Clear();
        GameInfo.UserInfo = new UserData
        {
            Level = 1, RPos = [null],
            rune = lit ? new() { ["r"] = new RuneData { key = "r", id = 3 } } : new(),
        };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rune_red_dot_is_found_by_its_class_name_and_follows_the_rune_plug_pages_query(bool plugLit)
    {
        LightPlugPage(plugLit);

        Assert.Same(typeof(RuneHelper).GetMethod(BadgeLookup.MethodName), BadgeLookup.Find(nameof(RuneHelper)));
        Assert.Equal(plugLit, BadgeLookup.ShowNotification(nameof(RuneHelper)));
        // The plug page is asked first; the level-up page has no class to ask.
        Assert.Equal([RuneHelper.RunePlugPage + (plugLit ? " !" : " ")], asked);
    }

    [Fact]
    public void Each_rune_and_enhancement_tab_reaches_its_pages_query_and_a_page_without_one_shows_none()
    {
        LightPlugPage(true);
        var dots = RuneHelper.TabModelList.Concat(EquipHelper.TabModelList)
            .ToDictionary(t => t.RelatedPageName, t => TabMenuNode.PageShowsNotification(t.RelatedPageName));
        Assert.Equal(new Dictionary<string, bool>
        {
            [RuneHelper.RunePlugPage] = true,
            [RuneHelper.RuneLevelUpPage] = false,
            [EquipHelper.EquipEvolvePage] = false,
            [EquipHelper.EquipLevelUpPage] = false,
        }, dots);
    }
}
