using Engine;
using Game.Features.Equipment;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The tab clicks of the enhancement and rune pages on a headless page manager (bare pages over the main page), and
/// the hall scene that only the pages other than the inherit page put behind them.
/// </summary>
public sealed class EnhanceTabsTests : IDisposable
{
    public EnhanceTabsTests() => UiKit.Reset();

    public void Dispose()
    {
        UIPoolListNode.s_current = null;
        UiKit.Reset();
    }

    private static void Open(params string[] pages)
    {
        foreach (string page in pages) UiKit.SetCurrentPage(page);
    }

    /// <summary>Clicks the tab of <paramref name="id"/> as the tab list's current node.</summary>
    private static void Click(List<TabMenuNodeModel> tabs, int id, Action switchTab)
    {
        var node = new GameObject("tab").Add<UIPoolListNode>();
        node.m_data = tabs.Single(t => t.ID == id);
        UIPoolListNode.s_current = node;
        switchTab();
    }

    /// <summary>Which tabs, the pages open before the click (the last one current), the clicked id, the page stack after.</summary>
    public static TheoryData<string, string[], int, string[]> Switches => new()
    {
        { "equip", ["MainPage"], (int)EnhanceMenuItemType.Evolve, ["MainPage", EquipHelper.EquipEvolvePage] },
        { "equip", ["MainPage", EquipHelper.EquipLevelUpPage], (int)EnhanceMenuItemType.Evolve, ["MainPage", EquipHelper.EquipEvolvePage] },
        { "equip", ["MainPage", EquipHelper.EquipEvolvePage], (int)EnhanceMenuItemType.LevelUp, ["MainPage", EquipHelper.EquipLevelUpPage] },
        { "rune", ["MainPage"], (int)RuneMenuItemType.Plug, ["MainPage", RuneHelper.RunePlugPage] },
        { "rune", ["MainPage", RuneHelper.RunePlugPage], (int)RuneMenuItemType.LevelUp, ["MainPage", RuneHelper.RuneLevelUpPage] },
        { "rune", ["MainPage", RuneHelper.RuneLevelUpPage], (int)RuneMenuItemType.Plug, ["MainPage", RuneHelper.RunePlugPage] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_tab_keeps_the_main_page_and_replaces_an_enhancement_or_rune_page_instead_of_stacking(string which, string[] before, int id, string[] after)
    {
        foreach (string page in new[] { EquipHelper.EquipLevelUpPage, EquipHelper.EquipEvolvePage, RuneHelper.RunePlugPage, RuneHelper.RuneLevelUpPage })
            UiKit.Bare[page] = "View";
        Open(before);
        if (which == "equip") Click(EquipHelper.TabModelList, id, EquipHelper.SwitchTab);
        else Click(RuneHelper.TabModelList, id, RuneHelper.SwitchTab);
        Assert.Equal(after, UIHandler.PageStack.Data);
    }

    /// <summary>The pages open, whether the hall and the equipment camera are set up behind them.</summary>
    public static TheoryData<string[], bool> Scenes => new()
    {
        { ["MainPage", EquipHelper.EquipInhertPage], false },
        { ["MainPage"], false },
        { ["MainPage", EquipHelper.EquipLevelUpPage], true },
        { ["MainPage", EquipHelper.EquipEvolvePage], true },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Only_a_page_other_than_the_inherit_page_puts_the_hall_behind_it(string[] pages, bool setUp)
    {
        const float Untouched = 1f;
        var camera = new MainCamera { FieldOfView = Untouched };
        MainCamera.StandinSet(camera);
        try
        {
            Open(pages);
            Assert.Equal(setUp, EquipHelper.IsEquipEnhancePageEnable());
            EquipHelper.SetupEquipEnhanceScene(0f);
            Assert.Equal(setUp ? MainCamera.SetFieldOfView(CameraMode.BAG) : Untouched, camera.FieldOfView);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }
}
