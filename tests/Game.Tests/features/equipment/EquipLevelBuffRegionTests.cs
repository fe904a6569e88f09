using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The whole-set bonus region on the real character page, over a hand-made equipAch: a zero row, then rows at 1, 5,
/// 10 and 20. Row 5 brings effect 3, row 10 keeps it, row 20 brings effect 7. The lowest browsable level is 1 (the
/// second row), the highest 20.
/// </summary>
public sealed class EquipLevelBuffRegionTests : IDisposable
{
    private readonly UiFixture f = new();

    private static readonly string[] AchRows =
    [
        """0^{"id":0,"name":"None","effect":0,"attr":[]}""",
        """1^{"id":1,"name":"Bronze","effect":0,"attr":[{"i":16,"a":10,"n":0}]}""",
        """5^{"id":5,"name":"Silver","effect":3,"attr":[{"i":16,"a":50,"n":0},{"i":0,"a":99,"n":0},{"i":6,"a":5,"n":0}]}""",
        """10^{"id":10,"name":"Gold","effect":3,"attr":[{"i":16,"a":120,"n":0}]}""",
        """20^{"id":20,"name":"Star","effect":7,"attr":[{"i":6,"a":40,"n":0}]}""",
    ];

    private const string Defence = "Phy Defence", Attack = "Phy Attack";

    public EquipLevelBuffRegionTests()
    {
        UseAch(AchRows);
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        GameInfo.UserInfo = new UserData { UID = "r1", Level = 1, Name = "Hero", Occupation = 1 };
    }

    public void Dispose()
    {
        Engine.Input.InjectTouch(0, System.Numerics.Vector2.Zero, false);
        f.Dispose();
        Prefs.DeleteAll();
    }

    /// <summary>The sample tables with these equipAch rows; before the region first reads its bounds.</summary>
    private static void UseAch(IEnumerable<string> rows) =>
        RepoFiles.InitSampleStaticData(t => t["equipAch"] = Game.StaticData.StaticTableSource.Normalize(string.Join("$\n", rows)));

    /// <summary>Ten worn slots at these levels; a null level leaves the slot empty.</summary>
    private static void Wear(params int?[] levels) =>
        GameInfo.UserInfo!.EPos = Enumerable.Range(0, CharacterPage.SlotCount)
            .Select(i => levels[Math.Min(i, levels.Length - 1)] is { } lv ? new EquipData { key = "w" + i, id = 100001, lv = lv } : null)
            .ToList();

    private static (CharacterPage page, EquipLevelBuffRegion region) Open()
    {
        UIHandler.ShowPage("CharacterPage&0");
        CharacterPage page = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;
        page.RefreshView();
        return (page, page.mEquipLevelBuff!);
    }

    /// <summary>The bonus lines as "name|value", as the region built them.</summary>
    private static string[] Lines(EquipLevelBuffRegion r) => r.mEffectModelList.Select(m => m.Effect + "|" + m.Value).ToArray();

    /// <summary>The bonus lines as the list draws them.</summary>
    private static string[] Drawn(EquipLevelBuffRegion r) =>
        r.mEffectPoolList!.m_dynamicNodes.OfType<EffectNode>().Where(n => n.GameObject.ActiveSelf && n.Data is not null)
            .Select(n => n.mEffectLabel!.Text + "|" + n.mValueLabel!.Text).ToArray();

    private static void Click(GameObject? go) => go!.Get<Button>()!.onClick.Invoke();

    /// <summary>Every drawn line lies inside the list's clipped view, where the player sees it.</summary>
    private static void AssertLinesInView(EquipLevelBuffRegion r)
    {
        UIPoolList list = r.mEffectPoolList!;
        Panel panel = list.CachedPanel!;
        float cx = panel.ClipRegion.X + panel.ClipOffset.X, cy = panel.ClipRegion.Y + panel.ClipOffset.Y;
        float halfW = panel.ClipRegion.Z / 2f, halfH = panel.ClipRegion.W / 2f;
        List<EffectNode> rows = list.m_dynamicNodes.OfType<EffectNode>().Where(n => n.GameObject.ActiveSelf && n.Data is not null).ToList();
        Assert.NotEmpty(rows);
        foreach (EffectNode row in rows)
        {
            Rect b = UiBounds.Relative(list.Transform, row.Transform);
            Assert.True(b.X >= cx - halfW && b.XMax <= cx + halfW && b.Y >= cy - halfH && b.YMax <= cy + halfH,
                $"line {row.Data!.Index} at {b} outside the view around ({cx}, {cy})");
        }
    }

    /// <summary>Worn levels; the name, the level label and the lines the closed region shows.</summary>
    public static TheoryData<int?[], string, string, string[]> Closed => new()
    {
        // Between two rows: the lower row and its own level, not the current one; the entry of id 0 gives no line.
        { [7, 9, 30], "[55FF00]Silver", "+5", ["[FFFFFF]" + Defence + "|[55FF00]+50", "[FFFFFF]" + Attack + "|[55FF00]+5"] },
        { [12], "[55FF00]Gold", "+10", ["[FFFFFF]" + Defence + "|[55FF00]+120"] },
        { [40, 25], "[55FF00]Star", "+20", ["[FFFFFF]" + Attack + "|[55FF00]+40"] },
        // An empty slot counts 0: the zero row, no lines.
        { [30, null], "[55FF00]None", "+0", [] },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_the_region_shows_the_row_the_current_level_reaches_marked_reached_without_detail_or_effect(int?[] worn, string name, string level, string[] lines)
    {
        Wear(worn);
        (_, EquipLevelBuffRegion r) = Open();
        Assert.Equal((name, level, ""), (r.mNameLabel!.Text, r.mLevelLabel!.Text, r.mLevelProgressLabel!.Text));
        Assert.Equal(lines, Lines(r));
        Assert.Equal((true, EquipLevelBuffRegion.GotKey, EquipLevelBuffRegion.GotSpriteColor), (r.mIsGot, r.mGotLabel!.Text, r.mGotSprite!.Color));
        // Row 20 brings a new effect, yet the effect object shows only while the detail view is open.
        Assert.Equal((true, false, false), (r.GameObject.ActiveSelf, r.mDetailInfo!.ActiveSelf, r.mEquipLevelBuffEffectObj!.ActiveSelf));
        Assert.False(r.mEffectNodeObj!.ActiveSelf);
    }

    /// <summary>
    /// One worn level for all slots; the clicks after opening ("&lt;", "&gt;", or "&lt;!"/"&gt;!" for a press the
    /// disabled arrow would not let through); then per step the shown level, reached, left on, right on, effect shown.
    /// </summary>
    public static TheoryData<int, string, (int level, bool got, bool left, bool right, bool effect)[]> Browsing => new()
    {
        { 7, "> > >! < < < <!", [
            (5, true, true, true, true),      // opened at the current row: effect 3 is new over row 1's 0
            (10, false, true, true, false),   // effect 3 again: nothing new
            (20, false, true, false, true),   // the last row: right off, effect 7 new
            (20, false, true, false, true),   // a press past the last row stays there
            (10, false, true, true, false),
            (5, true, true, true, true),
            (1, true, false, true, false),    // the second row: left off
            (1, true, false, true, false),    // never down to the zero row
        ] },
        // Opened below the lowest browsable level: the lowest one, not reached.
        { 0, "> <", [(1, false, false, true, false), (5, false, true, true, true), (1, false, false, true, false)] },
        { 20, "<", [(20, true, true, false, true), (10, true, true, true, false)] },
    };

    [Theory]
    [MemberData(nameof(Browsing))]
    public void Open_the_arrows_browse_the_rows_between_the_second_and_the_last_each_marked_against_the_current_level(
        int worn, string clicks, (int level, bool got, bool left, bool right, bool effect)[] steps)
    {
        Wear(worn);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        var seen = new List<(int, bool, bool, bool, bool)>();
        void Note()
        {
            Assert.True(r.mDetailInfo!.ActiveSelf);
            Assert.Equal("+" + r.mShowLevel, r.mLevelLabel!.Text);
            seen.Add((r.mShowLevel, r.mIsGot, r.mLeftBtn!.Interactable, r.mRightBtn!.Interactable, r.mEquipLevelBuffEffectObj!.ActiveSelf));
        }
        Note();
        foreach (string click in clicks.Split(' '))
        {
            Button arrow = click[0] == '<' ? r.mLeftBtn! : r.mRightBtn!;
            bool enabled = !click.EndsWith('!');
            Assert.Equal(enabled, arrow.Interactable);
            // An enabled arrow is clicked, so its wiring counts; a disabled one lets no click through, so its
            // handler is called directly to show it keeps to the bounds by itself.
            if (enabled) Click(arrow.GameObject);
            else if (click[0] == '<') r.PrevLevel();
            else r.NextLevel();
            Note();
        }
        Assert.Equal(steps.Select(s => (s.level, s.got, s.left, s.right, s.effect)), seen);
    }

    [Fact]
    public void A_row_without_an_effect_after_a_row_with_one_shows_no_effect()
    {
        // A last row at 30 with no effect, after row 20's effect 7.
        UseAch([.. AchRows, """30^{"id":30,"name":"Plain","effect":0,"attr":[{"i":6,"a":60,"n":0}]}"""]);
        Wear(20);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        Assert.Equal((20, true), (r.mShowLevel, r.mEquipLevelBuffEffectObj!.ActiveSelf));
        Click(r.mRightBtn!.GameObject);
        Assert.Equal((30, false, false), (r.mShowLevel, r.mRightBtn.Interactable, r.mEquipLevelBuffEffectObj.ActiveSelf));
        Click(r.mLeftBtn!.GameObject);
        Assert.Equal((20, true), (r.mShowLevel, r.mEquipLevelBuffEffectObj.ActiveSelf));
    }

    /// <summary>A press and release at a screen point, a frame each, through the input the player uses.</summary>
    private void Tap(System.Numerics.Vector2 at)
    {
        for (int i = 0; i < 2; i++)
        {
            Engine.Input.InjectTouch(0, at, i == 0);
            f.Frame(1 / 60f);
        }
    }

    private static System.Numerics.Vector2 ScreenAt(Transform t, float x = 0, float y = 0) =>
        UiCamera.Main!.WorldToScreen(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), t.LocalToWorld));

    /// <summary>Worn level; the arrow disabled at the row it opens on and that row; the other arrow's row.</summary>
    public static TheoryData<int, char, int, int> DimmedArrows => new()
    {
        // Opened below the lowest browsable level: the second row, left off.
        { 0, '<', 1, 5 },
        // Opened at the last row: right off.
        { 20, '>', 20, 10 },
    };

    [Theory]
    [MemberData(nameof(DimmedArrows))]
    public void A_tap_on_a_dimmed_arrow_keeps_the_detail_view_open_at_its_row_and_the_other_arrow_still_browses(int worn, char dimmed, int level, int other)
    {
        Wear(worn);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        f.Frame(1 / 60f);
        (Button off, Button on) = dimmed == '<' ? (r.mLeftBtn!, r.mRightBtn!) : (r.mRightBtn!, r.mLeftBtn!);
        Assert.Equal((level, false, true), (r.mShowLevel, off.Interactable, on.Interactable));

        // The dimmed arrow takes the tap: the view beneath it does not get it, so it stays open at its row.
        Assert.NotSame(r.mDetailInfo, UiCamera.Pick(ScreenAt(off.Transform)));
        Tap(ScreenAt(off.Transform));
        Assert.Equal((true, true, level), (r.mIsOpened, r.mDetailInfo!.ActiveSelf, r.mShowLevel));

        // The other arrow is still the arrow under a tap, and a tap beside the arrows still closes the view.
        Tap(ScreenAt(on.Transform));
        Assert.Equal((true, other), (r.mIsOpened, r.mShowLevel));
        Tap(ScreenAt(r.mDetailInfo.Transform, 0, off.Transform.LocalPosition.Y));
        Assert.Equal((false, false), (r.mIsOpened, r.mDetailInfo.ActiveSelf));
    }

    [Fact]
    public void A_row_above_the_current_level_shows_in_the_not_reached_colours_and_text_through_the_drawn_list()
    {
        Wear(7);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        f.Frame(1 / 60f);
        Assert.Equal(["[FFFFFF]" + Defence + "|[55FF00]+50", "[FFFFFF]" + Attack + "|[55FF00]+5"], Drawn(r));
        AssertLinesInView(r);

        Click(r.mRightBtn!.GameObject);
        Assert.Equal(10, r.mShowLevel);
        Assert.Equal("[aeaeae]Gold", r.mNameLabel!.Text);
        Assert.Equal(["[858585]" + Defence + "|[FFFFFF]+120"], Drawn(r));
        AssertLinesInView(r);
        Assert.Equal((false, EquipLevelBuffRegion.NotGotKey, Color.White), (r.mIsGot, r.mGotLabel!.Text, r.mGotSprite!.Color));
    }

    [Fact]
    public void A_press_on_the_open_view_reaches_the_arrow_under_it_and_elsewhere_the_view_itself()
    {
        Wear(7);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        f.Frame(1 / 60f);
        UiCamera camera = UiCamera.Main!;
        GameObject? PickAt(Transform t, float x = 0, float y = 0) =>
            UiCamera.Pick(camera.WorldToScreen(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), t.LocalToWorld)));

        Assert.Same(r.mLeftBtn!.GameObject, PickAt(r.mLeftBtn.Transform));
        Assert.Same(r.mRightBtn!.GameObject, PickAt(r.mRightBtn.Transform));
        Assert.Same(r.mShowInfoBtnObj, PickAt(r.mShowInfoBtnObj!.Transform));
        // Between the arrows, below the lines: the view, whose press closes it.
        Assert.Same(r.mDetailInfo, PickAt(r.mDetailInfo!.Transform, 0, r.mLeftBtn.Transform.LocalPosition.Y));
    }

    [Fact]
    public void An_equipment_change_refreshes_the_region_keeping_a_browsed_level_while_open_and_closing_returns_to_the_current_level()
    {
        Wear(7);
        (_, EquipLevelBuffRegion r) = Open();
        Click(r.mShowInfoBtnObj);
        Click(r.mRightBtn!.GameObject);
        Assert.Equal((10, false), (r.mShowLevel, r.mIsGot));

        // The pieces now reach 12: the browsed row stays and turns reached.
        Wear(12);
        EventManager.Instance.SendEvent(EquipLevelBuffRegion.EquipUpdateEvent);
        Assert.Equal((10, true, "[55FF00]Gold"), (r.mShowLevel, r.mIsGot, r.mNameLabel!.Text));
        Click(r.mRightBtn.GameObject);
        Assert.Equal(20, r.mShowLevel);

        // A click on the detail view itself closes it: back to the row of the current level.
        Click(r.mDetailInfo);
        Assert.Equal((false, 10, true, false, false), (r.mIsOpened, r.mShowLevel, r.mIsGot, r.mDetailInfo!.ActiveSelf, r.mEquipLevelBuffEffectObj!.ActiveSelf));

        // Closed, an arrow press has no lasting effect and a change shows the new current row.
        r.NextLevel();
        Assert.Equal(10, r.mShowLevel);
        Wear(3);
        EventManager.Instance.SendEvent(EquipLevelBuffRegion.EquipUpdateEvent);
        Assert.Equal(("+1", "[55FF00]Bronze"), (r.mLevelLabel!.Text, r.mNameLabel.Text));
    }

    [Fact]
    public void The_page_refresh_refreshes_the_region_and_its_listener_goes_with_the_page()
    {
        int before = EventManager.Instance.ListenerCount(EquipLevelBuffRegion.EquipUpdateEvent);
        Wear(1);
        (CharacterPage page, EquipLevelBuffRegion r) = Open();
        Assert.Same(r, page.mEquipLevelBuffObj!.Get<EquipLevelBuffRegion>());
        Assert.Equal("+1", r.mLevelLabel!.Text);
        Wear(10);
        page.RefreshView();
        Assert.Equal("+10", r.mLevelLabel.Text);

        // The page's own listener and the region's.
        Assert.Equal(before + 2, EventManager.Instance.ListenerCount(EquipLevelBuffRegion.EquipUpdateEvent));
        UIHandler.DestroyPage(CharacterPage.PageName);
        Assert.Equal(before, EventManager.Instance.ListenerCount(EquipLevelBuffRegion.EquipUpdateEvent));
        EventManager.Instance.SendEvent(EquipLevelBuffRegion.EquipUpdateEvent);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(16, false)]
    [InlineData(-3, false)]
    public void Only_entries_of_attribute_id_0_are_filtered_out(int id, bool skipped) =>
        Assert.Equal(skipped, EquipLevelBuffRegion.EffectFilter(new Game.StaticData.BuffEffect { i = id, a = 1 }));
}
