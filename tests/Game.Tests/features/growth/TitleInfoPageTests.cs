using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The title information page over its real template and the sample titles.</summary>
public sealed class TitleInfoPageTests : IDisposable
{
    private readonly TitleFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("2", 2)]
    [InlineData("4&bag", 4)]
    [InlineData("", 0)]
    [InlineData("x", 0)]
    [InlineData("&2", 0)]
    [InlineData(null, 0)]
    public void The_argument_names_the_title_by_its_first_part(string? arg, int id) => Assert.Equal(id, TitleInfoPage.TitleIdOf(arg));

    private static string Attrs(TitleInfoPage page) =>
        string.Join(" | ", page.mAttrGrid!.ViewList.Where(v => v.Go.ActiveSelf).Select(v => ((EffectNode)v).mEffectLabel!.Text + "=" + ((EffectNode)v).mValueLabel!.Text));

    /// <summary>The argument, the label, the heading in the quality's colour, the bonus texts shown.</summary>
    public static TheoryData<string, string, string, string> Pages => new()
    {
        { "2", "[ Arena Champion ]", "[FFA014]TitleTitle[-]", "Phy Attack +50= | Defence +30=" },
        { "4", "[ Iron Vanguard ]", "[12FF00]TitleTitle[-]", "Max Health +300=" },
        { "5", "[ Frost Sage ]", "[DC4BFF]TitleTitle[-]", "" },
        { "x", "[ Dragon Slayer ]", "[DC4BFF]TitleTitle[-]", "" }, // id 0 reads the first row, which has no bonus row under 0
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_page_shows_the_titles_label_its_quality_and_its_bonus_texts(string arg, string label, string heading, string attrs)
    {
        TitleInfoPage page = f.OpenInfo(arg);
        Assert.Equal((label, true), (page.mTitleLabel!.Text, page.mTitleLabel.Gradient));
        Assert.Equal(heading, page.mNameLabel!.Text);
        Assert.Equal(attrs, Attrs(page));
        // No colours are configured for these sprites: they draw white.
        Assert.Equal(Color.White, page.mNameBgSprite!.Color);
    }

    /// <summary>The argument and its title's quality (the sample rows: 2 is of quality 5, 4 of quality 2).</summary>
    [Theory]
    [InlineData("2", 5)]
    [InlineData("4", 2)]
    public void Each_tinted_sprite_takes_its_own_colour_name_at_the_titles_quality(string arg, int quality)
    {
        // A fresh colour table, each name's colour telling the name (red) and the quality (green) apart.
        string[] names = ["ItemInfoNameBgQuality1", "ItemInfoNameBgQuality2", "ItemInfoNameBgQuality3"];
        EngineObject.DestroyNow(SpriteColorDict.ins.GameObject);
        try
        {
            SpriteColorDict.ins.m_nodes =
            [
                .. names.Select((name, n) => new SpriteColorDict.Node { spriteName = name, colors = [.. Enumerable.Range(1, 5).Select(q => Tint(n + 1, q))] }),
            ];
            TitleInfoPage page = f.OpenInfo(arg);
            // The name background takes the second name's colours, the third sprite the third's, the first the first's.
            Assert.Equal(Tint(2, quality), page.mNameBgSprite!.Color);
            Assert.Equal(Tint(3, quality), page.mQualitySprite3!.Color);
            Assert.Equal(Tint(1, quality), page.mQualitySprite1!.Color);
        }
        finally
        {
            // The next test reads the authored table again.
            EngineObject.DestroyNow(SpriteColorDict.ins.GameObject);
        }
    }

    private static Color Tint(int name, int quality) => new(name / 4f, quality / 8f, 0, 1);

    [Fact]
    public void A_title_without_bonuses_opened_after_one_with_them_shows_none_of_the_others()
    {
        f.OpenInfo("2");
        TitleInfoPage page = f.OpenInfo("5");
        Assert.Equal((5, ""), (page.mTitleId, Attrs(page)));
    }

    [Fact]
    public void A_title_cell_of_the_bag_opens_this_page_for_its_title()
    {
        var model = new ItemModel();
        model.Initialize(5, "", -1, 1);
        Assert.Equal(ItemModelType.Title, model.ModelType);
        InventoryController.Instance.ShowItemInfoPage(model, false, false, "", "", null, false);
        Assert.Equal(TitleInfoPage.PageName, UIHandler.CurrentPageName);
        TitleInfoPage page = UIHandler.GetPage(TitleInfoPage.PageName)!.Get<TitleInfoPage>()!;
        Assert.Equal((5, "[ Frost Sage ]"), (page.mTitleId, page.mTitleLabel!.Text));
    }
}
