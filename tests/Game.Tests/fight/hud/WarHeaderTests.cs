/*
 * Exercises the fight header against a small table of effect rows loaded for each test. An HP
 * change picks a row by its share of maximum HP; that row sets the shake and the spans over which
 * the red and yellow bars slide, and host steps move the bars. Other tests cover SetInfo, the
 * fight clock's text and the tap counter that leads to skipping the tutorial. Static data, the
 * fight type and the tutorial state are shared between tests, so the constructor and Dispose set
 * or clear them.
 */
using Engine;
using Game.Core;
using Game.Fight.Hud;
using Game.Battle.Client.Hud;
using Game.StaticData;
using Game.Tests.Battle.Core;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Fight.Hud;

/// <summary>The fight header: row choice by the change's share of maximum HP, the two sliding bars, and the tutorial-skip taps.</summary>
public sealed class WarHeaderTests : IDisposable
{
    // An overhead row first (type 1, never a header's), then header rows of rising rates with spans told apart.
    private static string Rows(bool wholeBar = true) => CoreSpriteFixture.Rows(
        (1, "{\"id\":1,\"type\":1,\"rate\":10000,\"shake_time\":0.1,\"shake_size\":1,\"shake_frequency\":20,\"red_dec_span\":9,\"yellow_dec_span\":9}"),
        (2, "{\"id\":2,\"type\":0,\"rate\":1000,\"shake_time\":0.2,\"shake_size\":2,\"shake_frequency\":20,\"red_dec_span\":0.2,\"yellow_dec_span\":0.4}"),
        (3, "{\"id\":3,\"type\":0,\"rate\":3000,\"shake_time\":0.4,\"shake_size\":4,\"shake_frequency\":20,\"red_dec_span\":0.5,\"yellow_dec_span\":1}"),
        wholeBar ? (4, "{\"id\":4,\"type\":0,\"rate\":10000,\"shake_time\":0.8,\"shake_size\":8,\"shake_frequency\":20,\"red_dec_span\":0.8,\"yellow_dec_span\":1.6}")
                 : (4, "{\"id\":4,\"type\":1,\"rate\":500,\"shake_time\":0,\"shake_size\":0,\"shake_frequency\":20,\"red_dec_span\":9,\"yellow_dec_span\":9}"));

    private readonly HeadlessHost _host = new(1136, 640);

    public WarHeaderTests()
    {
        // The level shown depends on the fight type; an earlier test may have left a balanced PvP one.
        Game.Fight.FightState.currentFightType = Game.Fight.FightType.STORY;
        // Loaded before a header is built, so that each test's rows are in place when it asks for
        // one.
        Load(Rows());
    }

    /// <summary>
    /// Releases the previous tables before filling in new ones, so a test can swap the effect rows
    /// part-way. Frame 7 is the only head frame known here.
    /// </summary>
    private static void Load(string battleEfect)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new List<KeyValuePair<string, string>>
        {
            new("BattleEfect", battleEfect),
            new("HeadFrame", CoreSpriteFixture.Rows((7, "{\"id\":7,\"name\":\"Gold\",\"icon\":\"frame_gold\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}"))),
        }));
    }

    public void Dispose()
    {
        GuideCenter.showSkipBtn = false;
        UIHandler.Clear();
        _host.Dispose();
        GameWorld.Reset();
    }

    /// <summary>
    /// Gives a header only the label and two bars that HP changes write to, starting at full HP.
    /// With the default maximum of 1000, one HP is 10 of the 10000 that rates are measured in.
    /// </summary>
    private static WarHeader Header(int max = 1000)
    {
        var go = new GameObject("Header");
        WarHeader h = go.Add<WarHeader>();
        h.m_hp_label = new GameObject("hp").Add<Label>();
        h.m_hp_sprite = new GameObject("red").Add<Sprite>();
        h.m_yellow_sprite = new GameObject("yellow").Add<Sprite>();
        h.UpdateMaxHp(max);
        h.ResetHp(max);
        return h;
    }

    /// <summary>
    /// The size of the change counts, not its sign. A loss of 250 is 2500, so the 3000 row is first
    /// to cover it; a loss of 100 is exactly 1000 and still fits row 2. A loss of 5000 exceeds the
    /// bar but counts as a whole one, giving row 4. Row 1 is passed over for its type despite its
    /// high rate.
    /// </summary>
    [Theory]
    [InlineData(-250, 3)]
    [InlineData(-100, 2)]
    [InlineData(400, 4)]
    [InlineData(-5000, 4)]
    public void A_change_takes_the_first_header_row_whose_rate_covers_its_share_of_a_whole_bar(int change, int row)
    {
        Assert.Equal(row, Header().SelectRow(change)?.id);
    }

    [Fact]
    public void Without_a_fitting_row_the_bars_keep_their_spans_and_the_header_does_not_shake()
    {
        Load(Rows(wholeBar: false));
        WarHeader h = Header();
        h.UpdateHp(-100);
        // A loss of 800 is 8000, above both header rates of 1000 and 3000. The spans and shake
        // time chosen for the first hit therefore remain, but the red slide starts afresh with its
        // full 0.2 s.
        h.UpdateHp(-800);
        Assert.Equal((0.2f, 0.4f), (h.mc_change_time, h.mc_bak_change_time));
        Assert.Equal(0.2f, h.shake.time);
        Assert.Equal(0.2f, h.m_hp_change_tick, 3);
    }

    [Fact]
    public void Damage_slides_the_red_bar_over_the_rows_red_span_and_the_yellow_bar_trails_over_its_own()
    {
        WarHeader h = Header();
        h.UpdateHp(-250);
        // A loss of 250 uses row 3, with 0.5 s for red and 1 s for yellow. After 0.25 s red is
        // halfway, at 875, and yellow a quarter of the way, at 937.5.
        for (int i = 0; i < 5; i++) _host.Step(0.05f);
        Assert.Equal(875f, h.m_hp, 0);
        Assert.Equal(937.5f, h.m_bk, 0);
        // Now 0.55 s have passed: red has ended exactly on 750 and its tick is back at -1, while
        // yellow is still on its way.
        for (int i = 0; i < 6; i++) _host.Step(0.05f);
        Assert.Equal((750f, -1f), (h.m_hp, h.m_hp_change_tick));
        Assert.Equal("750", h.m_hp_label!.Text);
        Assert.Equal(0.75f, h.m_hp_sprite!.FillAmount, 3);
        Assert.True(h.m_yellow_sprite!.FillAmount > 0.75f);
        // Reaches 1.15 s, past the yellow span, so both bars agree.
        for (int i = 0; i < 12; i++) _host.Step(0.05f);
        Assert.Equal(0.75f, h.m_yellow_sprite.FillAmount, 3);
        Assert.Equal(4f, h.shake.strength);
    }

    /// <summary>
    /// The target is clamped between 0 and the maximum when the change arrives, so a slide never
    /// aims beyond the bar.
    /// </summary>
    [Theory]
    [InlineData(900, 2000, 1000f)]
    [InlineData(900, -5000, 0f)]
    public void The_target_stops_at_full_and_empty(int start, int change, float target)
    {
        WarHeader h = Header();
        h.ResetHp(start);
        h.UpdateHp(change);
        Assert.Equal(target, h.m_hp_target);
    }

    [Fact]
    public void A_reset_during_a_slide_shows_the_new_value_at_once_and_keeps_it()
    {
        WarHeader h = Header();
        h.UpdateHp(-600);
        _host.Step(0.1f);
        h.ResetHp(300);
        Assert.Equal("300", h.m_hp_label!.Text);
        // Two seconds outlast row 4's longest span of 1.6 s, so a slide that survived the reset
        // would have pulled either value away from 300.
        for (int i = 0; i < 40; i++) _host.Step(0.05f);
        Assert.Equal((300f, 300f), (h.m_hp, h.m_bk));
    }

    [Fact]
    public void SetInfo_fills_class_icon_frame_and_level_and_a_missing_frame_row_leaves_the_frame_with_one_line()
    {
        WarHeader h = Header();
        h.m_head_sprite = new GameObject("head").Add<Sprite>();
        h.m_head_frame = new GameObject("frame").Add<Sprite>();
        h.m_lv_label = new GameObject("lv").Add<Label>();
        h.m_power_line = h.GameObject.Add<FightPowerLine>();
        var info = CoreSpriteFixture.Hero(1, classId: 3, maxHealth: 1200);
        info.level = 17;
        info.head_frame = 7;
        h.SetInfo(info);
        Assert.Equal(("zhiye03", "frame_gold", "17"), (h.m_head_sprite.SpriteName, h.m_head_frame.SpriteName, h.m_lv_label.Text));
        Assert.Equal((1200f, "1200"), (h.m_max_hp, h.m_hp_label!.Text));
        // Opened after the first SetInfo, so the single matching line can only come from the
        // unknown frame 99.
        using var log = new LogCapture();
        info.head_frame = 99;
        h.SetInfo(info);
        Assert.Equal("frame_gold", h.m_head_frame.SpriteName);
        Assert.Single(log.Lines, l => l.Contains("[WarHeader] HeadFrame 99"));
    }

    [Fact]
    public void In_the_forced_tutorial_ten_taps_show_the_skip_button_twenty_ask_and_cancel_restarts_the_count()
    {
        var asked = new List<DialogInfo>();
        void Watch(DialogInfo d, bool _) => asked.Add(d);
        // The event is static, so the finally block must detach the handler even when an assertion
        // fails.
        UIHandler.DialogRequested += Watch;
        try
        {
            WarHeader h = Header();
            // Outside the forced tutorial taps are not even counted; otherwise these twenty would
            // carry over into the thresholds below.
            for (int i = 0; i < 20; i++) h.OnClick();
            Assert.Equal((0, false), (h.clickCount, GuideCenter.showSkipBtn));
            GuideTestState.Forced(true);
            for (int i = 0; i < 9; i++) h.OnClick();
            Assert.False(GuideCenter.showSkipBtn);
            h.OnClick();
            Assert.True(GuideCenter.showSkipBtn);
            Assert.Empty(asked);
            // Taps eleven to twenty: the question comes once, on the twentieth, and not again for
            // each tap past ten.
            for (int i = 0; i < 10; i++) h.OnClick();
            DialogInfo d = Assert.Single(asked);
            Assert.Equal((DialogStyle.DS_ConfirmCancel, Localization.Get("DialogDefaultTitle")), (d.mStyle, d.mTitle));
            // Cancelling puts the count back to 0 and queues nothing for the server.
            d.mCallback!("cancel");
            Assert.Equal(0, h.clickCount);
            Assert.Empty(UiFixture.QueuedRequests(GuideCenter.GuideField));
            // Confirmed: the whole guide is skipped, the server told first (the end step, from the current one).
            d.mCallback("confirm");
            Assert.Equal(["101005 guide=6-1"], UiFixture.QueuedRequests(GuideCenter.GuideField));
        }
        finally { UIHandler.DialogRequested -= Watch; }
    }

    /// <summary>
    /// The remaining time is cut to whole seconds: 0.5 s elapsed leaves 299.5, shown as 4:59. At 55
    /// s there are 245 left, 4 minutes and 5 seconds, written 4:5. Past 300 s the text stays at
    /// 0:0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "4:59")]
    [InlineData(55f, "4:5")]
    [InlineData(300f, "0:0")]
    [InlineData(1000f, "0:0")]
    public void The_fight_clock_counts_down_five_minutes_without_leading_zeros(float elapsed, string shown)
    {
        Assert.Equal(shown, WarUIer.Text(elapsed));
    }
}
