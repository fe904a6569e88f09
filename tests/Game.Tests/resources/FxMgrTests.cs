/*
 * Drives the effect manager from play to removal against in-memory templates and a small fx table.
 * The constructor sets the static switches that decide quality and then takes a new manager; the
 * tests play effects, advance time by calling Update with chosen steps, and read the outcome from
 * Tracked, which holds the live effects in play order. The later tests cover bursts that return to
 * a pool when they finish, counted by BurstsMade and BurstsReused. Recorder components stand in
 * for effect logic, so the arguments passed on can be read back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Xunit;

namespace Game.Tests.Resources;

public sealed class FxMgrTests : IDisposable
{
    private const string Boom = "{\"name\":\"boom\",\"components\":[{\"type\":\"Particles\",\"loop\":true}]}";
    private readonly ResourceFixture _fx = new();
    private readonly AvatarAssets _assets = new();
    private readonly FxMgr _mgr;

    /// <summary>
    /// The table, templates and static switches are set before the manager is taken, and Forget
    /// comes before GetSingle so that effects tracked by an earlier test do not carry over.
    /// </summary>
    public FxMgrTests()
    {
        // Rows have the form id^json and are parted by $. The logic row has no template here; the
        // test that needs one registers it itself.
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["fx"] = "boom^{\"id\":\"boom\",\"path\":\"Fx/\"}$logic^{\"id\":\"logic\",\"path\":\"Fx/\"}",
        }));
        // The low variant differs only in its name, boom_low, which is how a test can tell which
        // of the two was loaded.
        _assets.Template("Fx/boom", Boom).Template("Fx/boom_Low", Boom.Replace("\"boom\"", "\"boom_low\"", StringComparison.Ordinal));
        Config.Quality = Config.QUALITY.HIGH;
        FightState.EditModel = FightState.EditLowQua = false;
        FightState.currentFightType = (FightType)0;
        FxPerformanceTest.IsEnable = FxPerformanceTest.lowSkillEffect = false;
        FxPerformanceTest.EnableEffect = true;
        FxMgr.Forget();
        _mgr = FxMgr.GetSingle();
    }

    /// <summary>
    /// Fight type and world are static, so they are reset here for whatever test runs next.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        FightState.currentFightType = (FightType)0;
        _assets.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Gives different numbers to the two triples: offset_x to offset_z (1, 2, 3) come out as the
    /// scale, while x, y, z are the position in centimetres, so 100 moves the effect by 1 unit.
    /// </summary>
    private static JDNSkillEffectFx Row(int externLife = 0, int boneModel = 0, string bone = "") => new()
    {
        file_name = "boom", bone = bone, bone_model = boneModel, offset_x = 1, offset_y = 2, offset_z = 3,
        x = 100, y = 0, z = 0, extern_life = externLife,
    };

    /// <summary>
    /// The rows pin which input wins. Edit mode gives 2 even with fight type 5 and setting 0, and
    /// the performance test ignores a measured 10 fps. Otherwise the frame rate limits are
    /// inclusive: 25.5 keeps quality 2, exactly 25 drops to 0 and exactly 15 suppresses the effect.
    /// </summary>
    public static TheoryData<bool, bool, int, int, bool, bool, float?, int> Qualities => new()
    {
        // edit, editLow, fight type, setting, perf test, perf low, measured fps (null: no meter) → quality (-1 suppressed)
        { false, false, 0, 2, false, false, null, 2 },
        { false, false, 0, 1, false, false, null, 1 },
        { false, false, 5, 2, false, false, null, 0 },
        { false, false, 9, 2, false, false, null, 0 },
        { true, false, 5, 0, false, false, null, 2 },
        { true, true, 0, 2, false, false, null, 0 },
        { false, false, 0, 2, true, true, 10f, 0 },
        { false, false, 0, 0, true, false, 10f, 2 },
        { false, false, 0, 2, false, false, 25.5f, 2 },
        { false, false, 0, 2, false, false, 25f, 0 },
        { false, false, 0, 2, false, false, 15f, -1 },
    };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void Quality_follows_edit_mode_fight_type_setting_developer_switches_and_frame_rate(
        bool edit, bool editLow, int fightType, int setting, bool perf, bool perfLow, float? fps, int expected)
    {
        FightState.EditModel = edit;
        FightState.EditLowQua = editLow;
        FightState.currentFightType = (FightType)fightType;
        Config.Quality = (Config.QUALITY)setting;
        FxPerformanceTest.IsEnable = perf;
        FxPerformanceTest.lowSkillEffect = perfLow;
        // With no value no meter object is made, which is a different case from a meter that reads
        // zero.
        if (fps is { } f) new GameObject("meter").Add<Dovreler>().mFps = f;
        Assert.Equal(expected, FxMgr.ChooseQuality());
    }

    [Fact]
    public void Multi_player_fights_load_the_low_variant_and_a_poor_frame_rate_gives_an_empty_object()
    {
        FightState.currentFightType = (FightType)5;
        GameObject? low = _mgr.PlayOneShot("boom", Vector3.Zero, Quaternion.Identity, 1, 1, -1, -1, -1);
        Assert.StartsWith("boom_low", low!.Name, StringComparison.Ordinal);
        FightState.currentFightType = (FightType)0;
        // A rate of 10 falls in the suppressed range, yet the caller still gets an object, only
        // without particles, so it need not handle null.
        new GameObject("meter").Add<Dovreler>().mFps = 10;
        GameObject? empty = _mgr.PlayOneShot("boom", Vector3.Zero, Quaternion.Identity, 2, 1, -1, -1, -1);
        Assert.NotNull(empty);
        Assert.Null(empty!.Get<Particles>());
    }

    [Fact]
    public void An_effect_missing_from_every_fx_table_is_logged_and_plays_nothing()
    {
        Assert.Null(_mgr.PlayOneShot("nope", Vector3.Zero, Quaternion.Identity, 1, 1, -1, -1, -1));
        Assert.Contains(_fx.Log, l => l.Contains("Fx is Not in Config:nope", StringComparison.Ordinal));
        Assert.Empty(_mgr.Tracked);
    }

    /// <summary>
    /// Extra life is in milliseconds: 1500 is 1.5 seconds, or 90 updates at 60 per second. Checking
    /// at 89 and 91 leaves one frame either side for rounding. With 0 the effect goes in the first
    /// update.
    /// </summary>
    [Theory]
    [InlineData(1500, 89, 91)]
    [InlineData(0, 0, 1)]
    public void A_one_shot_lives_its_extra_life_and_goes_in_the_next_update(int externLife, int aliveAfterFrames, int goneAfterFrames)
    {
        var owner = new GameObject("unit");
        _mgr.Play(1, owner, Row(externLife), 1, 1, 7, 3, 9, Vector3.Zero);
        GameObject go = _mgr.Tracked[0].Go!;
        for (int i = 0; i < aliveAfterFrames; i++) _mgr.Update(1f / 60);
        if (aliveAfterFrames > 0) Assert.Single(_mgr.Tracked);
        // Continues from the earlier count, so the updates add up to goneAfterFrames in total.
        for (int i = aliveAfterFrames; i < goneAfterFrames; i++) _mgr.Update(1f / 60);
        Assert.Empty(_mgr.Tracked);
        // The update only has to drop the effect from the tracked list; the object itself is
        // checked after the host has stepped.
        _fx.Host.Step();
        Assert.False(go);
    }

    [Fact]
    public void Effects_on_a_unit_take_the_row_scale_and_offset_in_centimetres_and_follow_unless_told_not_to()
    {
        var owner = new GameObject("unit");
        owner.Transform.Position = new Vector3(5, 0, 0);
        // The argument after the row decides following: 1 parents the effect to the unit, 0 leaves
        // it under the manager's root. The unit stands at x = 5 and the row adds 100 centimetres,
        // which gives 6.
        _mgr.Play(1, owner, Row(), 1, 0, -1, -1, -1, Vector3.Zero);
        _mgr.Play(2, owner, Row(), 0, 0, -1, -1, -1, Vector3.Zero);
        Transform follow = _mgr.Tracked[0].Go!.Transform, stay = _mgr.Tracked[1].Go!.Transform;
        Assert.Equal(new Vector3(1, 2, 3), follow.LocalScale);
        Assert.Equal(new Vector3(6, 0, 0), follow.Position);
        Assert.Equal(owner.Transform, follow.Parent);
        Assert.Equal(FxMgr.RootName, stay.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_bone_model_effect_follows_the_bone_position_plus_offset_without_turning()
    {
        var owner = new GameObject("unit");
        var bone = new GameObject("hand");
        bone.Transform.SetParent(owner.Transform, false);
        _mgr.Play(1, owner, Row(boneModel: 1, bone: "hand"), 1, 0, -1, -1, -1, Vector3.Zero);
        Transform fx = _mgr.Tracked[0].Go!.Transform;
        owner.Transform.Position = new Vector3(0, 0, 10);
        owner.Transform.Rotation = Quat.FromEuler(0, 90, 0);
        _mgr.Update(0.1f);
        // The unit has turned by 90 degrees, so an ordinary child would have its offset swung
        // round. Here the offset (1, 0, 0) is added unrotated to the bone's position (0, 0, 10).
        Assert.Equal(new Vector3(1, 0, 10), fx.Position);
        Assert.Equal(Quaternion.Identity, fx.Rotation);
    }

    [Fact]
    public void Every_placed_effect_hands_its_row_arguments_to_all_its_logic_parts_on_itself_and_below()
    {
        // One recorder sits on the root and one on a child, so a search of the root alone would
        // miss the second.
        const string Logic = "{\"name\":\"logic\",\"components\":[{\"type\":\"ArgsRecorder\"}],\"children\":[{\"name\":\"child\",\"components\":[{\"type\":\"ArgsRecorder\"}]}]}";
        _assets.Template("Fx/logic", Logic);
        ArgsRecorder.Got.Clear();
        JDNSkillEffectFx row = Row();
        (row.file_name, row.magic1, row.magic2) = ("logic", 0.75f, 4f);
        var caster = new GameObject("caster");
        var target = new GameObject("target");
        _mgr.Play(1, caster, row, 1, 0, 1, 1, 1, Vector3.Zero, caster, target);
        Assert.Equal(["logic 0.75 4 caster target", "child 0.75 4 caster target"], ArgsRecorder.Got);
        ArgsRecorder.Got.Clear();
        _mgr.PlayByPos(1, row, 1, 1, 1, Vector3.Zero, caster, target);
        // Passes the target as the first object and null as the second, which is why the expected
        // text ends in a space.
        _mgr.PlayByPosDir(1, row, 1, 1, 1, Vector3.Zero, Vector3.UnitX, target, null);
        Assert.Equal(["logic 0.75 4 caster target", "child 0.75 4 caster target", "logic 0.75 4 target ", "child 0.75 4 target "], ArgsRecorder.Got);
    }

    [Fact]
    public void Removal_by_group_finishes_only_the_first_and_by_unit_takes_maker_and_target()
    {
        // The first argument is the group id, the third the maker and the fifth the target. Group
        // 4 is played twice, unit 7 makes group 5 and is the target of group 6, and group 8 has
        // nothing to do with it.
        _mgr.PlayByPos(4, Row(), 1, 10, 2, Vector3.Zero);
        _mgr.PlayByPos(4, Row(), 3, 10, 4, Vector3.Zero);
        _mgr.PlayByPos(5, Row(), 7, 11, 1, Vector3.Zero);
        _mgr.PlayByPos(6, Row(), 2, 12, 7, Vector3.Zero);
        _mgr.PlayByPos(8, Row(), 2, 12, 3, Vector3.Zero);
        _mgr.Update(0.1f);
        Assert.Equal(5, _mgr.Tracked.Count);
        _mgr.RemoveFx(4, true);
        _mgr.Update(0.1f);
        Assert.Equal(new[] { 4, 5, 6, 8 }, _mgr.Tracked.Select(f => f.GetGid()));
        _mgr.RemoveFxByBoth(7);
        // After one of group 4 has gone the list reads 4, 5, 6, 8, so indexes 1 and 2 are the two
        // effects tied to unit 7. Their objects are gone at once, their entries only after the
        // next update.
        Assert.False(_mgr.Tracked[1].Go);
        Assert.False(_mgr.Tracked[2].Go);
        _mgr.Update(0.1f);
        Assert.Equal(new[] { 4, 8 }, _mgr.Tracked.Select(f => f.GetGid()));
        // An id that matches nothing must be harmless.
        _mgr.RemoveFx(99, true);
        _mgr.Clear();
        Assert.Empty(_mgr.Tracked);
    }

    [Fact]
    public void Edit_mode_keeps_effects_and_a_second_play_replaces_the_object_of_that_name()
    {
        _mgr.mEditModel = true;
        var owner = new GameObject("unit");
        _mgr.Play(1, owner, Row(), 1, 1, 7, -1, -1, Vector3.Zero);
        GameObject first = _mgr.Tracked[0].Go!;
        // Neither removal by maker nor five seconds of updates ends an effect in edit mode; only
        // the next play of the same name does, even under another group id.
        _mgr.RemoveFxByMaker(7);
        _mgr.Update(5);
        Assert.True(first);
        _mgr.Play(2, owner, Row(), 1, 1, 7, -1, -1, Vector3.Zero);
        Assert.False(first);
    }

    /// <summary>A one-shot burst whose caller keeps nothing, as the pool sees it; the test peeks at its object.</summary>
    private GameObject Fire(Vector3 pos, Quaternion rot, int gid, float life)
    {
        _mgr.FireOneShot("logic", pos, rot, gid, life, -1, -1, -1);
        // A new effect is appended, so the last entry is the one just fired.
        return _mgr.Tracked[^1].Go!;
    }

    public static TheoryData<string> Lenders => new() { "one-shot", "at a point", "at a point facing" };

    [Theory]
    [MemberData(nameof(Lenders))]
    public void A_burst_handed_to_its_caller_is_never_played_again_so_a_stale_holder_moves_only_its_own(string play)
    {
        JDNSkillEffectFx row = Row();
        row.file_name = "logic";
        GameObject held = play switch
        {
            "one-shot" => _mgr.PlayOneShot("logic", Vector3.Zero, Quaternion.Identity, 1, 0, -1, -1, -1)!,
            "at a point" => _mgr.PlayByPos(1, row, -1, -1, -1, Vector3.Zero)!,
            _ => _mgr.PlayByPosDir(1, row, -1, -1, -1, Vector3.Zero, Vector3.UnitX)!,
        };
        _mgr.ReleaseFx(1);
        Assert.True(held.DestroyQueued || !held);
        GameObject next = Fire(new Vector3(0, 0, 4), Quaternion.Identity, 2, 5);
        Assert.NotSame(held, next);
        // The old holder still moves what it was handed, as a trail or a flying effect does each frame.
        held.Transform.Position = new Vector3(9, 9, 9);
        Assert.Equal(new Vector3(0, 0, 4), next.Transform.Position);
        // Both objects were newly made: the released one did not enter the pool, because its
        // caller may still hold it.
        Assert.Equal((2, 0), (_mgr.BurstsMade, _mgr.BurstsReused));
    }

    [Fact]
    public void A_finished_placeholder_burst_plays_again_for_its_name_as_made_and_two_at_once_are_two()
    {
        // No template exists for this name here, so the manager builds a placeholder, recognised
        // by its EffectGrow. A life of 0 lets one update finish it.
        GameObject first = Fire(new Vector3(1, 0, 0), Quaternion.Identity, 1, 0);
        Assert.NotNull(first.Get<EffectGrow>());
        // The grower grew it and the effect's end hid it under the root.
        first.Transform.LocalScale = new Vector3(1.5f);
        _mgr.Update(0.1f);
        Assert.False(first.ActiveSelf);

        Quaternion turned = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        GameObject again = Fire(new Vector3(0, 0, 4), turned, 2, 0);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // Growth had left the scale at 1.5, so reuse must restore the starting 0.2 or the burst
        // would begin already grown.
        Assert.Equal(new Vector3(0.2f), again.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0, 4), again.Transform.Position);
        Assert.Same(_mgr.Root, again.Transform.Parent);
        // The reused burst is still playing and the pool is empty, so a second object is made: two
        // made, one reused.
        GameObject second = Fire(Vector3.Zero, Quaternion.Identity, 3, 5);
        Assert.NotSame(again, second);
        Assert.Equal((2, 1), (_mgr.BurstsMade, _mgr.BurstsReused));
    }

    [Fact]
    public void A_burst_on_its_way_out_is_not_played_again_and_the_pool_ends_with_the_fight()
    {
        GameObject doomed = Fire(Vector3.Zero, Quaternion.Identity, 1, 0);
        // Destroyed while still playing, so the update that ends it must not leave it available
        // for reuse.
        EngineObject.Destroy(doomed);
        _mgr.Update(0.1f);
        GameObject fresh = Fire(Vector3.Zero, Quaternion.Identity, 2, 0);
        Assert.NotSame(doomed, fresh);

        _mgr.Update(0.1f);
        Assert.False(fresh.ActiveSelf);
        // Clearing must also destroy the hidden bursts waiting in the pool, which the tracked list
        // no longer holds.
        _mgr.Clear();
        Assert.True(fresh.DestroyQueued || !fresh);
        Assert.NotSame(fresh, _mgr.PlayOneShot("logic", Vector3.Zero, Quaternion.Identity, 3, 0, -1, -1, -1));
    }

    [Fact]
    public void A_burst_its_old_holder_destroys_after_it_was_put_away_is_not_played_again()
    {
        // Something kept the one-shot's object; the burst finishes and goes to the pool, and then that stale holder
        // destroys it.
        GameObject held = Fire(Vector3.Zero, Quaternion.Identity, 1, 0);
        _mgr.Update(0.1f);
        Assert.False(held.ActiveSelf);
        // This time the object is destroyed when already in the pool, so a check made only on the
        // way in would not catch it.
        EngineObject.Destroy(held);
        GameObject next = Fire(Vector3.Zero, Quaternion.Identity, 2, 0);
        Assert.NotSame(held, next);
        Assert.Equal((2, 0), (_mgr.BurstsMade, _mgr.BurstsReused));
    }

    [Fact]
    public void Preloading_makes_both_variants_and_they_go_after_a_second()
    {
        _mgr.PreLoadFx("boom", Vector3.One);
        Assert.Equal(new[] { "boom(Clone)", "boom_low(Clone)" }, _mgr.Tracked.Select(f => f.Go!.Name));
        _mgr.Update(0.5f);
        Assert.Equal(2, _mgr.Tracked.Count);
        // Together the two updates make 1.1 seconds, just past the one second that preloaded
        // effects are kept.
        _mgr.Update(0.6f);
        Assert.Empty(_mgr.Tracked);
    }
}

/// <summary>An effect logic part that records the arguments its effect hands it.</summary>
public sealed class ArgsRecorder : PaAutoEffect
{
    /// <summary>
    /// Static because the manager creates the recorders itself; a test must clear it before
    /// playing.
    /// </summary>
    public static readonly List<string> Got = new();

    /// <summary>
    /// Drops the clone suffix and formats numbers invariantly, so 0.75 reads the same under any
    /// system culture. A missing object adds empty text.
    /// </summary>
    public override void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2) =>
        Got.Add(GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal) + " " + magic1.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " +
                magic2.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + go1?.Name + " " + go2?.Name);
}
