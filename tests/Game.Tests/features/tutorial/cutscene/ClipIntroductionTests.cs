/*
 * Plays camera clips inside a running fight and watches what they do to it: the pause entry, the
 * show and render counters, the main camera, the boss's show clip and the name tip. The
 * constructor starts a fresh fight for each test, and ClipKit adds clips and units to it. A clip
 * starts either through its area's ChangeStage or directly through BeginAction, and f.Run then
 * steps the fight. The introduction comes about 1 s after the start, so the tests look just before
 * and just after that moment.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialCutscene;

/// <summary>
/// Camera clips in stage 101's running fight: the hold of a play-mode run and its end, and the introduction of the
/// boss nearest to the clip's parent (show clips of the boss and its neighbours, the boss tip).
/// </summary>
public sealed class ClipIntroductionTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly GuideScriptFixture f = new();
    private readonly R3Engine fight;
    private readonly ClientEngine client;
    private readonly LogCapture log = new();

    public ClipIntroductionTests()
    {
        fight = f.StartFight();
        client = fight.Clienter!;
        // Sounded searches the log for the sound request, so sound effects are switched on before
        // any clip plays.
        Game.Resources.SoundMgr.GetSingle().m_se_on = true;
        // The tests place their own bosses. One already in the stage could win the nearest-boss
        // search and spoil the placeholder cases.
        Assert.DoesNotContain(client.GetSpriteList(), u => u.GetSpriteType() == SpriteType.BOSS);
    }

    public void Dispose()
    {
        log.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Only pause entries owned by the clip count, so a pause from another owner does not make this
    /// true.
    /// </summary>
    private bool Held => client.PauseList.Any(p => p.m_owner == CgClip.PauseOwner);

    private static bool Shows(ClientSprite unit) => unit.GetAni()!.IsPlaying("show");

    /// <summary>Whether the monster record's show sound was asked for (the sample data has no sound art, so its request is logged).</summary>
    private bool Sounded(string se) => log.Lines.Any(l => l.Contains(se, StringComparison.Ordinal) && !l.StartsWith("Normal Time:", StringComparison.Ordinal));

    /// <summary>An area at (2, 0, 14) with a clip below it: a camera shot (begin 0, 1 s clip) and the boss tip's room (3 s).</summary>
    private (MmArea area, CgClip clip, CcCamera shot) AreaWithClip()
    {
        GameObject go = ClipKit.Obj("Area2", null, new Vector3(2, 0, 14));
        // The offset puts the clip at (2, 3, 8) in the world, away from its parent at (2, 0, 14),
        // from which the boss search is measured.
        CgClip clip = ClipKit.Clip(go.Transform, new Vector3(0, 3, -6));
        CcCamera shot = ClipKit.Shot(clip, 0f, 1f, 0f);
        // The tip's room stretches the run to 3 s although the shot is over after 1 s, which
        // leaves time for the introduction.
        ClipKit.Obj("Tip", clip.Transform).Add<CcBossTiper>();
        return (go.Add<MmArea>(), clip, shot);
    }

    [Fact]
    public void An_area_start_holds_the_fight_under_its_name_and_at_the_end_frees_it_and_raises_the_clip_end()
    {
        (MmArea area, CgClip clip, _) = AreaWithClip();
        // Both counters are read before the start, because the checks below are relative to
        // whatever the fight already holds.
        int shows = client.ShowLife;
        int renders = MainCamera.GetSingle().m_render_life;

        area.ChangeStage(MmArea.Status.ACTIVE, true);

        Assert.True(clip.m_in_play);
        Assert.False(clip.m_reset_main);
        Assert.Null(clip.m_finish_del);
        Assert.True(Held);
        Assert.Equal(shows - 1, client.ShowLife);
        // The render switch counts down to 0 at the least.
        int off = Math.Max(0, renders - 1);
        Assert.Equal(off, MainCamera.GetSingle().m_render_life);
        // 2.9 s and then 0.2 s more bracket the 3 s end with two frames of 0.05 s on either side.
        f.Run(2.9f, Dt);
        Assert.True(Held);
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));

        f.Run(0.2f, Dt);
        Assert.False(Held);
        Assert.Equal(shows, client.ShowLife);
        // The end adds one to the lowered value, which need not give back the starting value: from
        // 1 it goes 0, 1, but from 0 it stays at 0 and then ends at 1.
        Assert.Equal(off + 1, MainCamera.GetSingle().m_render_life);
        Assert.Single(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));
        // Without a finish callback the clip object stays active; the runs with a callback below
        // end with it hidden.
        Assert.True(clip.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_run_with_camera_reset_leaves_the_main_camera_at_the_finish_camera_and_raises_nothing()
    {
        CgClip clip = ClipKit.Clip();
        CcCamera shot = ClipKit.Shot(clip, 0.5f, 1f, 0f, new Vector3(3, 4, -5));
        // The turned and shifted shot makes the camera checks meaningful, as a main camera left at
        // a default pose would fail them.
        shot.Transform.LocalEuler = new Vector3(20, 30, 0);
        bool called = false;

        clip.BeginAction(new Vector3(1, 0, 1), Vector3.Zero, () => called = true, true, true);
        Assert.True(Held);
        // The shot begins at 0.5 s and lasts 1 s, so the run is over at 1.5 s.
        f.Run(1.6f, Dt);

        Assert.True(called);
        Assert.False(Held);
        Transform main = MainCamera.GetSingle().MainTransform;
        Assert.True(Vector3.Distance(shot.Transform.Position, main.Position) < 1e-4f, $"main camera at {main.Position}");
        Assert.True(Quaternion.Dot(shot.Transform.Rotation, main.Rotation) > 0.9999f);
        Assert.Empty(GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint));
        Assert.False(clip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_start_shows_the_boss_and_its_flagged_neighbours_and_tips_its_name_at_depth_980_and_a_second_start_introduces_nobody()
    {
        (MmArea area, CgClip clip, _) = AreaWithClip();
        ClientSprite boss = ClipKit.Unit(client, SpriteType.BOSS, ClipKit.Boss, new Vector3(2, 0, 15));
        // Of the four neighbours only this one meets all three conditions: it has the flag, stands
        // 1 m from the boss, and its record has a show clip. Each of the others misses exactly
        // one.
        ClientSprite flagged = ClipKit.Unit(client, SpriteType.MONSTER, ClipKit.ShowingMonster, new Vector3(3, 0, 15), showAni: true);
        ClientSprite unflagged = ClipKit.Unit(client, SpriteType.MONSTER, ClipKit.ShowingMonster, new Vector3(1, 0, 15));
        // 4 m from the boss at z 15, just past its 3 m reach.
        ClientSprite far = ClipKit.Unit(client, SpriteType.MONSTER, ClipKit.ShowingMonster, new Vector3(2, 0, 19), showAni: true);
        ClientSprite plain = ClipKit.Unit(client, SpriteType.MONSTER, ClipKit.PlainMonster, new Vector3(2, 0, 16), showAni: true);

        area.ChangeStage(MmArea.Status.ACTIVE, true);
        // At 0.9 s nothing has been introduced yet; at 1.1 s the boss shows and the tip is up.
        f.Run(0.9f, Dt);
        Assert.False(Shows(boss));
        Assert.Null(ClipKit.Tip());

        f.Run(0.2f, Dt);
        Assert.True(Shows(boss));
        Assert.True(Sounded("boss_show"));
        Assert.True(Shows(flagged));
        // No flag, out of the boss's reach (3 m), or a record without a show clip: the unit keeps what it plays.
        Assert.All(new[] { unflagged, far, plain }, u => Assert.True(u.GetAni()!.IsPlaying("Run")));
        BossTiper tip = ClipKit.Tip()!;
        Assert.Equal("unit " + ClipKit.Boss, tip.m_name_label!.Text);
        Assert.Equal(CgClip.BossTipDepth, tip.GetDepth());
        Assert.Same(UIHandler.MainPanel, tip.Transform.Parent);
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);

        // The show clip gives way to idle.
        f.Run(2.1f, Dt);
        // The 2 s show clip began at about 1 s, so by 3.2 s it has run out. The 3 s run has ended
        // by then too, which leaves the clip free for a second start.
        Assert.True(boss.GetAni()!.IsPlaying(CgClip.IdleAni));

        // The traces of the first introduction are cleared, so that a second one would be seen in
        // the tip or in the boss's clip.
        UIHandler.HideControl(BossTiper.ControlName);
        boss.GetAni()!.Play("Run");
        clip.BeginAction(null, true, false);
        f.Run(3.1f, Dt);
        Assert.True(boss.GetAni()!.IsPlaying("Run"));
        Assert.Null(ClipKit.Tip());
        // The second run still raises its end check point; only the introduction is left out.
        Assert.Equal(2, GuideScriptFixture.CheckPointsStarting(CgClip.EndCheckPoint).Count);
    }

    /// <summary>
    /// Distances are taken from (2, 0, 14): the first row has 6 m against 2 m, the second 2 m
    /// twice, where list order decides. In the last row the boss is exactly 99999 away and is not
    /// found, so the limit itself is already out of range.
    /// </summary>
    public static TheoryData<string, Vector3[], string> Searches => new()
    {
        // Boss positions around the area at (2, 0, 14); the name the tip shows.
        { "the nearer of two", [new(2, 0, 20), new(2, 0, 16)], "unit 10199 #1" },
        { "equally near: the first listed", [new(4, 0, 14), new(0, 0, 14)], "unit 10199 #0" },
        { "none: the placeholder", [], CgClip.UnknownBossName },
        { "99999 away: not found", [new(2, 0, 14 + 99999)], CgClip.UnknownBossName },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_tip_names_the_boss_nearest_to_the_clips_parent(string @case, Vector3[] bosses, string name)
    {
        (MmArea area, _, _) = AreaWithClip();
        var units = bosses.Select(p => ClipKit.Unit(client, SpriteType.BOSS, ClipKit.Boss, p)).ToList();
        // ClipKit names units after their sid, so these would all read the same; the index tells
        // which one the tip chose.
        for (int i = 0; i < units.Count; i++) units[i].GetRawInfo().name = "unit 10199 #" + i;

        area.ChangeStage(MmArea.Status.ACTIVE, true);
        f.Run(1.1f, Dt);

        BossTiper? tip = ClipKit.Tip();
        Assert.True(tip is not null, @case);
        Assert.Equal(name, tip!.m_name_label!.Text);
        Assert.Equal(CgClip.BossTipDepth, tip.GetDepth());
        // Only the named unit may play its show clip. With the placeholder name no unit matches,
        // so none may.
        for (int i = 0; i < units.Count; i++) Assert.Equal("unit 10199 #" + i == name, Shows(units[i]));
    }

    [Fact]
    public void A_clip_shot_without_a_parent_measures_the_boss_search_from_its_own_place()
    {
        // This boss is 1 m from where the clip is started, while the other, at the origin, is over
        // 40 m away. A search measured from the origin would pick the wrong one.
        ClientSprite near = ClipKit.Unit(client, SpriteType.BOSS, ClipKit.Boss, new Vector3(30, 0, 30));
        ClipKit.Unit(client, SpriteType.BOSS, ClipKit.Boss, Vector3.Zero);
        near.GetRawInfo().name = "the near one";
        CgClip clip = ClipKit.Clip();
        // The 2 s shot keeps the run going past the 1 s mark. There is no CcBossTiper below this
        // clip, and the tip appears all the same.
        ClipKit.Shot(clip, 0f, 2f, 0f);

        clip.BeginAction(new Vector3(31, 0, 30), Vector3.Zero, null, true, true);
        f.Run(1.1f, Dt);

        Assert.True(Shows(near));
        Assert.Equal("the near one", ClipKit.Tip()!.m_name_label!.Text);
    }

    [Fact]
    public void A_clip_with_a_callback_that_ends_before_its_introduction_hides_itself_and_introduces_nobody()
    {
        ClientSprite boss = ClipKit.Unit(client, SpriteType.BOSS, ClipKit.Boss, new Vector3(2, 0, 15));
        CgClip clip = ClipKit.Clip(ClipKit.Obj("Area2", null, new Vector3(2, 0, 14)).Transform);
        // The run ends at 0.5 s, before the introduction is due, although a boss stands 1 m from
        // the clip's parent.
        ClipKit.Shot(clip, 0f, 0.5f, 0f);
        int called = 0;

        clip.BeginAction(() => called++, true, true);
        // Running on to 3 s shows that the introduction was dropped with the run and not merely
        // delayed, and that the callback comes just once.
        f.Run(3f, Dt);

        Assert.Equal(1, called);
        Assert.False(clip.GameObject.ActiveSelf);
        Assert.True(boss.GetAni()!.IsPlaying("Run"));
        Assert.Null(ClipKit.Tip());
        Assert.False(Held);
    }
}
