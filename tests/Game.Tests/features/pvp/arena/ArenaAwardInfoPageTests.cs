/*
 * Tests the arena award pop-up at two levels: the row data the page builds, and the row views that
 * draw it. Open shows the page on the daily tier tab; pressing a tab rebuilds TierRows or
 * PlaceRows from the static tables and the shared ArenaState. Row then clones a row template from
 * the page and initialises it with one of those entries, so drawing is checked without the
 * scrolling list. ArenaState has to be filled before the tab is built, because rows keep the
 * player's standing from that moment. Dispose resets texts, world and tables, which are static and
 * would leak into other tests.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using static Game.Features.Pvp.Arena.ArenaAwardInfoPage;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>
/// The award info pop-up over its shipped template and hand-written tables: four tiers (3000/2000/1000/0) whose
/// reward lists hold two, one, none and a blank entry, and ranking bands ending at places 1, 2, 3, 10 and 50.
/// </summary>
public sealed class ArenaAwardInfoPageTests : IDisposable
{
    private const float Dt = 0.05f;

    /// <summary>
    /// "socre" and "duanwei" are the table's own field names and must stay as spelled. Gold's
    /// season list has three entries for a row with two slots, Iron's first daily entry has key 0,
    /// and Iron has no weekly or season list at all.
    /// </summary>
    private const string Tiers =
        "1^{\"id\":1,\"name\":\"Gold\",\"duanwei\":4,\"star\":1,\"socre\":3000,\"dayReward\":[{\"key\":10001,\"num\":50},{\"key\":10002,\"num\":900}],"
        + "\"weekReward\":[{\"key\":10001,\"num\":300}],\"seasonReward\":[{\"key\":10001,\"num\":900},{\"key\":20001,\"num\":2},{\"key\":20002,\"num\":1}]}$"
        + "2^{\"id\":2,\"name\":\"Silver\",\"duanwei\":3,\"star\":2,\"socre\":2000,\"dayReward\":[{\"key\":10002,\"num\":600}],\"weekReward\":[],\"seasonReward\":[]}$"
        + "3^{\"id\":3,\"name\":\"Bronze\",\"duanwei\":2,\"star\":3,\"socre\":1000,\"dayReward\":[],\"weekReward\":[],\"seasonReward\":[]}$"
        + "4^{\"id\":4,\"name\":\"Iron\",\"duanwei\":1,\"star\":1,\"socre\":0,\"dayReward\":[{\"key\":0,\"num\":5},{\"key\":10002,\"num\":100}]}";

    /// <summary>
    /// The id is the last place a band covers, so a band starts one after the previous id: 10
    /// covers 4 to 10. Only that band has a title and a key 0 item, which makes it the one for
    /// testing the cells.
    /// </summary>
    private const string Bands =
        "1^{\"id\":1,\"title\":0,\"des\":\"First\",\"item\":[{\"key\":10001,\"num\":1000}]}$"
        + "2^{\"id\":2,\"title\":0,\"des\":\"Second\",\"item\":[{\"key\":10001,\"num\":800}]}$"
        + "3^{\"id\":3,\"title\":0,\"des\":\"Third\",\"item\":[{\"key\":10001,\"num\":600}]}$"
        + "10^{\"id\":10,\"title\":30001,\"des\":\"Places 4 to 10\",\"item\":[{\"key\":10001,\"num\":400},{\"key\":0,\"num\":9},{\"key\":10002,\"num\":5000},{\"key\":20001,\"num\":1}]}$"
        + "50^{\"id\":50,\"title\":0,\"des\":\"Places 11 to 50\",\"item\":[{\"key\":10001,\"num\":200}]}";

    private readonly UiFixture ui = new();

    /// <summary>
    /// The tables are loaded and the old ArenaState released before a test touches S, so that state
    /// from an earlier case is not carried in. One frame then runs before the first page is shown.
    /// </summary>
    public ArenaAwardInfoPageTests()
    {
        MainThread.Claim();
        CoreClockFixture.LoadTables(("arenaRank", Tiers), ("arenaWAward", Bands),
            ("arenaBase1", CoreClockFixture.BaseRows((ArenaState.OpenKey, "10:00:00"), (ArenaState.CloseKey, "22:00:00"))));
        ArenaState.Release();
        Localization.Replacement[PointsKey] = "pts";
        ui.Host.Step(Dt);
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        GameWorld.Reset();
        StaticDatar.Release();
        ui.Dispose();
    }

    /// <summary>
    /// Read through the property each time, not kept in a field, because the instance is released
    /// in the constructor.
    /// </summary>
    private static ArenaState S => ArenaState.Instance;

    private ArenaAwardInfoPage Open()
    {
        UIHandler.ShowPage(PageName);
        ui.Frame(Dt);
        return UIHandler.GetPage(PageName)!.Get<ArenaAwardInfoPage>()!;
    }

    /// <summary>
    /// Clones the row template found at the prototype path beside the original, activates the copy
    /// and binds info to it. The template must exist in the page, and info must be the type that T
    /// expects.
    /// </summary>
    private static T Row<T>(ArenaAwardInfoPage page, string prototype, object info) where T : UIPoolListNode
    {
        GameObject proto = page.GameObject.Transform.FindPath(prototype)!.GameObject;
        GameObject copy = EngineObject.Instantiate(proto, proto.Transform.Parent);
        copy.SetActive(true);
        T row = copy.Get<T>()!;
        row.Initialize(info);
        return row;
    }

    /// <summary>
    /// Place 7 passes over the bands ending at 1, 2 and 3 and stops at 10, which is index 3. Place
    /// 10 still belongs there while 11 moves to index 4. Place 51 is beyond the last band, 0 means
    /// unranked, and a mode outside the two known ones marks nothing.
    /// </summary>
    public static TheoryData<ArenaType, int, int, int[]> OwnBands => new()
    {
        // mode, 1v1 place, 3v3 place, the band marked own (none: empty)
        { ArenaType.A1V1, 7, 1, [3] },
        { ArenaType.A1V1, 51, 1, [] },
        { ArenaType.A1V1, 0, 1, [] },
        { ArenaType.A1V1, 10, 0, [3] },
        { ArenaType.A1V1, 11, 0, [4] },
        { ArenaType.A3V3, 7, 2, [1] },
        { (ArenaType)7, 1, 1, [] },
    };

    [Theory]
    [MemberData(nameof(OwnBands))]
    public void The_own_band_is_the_first_whose_last_place_reaches_the_modes_place(ArenaType mode, int place11, int place33, int[] own)
    {
        // The mode and places go in before the tab is pressed, since PaiMingB computes the own
        // mark while it builds the rows.
        S.arena_type = mode;
        (S.b11_rank, S.b33_rank) = (place11, place33);
        ArenaAwardInfoPage page = Open();
        page.PaiMingB();
        // Comparing the whole list also proves that no second band is marked: for place 7 the band
        // ending at 50 reaches it too, but only the first counts.
        Assert.Equal(own, page.PlaceRows.Where(r => r.m_self).Select(r => r.order));
    }

    [Fact]
    public void The_first_three_bands_show_their_place_and_medal_and_the_bands_of_several_places_only_their_caption()
    {
        ArenaAwardInfoPage page = Open();
        page.PaiMingB();
        // A band is a range when it covers more than one place: 1, 2 and 3 stand alone, 4 to 10
        // and 11 to 50 do not.
        Assert.Equal([false, false, false, true, true], page.PlaceRows.Select(r => r.range));
        var shown = page.PlaceRows.Select(r => Row<ArenaAwardPaiMingUnit>(page, "ArenaAwardPaiMingUnit", r)).ToList();
        // The second and third places share one flag sprite, so the number and its tail are what
        // tell them apart.
        Assert.Equal(["1 st Risk_flag03", "2 nd Risk_flag02", "3 rd Risk_flag02"],
            shown.Take(3).Select(u => u.mOrderLabel!.Text + " " + u.mOrderTailLabel!.Text + " " + u.mFlag!.SpriteName));
        Assert.All(shown.Take(3), u => Assert.True(u.mFlag!.GameObject.ActiveSelf && u.mOrderLabel!.GameObject.ActiveSelf && u.mFlower!.ActiveSelf));
        Assert.All(shown.Take(3), u => Assert.Equal(-240f, u.m_name!.Transform.LocalPosition.X));
        Assert.All(shown.Skip(3), u => Assert.False(u.mFlag!.GameObject.ActiveSelf || u.mOrderLabel!.GameObject.ActiveSelf
            || u.mOrderTailLabel!.GameObject.ActiveSelf || u.mFlower!.ActiveSelf));
        // Without a medal and number the caption moves 75 units left, from −240 to −315, into the
        // space they leave.
        Assert.All(shown.Skip(3), u => Assert.Equal(-315f, u.m_name!.Transform.LocalPosition.X));
        Assert.All(shown, u => Assert.False(u.mFlower1!.ActiveSelf));
        Assert.Equal(["First", "Second", "Third", "Places 4 to 10", "Places 11 to 50"], shown.Select(u => u.m_name!.Text));
    }

    /// <summary>
    /// The order counts from zero, so 0 is first place. Orders 3 and 9 both take the common "th"
    /// style, which shows it is the fallback and not tied to fourth place.
    /// </summary>
    public static TheoryData<int, string, Color, Color, Color> PlaceColours => new()
    {
        // order, tail, gradient top, gradient bottom, outline
        { 0, "st", new Color(1, 235 / 255f, 4 / 255f, 1), Color.White, new Color(1, 0, 0, 1) },
        { 1, "nd", new Color(0.5f, 0.5f, 0.5f, 1), Color.White, new Color(0, 0, 0, 1) },
        { 2, "rd", new Color(0.7f, 0.5f, 0, 1), new Color(1, 235 / 255f, 4 / 255f, 1), new Color(0, 0, 0, 1) },
        { 3, "th", Color.White, new Color(0, 0.25f, 0.35f, 1), new Color(0, 0, 0, 1) },
        { 9, "th", Color.White, new Color(0, 0.25f, 0.35f, 1), new Color(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(PlaceColours))]
    public void A_place_colours_its_number_and_tail_alike(int order, string tail, Color top, Color bottom, Color outline)
    {
        ArenaAwardInfoPage page = Open();
        // The info is built by hand because the tables have no tenth band, and the row view needs
        // only an order and a name here.
        var unit = Row<ArenaAwardPaiMingUnit>(page, "ArenaAwardPaiMingUnit", new ArenaAwardPaiMingInfo { order = order, name = "x" });
        Assert.Equal(tail, unit.mOrderTailLabel!.Text);
        Assert.All(new[] { unit.mOrderLabel!, unit.mOrderTailLabel }, l => Assert.Equal((top, bottom, outline), (l.GradientTop, l.GradientBottom, l.EffectColor)));
    }

    /// <summary>
    /// Checks what the labels draw, where the colour test reads only their properties. The orders
    /// cover first place, third place and the common style.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_place_and_tail_of_the_template_row_draw_with_their_gradient_and_outline(int order)
    {
        ArenaAwardInfoPage page = Open();
        var unit = Row<ArenaAwardPaiMingUnit>(page, "ArenaAwardPaiMingUnit", new ArenaAwardPaiMingInfo { order = order, name = "x" });
        ArenaPagesKit.DrawsGradientAndOutline(unit.mOrderLabel!);
        ArenaPagesKit.DrawsGradientAndOutline(unit.mOrderTailLabel!);
    }

    [Fact]
    public void A_band_with_three_items_and_a_title_shows_four_cells_the_title_last_and_a_second_fill_reuses_them()
    {
        ArenaAwardInfoPage page = Open();
        page.PaiMingB();
        ArenaAwardPaiMingInfo band = page.PlaceRows[3];
        // The band lists four items, but the key 0 entry is dropped, leaving three. The title
        // 30001 is appended last and has no count text.
        Assert.Equal([10001, 10002, 20001, 30001], band.award_list.Select(m => m.ID));
        Assert.Equal("", band.award_list[3].CountMsg);
        var unit = Row<ArenaAwardPaiMingUnit>(page, "ArenaAwardPaiMingUnit", band);
        // Cells sit 100 units apart, starting at 0.
        Assert.Equal([0f, 100f, 200f, 300f], unit.ItemViews.Select(v => v.Transform.LocalPosition.X));
        Assert.All(unit.ItemViews, v => Assert.True(v.GameObject.ActiveSelf && v.Transform.Parent == unit.mAwardRoot));
        Assert.Equal(30001, ((ItemModel)unit.ItemViews[3].m_data!).ID);
        List<ItemView> made = unit.ItemViews.ToList();
        // Band 0 has a single item, so the same four views are kept, the first is filled again and
        // the other three are switched off instead of destroyed.
        unit.Initialize(page.PlaceRows[0]);
        Assert.Equal(made, unit.ItemViews);
        Assert.Equal([true, false, false, false], unit.ItemViews.Select(v => v.GameObject.ActiveSelf));
    }

    [Fact]
    public void Item_cells_draw_a_fixed_step_above_their_unit_however_often_the_row_is_filled()
    {
        ArenaAwardInfoPage page = Open();
        page.PaiMingB();
        var unit = Row<ArenaAwardPaiMingUnit>(page, "ArenaAwardPaiMingUnit", page.PlaceRows[3]);
        // A cell that no row has touched gives the base depths, so the expected values follow the
        // shipped prefab instead of fixed numbers.
        GameObject fresh = UIHandler.GetUnitInstance(ArenaAwardPaiMingUnit.ItemUnit, page.Transform, Vector3.One)!;
        List<int> expected = fresh.GetAllInChildren<Widget>(true).Select(w => w.Depth + ArenaAwardPaiMingUnit.ItemDepth).ToList();
        Assert.NotEmpty(expected);
        // Four more fills, alternating between the four-cell and the one-cell band. If each fill
        // added ItemDepth to the current depth, reused cells would climb step by step and leave
        // the expected values.
        for (int i = 0; i < 4; i++) unit.Initialize(page.PlaceRows[i % 2 == 0 ? 3 : 0]);
        // Inactive cells are included, so those hidden by the last fill, band 0, must keep their
        // depth as well.
        Assert.All(unit.ItemViews, v => Assert.Equal(expected, v.GameObject.GetAllInChildren<Widget>(true).Select(w => w.Depth)));
    }

    /// <summary>
    /// The slots are tied to positions in the list. Iron's blank first entry leaves slot one empty
    /// and 10002 stays in slot two; it does not move up.
    /// </summary>
    public static TheoryData<string, ArenaAwardType, int, int?, int?> TierRewards => new()
    {
        // what, tab, tier row, first reward, second reward (none: null)
        { "two entries show both", ArenaAwardType.DAY, 0, 10001, 10002 },
        { "one entry shows one", ArenaAwardType.DAY, 1, 10002, null },
        { "no entries show none", ArenaAwardType.DAY, 2, null, null },
        { "an entry of nothing stays empty", ArenaAwardType.DAY, 3, null, 10002 },
        { "three entries show the first two", ArenaAwardType.SEASON, 0, 10001, 20001 },
        { "the weekly list", ArenaAwardType.WEEK, 0, 10001, null },
    };

    [Theory]
    [MemberData(nameof(TierRewards))]
    public void A_tier_row_shows_each_of_the_first_two_rewards_its_list_reaches(string what, ArenaAwardType tab, int row, int? first, int? second)
    {
        ArenaAwardInfoPage page = Open();
        page.InitDuanWeiAward(tab);
        ArenaAwardDuanWeiInfo info = page.TierRows[row];
        // An empty slot is a null entry, so the comparison covers both presence and key. The
        // case's description is the failure message.
        Assert.True((first, second) == (info.m_ig1?.key, info.m_ig2?.key), what);
        var unit = Row<ArenaAwardDuanWeiUnit>(page, "ArenaAwardDuanWeiUnit", info);
        Assert.Equal((first is not null, second is not null), (unit.m_res1_sprite!.GameObject.ActiveSelf, unit.m_res2_sprite!.GameObject.ActiveSelf));
        Assert.Equal((first is not null, second is not null), (unit.m_res1_label!.GameObject.ActiveSelf, unit.m_res2_label!.GameObject.ActiveSelf));
        // The reward's sprite is named after its item key, so 10001 shows the sprite "10001" with
        // the amount beside it. The second slot is checked only for visibility and key.
        if (first is int key) Assert.Equal((key.ToString(System.Globalization.CultureInfo.InvariantCulture), info.m_ig1!.num.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (unit.m_res1_sprite.SpriteName, unit.m_res1_label.Text));
    }

    [Fact]
    public void The_tier_rows_name_their_threshold_and_icon_and_frame_the_players_tier_green()
    {
        // 2500 lies between Silver's 2000 and Gold's 3000, so the player's tier is the highest one
        // whose threshold the score reaches. The icon number comes from "duanwei", not from the
        // row id: Silver has id 2 but shows lv03.
        S.b11_score = 2500;
        S.b11_rank = 12;
        ArenaAwardInfoPage page = Open();
        Assert.Equal(["Gold(3000pts)", "Silver(2000pts)", "Bronze(1000pts)", "Iron(0pts)"], page.TierRows.Select(r => r.m_name));
        Assert.Equal(["lv04", "lv03", "lv02", "lv01"], page.TierRows.Select(r => r.m_sname));
        Assert.Equal([false, true, false, false], page.TierRows.Select(r => r.m_self));
        Assert.Equal(("12", "Silver", "lv03"), (page.m_current_rank_label!.Text, page.m_current_duanwei_label!.Text, page.m_current_duanwei_sprite!.SpriteName));
        Color[] frames = page.TierRows.Select(r => Row<ArenaAwardDuanWeiUnit>(page, "ArenaAwardDuanWeiUnit", r).m_frame!.Color).ToArray();
        Assert.Equal([ColorHelper.LineLightBlueColor, ColorHelper.LineGreenColor, ColorHelper.LineLightBlueColor, ColorHelper.LineLightBlueColor], frames);
    }

    [Fact]
    public void The_3v3_mode_shows_its_own_rank_and_tier_and_an_unranked_player_a_dash()
    {
        S.arena_type = ArenaType.A3V3;
        (S.b11_rank, S.b11_score, S.b33_rank, S.b33_score) = (3, 3100, 0, 1200);
        ArenaAwardInfoPage page = Open();
        Assert.Equal(("-", "Bronze"), (page.m_current_rank_label!.Text, page.m_current_duanwei_label!.Text));
        Assert.Equal([false, false, true, false], page.TierRows.Select(r => r.m_self));
        page.PaiMingB();
        Assert.DoesNotContain(page.PlaceRows, r => r.m_self);
    }

    /// <summary>
    /// The daily tip differs between the modes, and the countdown belongs to the season and place
    /// tabs only.
    /// </summary>
    public static TheoryData<ArenaAwardType, ArenaType, bool, string, bool> Tabs => new()
    {
        // tab, mode, tier parts shown, head tip, countdown shown
        { ArenaAwardType.DAY, ArenaType.A1V1, true, DayTip1v1Key, false },
        { ArenaAwardType.DAY, ArenaType.A3V3, true, DayTip3v3Key, false },
        { ArenaAwardType.WEEK, ArenaType.A1V1, true, WeekTipKey, false },
        { ArenaAwardType.SEASON, ArenaType.A1V1, true, SeasonTipKey, true },
        { ArenaAwardType.PAIMING, ArenaType.A1V1, false, PlaceTipKey, true },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Each_tab_shows_its_part_its_tip_and_its_selected_texture(ArenaAwardType tab, ArenaType mode, bool tiers, string tip, bool countdown)
    {
        S.arena_type = mode;
        // The text contains the key itself, so a tab that used another tab's tip would fail even
        // if both were translated.
        Localization.Replacement[tip] = "tip of " + tip;
        ArenaAwardInfoPage page = Open();
        // From another tab, so that each case's press rebuilds.
        if (tab == ArenaAwardType.DAY) page.WeekB();
        Action press = tab switch
        {
            ArenaAwardType.DAY => page.DayB,
            ArenaAwardType.WEEK => page.WeekB,
            ArenaAwardType.SEASON => page.SeeB,
            _ => page.PaiMingB,
        };
        press();
        Assert.Equal(tab, page.SelectedType);
        // The tier and place parts exclude each other: one root and one row template are active
        // while the other pair is off.
        Assert.Equal((tiers, !tiers, tiers, !tiers), (page.m_time_root!.ActiveSelf, page.m_paiming_root!.ActiveSelf, page.m_duanwei_unit!.ActiveSelf, page.m_paiming_unit!.ActiveSelf));
        Assert.Equal(("tip of " + tip, countdown), (page.m_head_tiper!.Text, page.remain_time_unit!.ActiveSelf));
        // The button list follows the numeric values of ArenaAwardType, so the tab cast to int is
        // its index. Reordering the enum or the list alone would light the wrong tab.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)tab ? SelectedTabSprite : TabSprite),
            page.m_type_sprite_list.Select(b => ((Sprite)b!.TintTarget!).SpriteName));
    }

    [Fact]
    public void Pressing_the_selected_tab_rebuilds_nothing()
    {
        // A score of 500 reaches only Iron, row 3, and 3500 reaches Gold, row 0, so the marked row
        // tells when the list was last built.
        S.b11_score = 500;
        ArenaAwardInfoPage page = Open();
        List<ArenaAwardDuanWeiInfo> before = page.TierRows.ToList();
        S.b11_score = 3500;
        // The daily tab is already selected, so the press returns early and the old mark stays on
        // Iron although the score has changed.
        page.DayB();
        Assert.Equal(before, page.TierRows);
        Assert.True(page.TierRows[3].m_self);
        // A different tab does rebuild, and picks up 3500.
        page.WeekB();
        Assert.True(page.TierRows[0].m_self);
        // The tab stays chosen while the page lives: showing it again rebuilds that tab from the state of now.
        S.b11_score = 1500;
        // RefreshView rebuilds even though the tab is unchanged: 1500 reaches Bronze, row 2, and
        // the weekly tab remains selected.
        page.RefreshView();
        Assert.Equal((ArenaAwardType.WEEK, true), (page.SelectedType, page.TierRows[2].m_self));
    }

    [Fact]
    public void Every_frame_writes_the_season_countdown()
    {
        Localization.Replacement[ArenaState.SeasonLeftKey] = "Season ends in";
        ArenaAwardInfoPage page = Open();
        var now = new DateTime(2027, 3, 31, 17, 0, 0);
        S.init = true;
        (S.mBtime, S.mEtime, S.mOtime) = (new DateTime(2027, 3, 1, 10, 0, 0), new DateTime(2027, 3, 31, 10, 0, 0).AddDays(1), new DateTime(2027, 3, 31, 22, 0, 0));
        // The time is passed in, so the result does not depend on the machine's clock.
        page.Countdown(now);
        Assert.Equal(("Season ends in", "05:00:00"), (page.m_season_tiper!.Text, page.m_time_label!.Text));
    }

    // The tabs' sprites are the toggle buttons' own: each name once.
    public static TheoryData<string> TabSprites => new(new[] { ToggleButton.SelectedSprite, ToggleButton.UnselectedSprite, TabSprite, SelectedTabSprite }.Distinct());

    [Theory]
    [MemberData(nameof(TabSprites))]
    public void The_tab_sprites_are_in_the_common_atlas_the_tabs_draw_from(string sprite) =>
        Assert.True(Assets.Load<Atlas>("Atlases/common")!.Has(sprite), sprite);

    [Fact]
    public void Close_goes_back_a_page()
    {
        // A page has to be registered and shown before the pop-up, so that closing has something
        // to go back to. The frame after CloseB lets the change take effect before the name is
        // read.
        ui.Pages("MainPage");
        UIHandler.ShowPage("MainPage");
        ArenaAwardInfoPage page = Open();
        page.CloseB();
        ui.Frame(Dt);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }
}
