/*
 * Casts skills through the player's timeline overload and checks what the skill editor would show:
 * which rows are taken, their captions, bar widths and start marks, and the size of the back
 * behind them. Tests build a skill from tuples, make hidden rows from the editor's template, call
 * Play and read the result straight away, with no tick in between. The fixture, its tables and the
 * caption words are set up anew for each test, since xUnit constructs the class per test. Layout
 * numbers follow one scale of 200 units a second, starting at x 180.
 */
using Engine;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Core;
using Game.StaticData.Records;
using Game.Tests.TutorialGuide;
using Game.Tools.SkillEditor;
using Game.UI;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

/// <summary>The skill editor's cast: level 1 effects laid out on the timeline rows, the back sized to hold them.</summary>
public sealed class SkillEffectPlayerEditorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SkillFixture _f;
    private readonly Sprite _back = new GameObject("back").Add<Sprite>();

    /// <summary>
    /// Field initialisers run in textual order before this body, so the headless host exists before
    /// the back sprite is made and before the fixture loads its tables.
    /// </summary>
    public SkillEffectPlayerEditorTests()
    {
        _f = new SkillFixture(Tables());
        Localization.Reset(lookForResources: false);
        // These words become the bracketed prefix of a row's caption: key 27 gives "[伤害]hit" for a
        // damage effect and key 33 gives "[音效]" for a sound.
        Localization.Replacement["27"] = "伤害";
        Localization.Replacement["29"] = "标记";
        Localization.Replacement["33"] = "音效";
    }

    /// <summary>
    /// Teardown runs against the order of construction: the world is reset while the fixture and
    /// host still stand, and the host goes last.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        _f.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Only id, name and time vary between rows, so a difference in bar width can come from the
    /// time alone.
    /// </summary>
    private static string DamageRow(int id, string name, int time) =>
        "{\"id\":" + id + ",\"name\":\"" + name + "\",\"target_info\":{\"target\":0,\"target_max\":0,\"area\":2,\"area_arg\":[1,1000],\"origin_offset\":[0,0]},"
        + "\"type\":1,\"damage_type\":1,\"begin_time\":0,\"pecent\":\"10000\",\"ext_value\":\"0\",\"time\":" + time + ",\"frequency\":1000"
        + ",\"total_damage\":0,\"damage_hit_effect\":[],\"critical_rating\":0,\"critical_strike_demage\":0,\"b_must_ig_doge\":0,\"b_must_crit\":0,\"b_ignore_defence\":0}";

    /// <summary>A hit of the least duration (0.2 s), a burn of 3 s, and four more durations for the bar widths.</summary>
    private static string Tables() =>
        SkillFixture.Table("NSkillEffectDamage", (10001, DamageRow(10001, "hit", 0)), (10003, DamageRow(10003, "burn", 3000)),
            (10011, DamageRow(10011, "t300", 300)), (10012, DamageRow(10012, "t340", 340)), (10013, DamageRow(10013, "t360", 360)),
            (10014, DamageRow(10014, "t1000", 1000)));

    private static JDNSkillSub Row(params (int e, int t, int a)[] entries) =>
        new() { s_e_c = entries.Select(x => new SkillEffectInfo { e = x.e, t = x.t, a = x.a }).ToList() };

    /// <summary>Rows made from the skill editor's row template; none is movable, so each shows its time on its label.</summary>
    private static List<SkillEffectUnit> Rows(int n)
    {
        Template row = Assets.Load<Template>(SkillEffectUnit.TemplatePath) ?? throw new InvalidOperationException("no row template");
        return Enumerable.Range(0, n).Select(_ =>
        {
            GameObject go = EngineObject.Instantiate(row);
            // Rows start hidden, so a row found active after Play must have been switched on by
            // Play.
            go.SetActive(false);
            return go.Get<SkillEffectUnit>()!;
        }).ToList();
    }

    private static string Caption(SkillEffectUnit r) => r.m_tip_label!.Text;

    /// <summary>
    /// Covers the whole layout at once. Four rows are offered for three built effects, so the last
    /// one must stay hidden. The tail's x is 180 plus 0.2 per millisecond of start time: 500 ms
    /// gives 280 and 250 ms gives 230.
    /// </summary>
    [Fact]
    public void Built_effects_take_the_rows_in_order_by_start_and_duration()
    {
        CoreSprite caster = _f.Unit(0);
        List<SkillEffectUnit> rows = Rows(4);
        // A flag builds no effect and takes no row; a sound without its row still does.
        JDNSkillSub skill = Row((10003, 0, 0), (30001, 0, 0), (10001, 1, 500), (70005, 1, 250));

        _f.Player.Play(_f.Engine, 1001, skill, 0, rows, caster, null, _f.Actions, _back);

        Assert.Equal(rows.Take(3), _f.Player.m_ui_list);
        Assert.Equal(new[] { true, true, true, false }, rows.Select(r => r.GameObject.ActiveSelf));
        // Sound 70005 has no table row, yet it keeps its place on the timeline with a caption that
        // reports it as empty.
        Assert.Equal(new[] { "[伤害]burn", "[伤害]hit", "[音效]音效70005 为空" }, rows.Take(3).Select(Caption));
        // The table time in milliseconds goes to seconds in single precision, so 3000 ms is a hair over 3 s.
        Assert.Equal(new[] { 600, 70, 70 }, rows.Take(3).Select(r => r.m_bakgroud!.Width));
        Assert.Equal(new[] { "0", "500", "250" }, rows.Take(3).Select(r => r.m_time_label!.Text));
        Assert.Equal(new[] { 180f, 280f, 230f }, rows.Take(3).Select(r => r.m_tail!.Transform.LocalPosition.X));
        Assert.All(rows.Take(3), r => Assert.Equal((0f, 0f), (r.m_tail!.Transform.LocalPosition.Y, r.m_tail.Transform.LocalPosition.Z)));
        // The longest bar ends at 180 + 600.
        Assert.Equal((783, 100), (_back.Width, _back.Height));
        SkillEffectClip clip = Assert.Single(_f.Player.m_clip_list);
        // Indices count places in the skill's whole entry list, so the flag at place 1 leaves a
        // gap instead of shifting the later effects down.
        Assert.Equal(new[] { 0, 2, 3 }, clip.m_effect_list.Select(e => e.GetIndex()));
        Assert.All(clip.m_effect_list, e => Assert.Equal(1, e.GetShareData()!.lv));
    }

    /// <summary>
    /// One entry lies in slot 0, so slot 1 is empty. The back then shrinks to 183 by 10, which is
    /// the 180 head plus a margin of 3, with no row height added. A clip is still recorded for the
    /// empty cast.
    /// </summary>
    [Fact]
    public void A_slot_with_nothing_to_build_keeps_the_back_at_its_head_width()
    {
        CoreSprite caster = _f.Unit(0);
        List<SkillEffectUnit> rows = Rows(2);
        _f.Player.Play(_f.Engine, 1001, Row((10001, 0, 0)), 1, rows, caster, null, _f.Actions, _back);
        Assert.Empty(_f.Player.m_ui_list);
        Assert.All(rows, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal((183, 10), (_back.Width, _back.Height));
        Assert.Single(_f.Player.m_clip_list);
    }

    /// <summary>
    /// The row-taking overload must ignore the guide that makes an ordinary cast of this skill fall
    /// back to its first slot. Twenty hits fill slot 0, so the burn at index 20 is the sole entry
    /// of slot 1. A null back is accepted.
    /// </summary>
    [Fact]
    public void The_awakening_skill_plays_the_asked_slot_even_while_its_guide_runs()
    {
        GuideTestState.Awake(true);
        try
        {
            CoreSprite caster = _f.Unit(0);
            var entries = Enumerable.Repeat((10001, 0, 0), 20).Append((10003, 0, 0)).ToArray();
            List<SkillEffectUnit> rows = Rows(1);
            _f.Player.Play(_f.Engine, SkillEffectPlayer.AwakeSkillId, Row(entries), 1, rows, caster, null, _f.Actions, null);
            Assert.Equal(20, Assert.Single(Assert.Single(_f.Player.m_clip_list).m_effect_list).GetIndex());
            Assert.Equal("[伤害]burn", Caption(rows[0]));
        }
        finally
        {
            // The guide state outlives the test, so it is switched off even when an assertion
            // fails.
            GuideTestState.Awake(false);
        }
    }

    /// <summary>
    /// Running out of rows limits the display, not the cast: the clip holds both effects while one
    /// row is filled. The back is sized for the row shown, 180 + 70 + 3 wide and 10 + 30 high.
    /// </summary>
    [Fact]
    public void More_effects_than_rows_shows_what_fits_and_says_so()
    {
        CoreSprite caster = _f.Unit(0);
        List<SkillEffectUnit> rows = Rows(1);
        // The capture has to be open before Play, as the message is logged during that call.
        using var log = new LogCapture();
        _f.Player.Play(_f.Engine, 1001, Row((10001, 0, 0), (10003, 1, 100)), 0, rows, caster, null, _f.Actions, _back);
        Assert.Equal("[伤害]hit", Caption(rows[0]));
        Assert.Equal(2, Assert.Single(_f.Player.m_clip_list).m_effect_list.Count);
        Assert.Equal((253, 40), (_back.Width, _back.Height));
        Assert.Contains(log.Lines, l => l.Contains("[SkillEffectPlayer]") && l.Contains("1 timeline rows"));
    }

    /// <summary>
    /// Widths on both sides of the floor: 300 ms gives 60 and 340 ms gives 68, both raised to 70,
    /// while 360 ms gives 72 and 1000 ms gives 200.
    /// </summary>
    [Theory]
    [InlineData(10011, 70)]
    [InlineData(10012, 70)]
    [InlineData(10013, 72)]
    [InlineData(10014, 200)]
    public void A_bar_is_200_units_a_second_and_never_under_70(int effect, int width)
    {
        List<SkillEffectUnit> rows = Rows(1);
        _f.Player.Play(_f.Engine, 1001, Row((effect, 1, 0)), 0, rows, _f.Unit(0), null, _f.Actions, null);
        Assert.Equal(width, rows[0].m_bakgroud!.Width);
    }
}
