using Game.Core;
using Game.Features.Equipment;
using Game.Tests.Hall.Main;
using Game.UI;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The red dots of items and equipment are found the way every badge is, by class name: the rune red dot on the
/// rune rules, and the tabs of the rune and enhancement pages through their related pages. The rune plug page's
/// query is the hall tests' stand-in class of that name, lit by hand; the rune level-up page and the enhancement
/// pages have no query yet, so they count as no red dot.
/// </summary>
public sealed class RedDotTests : IDisposable
{
    public RedDotTests()
    {
        CultivateBadges.Clear();
        GameWorld.Reset();
    }

    public void Dispose()
    {
        CultivateBadges.Clear();
        GameWorld.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rune_red_dot_is_found_by_its_class_name_and_follows_the_rune_plug_pages_query(bool plugLit)
    {
        if (plugLit) CultivateBadges.Lit.Add(RuneHelper.RunePlugPage);

        Assert.Same(typeof(RuneHelper).GetMethod(BadgeLookup.MethodName), BadgeLookup.Find(nameof(RuneHelper)));
        Assert.Equal(plugLit, BadgeLookup.ShowNotification(nameof(RuneHelper)));
        // The plug page is asked first; the level-up page has no class to ask.
        Assert.Equal([RuneHelper.RunePlugPage], CultivateBadges.Asked);
    }

    [Fact]
    public void Each_rune_and_enhancement_tab_reaches_its_pages_query_and_a_page_without_one_shows_none()
    {
        CultivateBadges.Lit.Add(RuneHelper.RunePlugPage);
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
