/*
 * Exercises the sound manager through its static calls and then reads its audio sources to see
 * what is sounding. A request for an effect is recorded first and sounds when a frame is stepped,
 * so tests request, step and count. Music runs on two separate layers, and stored preferences can
 * switch music and effects off. The manager is a singleton, so it is forgotten and built again for
 * each test.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Resources;
using Game.StaticData;
using Xunit;

namespace Game.Tests.Resources;

public sealed class SoundMgrTests : IDisposable
{
    private readonly ResourceFixture _fx = new();
    private readonly AvatarAssets _assets = new();
    private readonly SoundMgr _mgr;

    public SoundMgrTests()
    {
        // Stored switches from an earlier test would start the manager with music or effects off,
        // so they are cleared before it is created.
        Prefs.DeleteKey(ZavSave.MusicOpenKey);
        Prefs.DeleteKey(ZavSave.SoundOpenKey);
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            // Two rows of one name: the first one's scale counts.
            ["se"] = "1^{\"id\":1,\"name\":\"hit\",\"offset\":0.4}$2^{\"id\":2,\"name\":\"hit\",\"offset\":0.9}$3^{\"id\":3,\"name\":\"voice\",\"offset\":0.6}",
        }));
        // The last argument is the clip length in seconds. Effects last one second and music
        // thirty, and the length is also what a successful play_se returns.
        foreach (string n in new[] { "hit", "swing", "voice", "other" }) _assets.Sound(SoundMgr.SeRoot + n, 1f);
        foreach (string n in new[] { "hall", "fight" }) _assets.Sound(SoundMgr.BgmRoot + n, 30f);
        // The old instance is dropped only after table and clips are in place, so the new manager
        // is built against this test's data. One frame then passes before any test plays a sound.
        SoundMgr.Forget();
        _mgr = SoundMgr.GetSingle();
        _fx.Host.Step();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        _assets.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Counts the effects overlapping on the shared effect source; a long effect has its own source
    /// and is not included.
    /// </summary>
    private int Sounding => _mgr.SeSource!.OverlapCount;

    [Fact]
    public void Two_requests_of_one_name_in_one_frame_sound_once()
    {
        Assert.Equal(1f, SoundMgr.play_se("hit"));
        SoundMgr.play_se("hit");
        _fx.Host.Step();
        Assert.Equal(1, Sounding);
        Assert.Equal(0, _mgr.WaitingCount);
        // The dropped second request also took the first out of the sounding list: a third one sounds at once.
        SoundMgr.play_se("hit");
        _fx.Host.Step();
        Assert.Equal(2, Sounding);
    }

    /// <summary>
    /// The first effect is still sounding when the second is asked for, so the second waits: after
    /// one frame the count is still 1, and it becomes 2 a frame later.
    /// </summary>
    [Fact]
    public void A_request_while_the_same_effect_sounds_overlaps_it_one_frame_later()
    {
        SoundMgr.play_se("hit");
        _fx.Host.Step();
        _fx.Host.Run(30);
        SoundMgr.play_se("hit");
        _fx.Host.Step();
        Assert.Equal(1, Sounding);
        _fx.Host.Step();
        Assert.Equal(2, Sounding);
        // Both records come back as spares once they are done.
        _fx.Host.Run(70);
        Assert.Equal(0, Sounding);
        Assert.Equal(2, _mgr.IdleCount);
    }

    [Fact]
    public void A_delayed_effect_sounds_in_the_first_frame_after_its_delay()
    {
        SoundMgr.play_se("swing", false, 0.5f);
        // The delay of 0.5 s is 30 frames at 60 a second. After 29 the effect must be silent, and
        // after 31 it must sound, which leaves a frame of room for rounding in the summed time.
        _fx.Host.Run(29, 1f / 60);
        Assert.Equal(0, Sounding);
        _fx.Host.Run(2, 1f / 60);
        Assert.Equal(1, Sounding);
    }

    [Fact]
    public void Volumes_come_from_the_table_and_the_first_row_of_a_name_wins()
    {
        Assert.Equal(0.4f, SoundMgr.GetScale("hit"));
        // A name without a row gets scale 1, so an effect missing from the table is still heard;
        // its long version plays at seVal.
        Assert.Equal(1f, SoundMgr.GetScale("unknown"));
        SoundMgr.play_long_se("voice");
        Assert.Equal(0.6f, _mgr.LongSeSource!.Volume, 3);
        SoundMgr.play_long_se("other");
        Assert.Equal(SoundMgr.seVal, _mgr.LongSeSource.Volume, 3);
        Assert.True(_mgr.LongSeSource.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_or_effects_off_give_zero_and_record_nothing()
    {
        Assert.Equal(0f, SoundMgr.play_se("nothing_here"));
        Assert.Contains(_fx.Log, l => l.Contains("音效:nothing_here 为空", StringComparison.Ordinal));
        SoundMgr.switch_se(false);
        Assert.Equal(0f, SoundMgr.play_se("hit"));
        Assert.Equal(0, _mgr.WaitingCount);
    }

    /// <summary>A missing clip is asked for again at every play, each name warned of in its own words each time; one
    /// that arrives later sounds at its next play, under its own name.</summary>
    [Fact]
    public void A_missing_clip_is_warned_of_by_name_at_every_play_and_sounds_once_it_arrives()
    {
        foreach (string n in new[] { "late", "gone", "late" }) Assert.Equal(0f, SoundMgr.play_se(n));
        Assert.Equal(["音效:late 为空", "音效:gone 为空", "音效:late 为空"], _fx.Log.Where(l => l.StartsWith("音效:", StringComparison.Ordinal)));
        _assets.Sound(SoundMgr.SeRoot + "late", 2f);
        Assert.Equal(2f, SoundMgr.play_se("late"));
        Assert.Equal(1f, SoundMgr.play_se("hit"));
        Assert.Equal(0f, SoundMgr.play_se("gone"));
        // Three warnings come from the first loop and the fourth from the last request for gone.
        // The plays of late, once it has arrived, and of hit add none.
        Assert.Equal(4, _fx.Log.Count(l => l.StartsWith("音效:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Music_of_the_same_name_goes_on_and_another_replaces_it_and_leaves_the_cache()
    {
        SoundMgr.play_bgm("hall", 1);
        _fx.Host.Run(10);
        float t = _mgr.m_bgm_source1!.Time;
        Assert.True(t > 0);
        SoundMgr.play_bgm("hall", 1);
        // No frame passes between the two calls, so an unchanged time means the track was not
        // restarted from zero.
        Assert.Equal(t, _mgr.m_bgm_source1.Time);
        SoundMgr.play_bgm("fight", 1);
        Assert.Equal("fight", SoundMgr.CurrentBgm1(1));
        Assert.False(_mgr.HasBgmClip("hall"));
        Assert.Equal("fight", _mgr.m_bgm_source1.Clip!.Name);
        SoundMgr.stop_bgm(1);
        Assert.Equal("", SoundMgr.CurrentBgm1(1));
        Assert.Null(_mgr.m_bgm_source1.Clip);
    }

    [Fact]
    public void Music_switched_off_stops_both_layers_and_later_music_is_assigned_without_playing()
    {
        SoundMgr.play_bgm("hall", 1);
        SoundMgr.play_bgm("fight", 2);
        SoundMgr.switch_bgm(false);
        Assert.False(_mgr.m_bgm_source1!.IsPlaying);
        Assert.False(_mgr.m_bgm_source2!.IsPlaying);
        // Layer 1 is stopped and given its music again while music is off. The clip is assigned
        // but silent, so that switching music on has something to start.
        SoundMgr.stop_bgm(1);
        SoundMgr.play_bgm("hall", 1);
        Assert.Equal("hall", _mgr.m_bgm_source1.Clip!.Name);
        Assert.False(_mgr.m_bgm_source1.IsPlaying);
        SoundMgr.switch_bgm(true);
        Assert.True(_mgr.m_bgm_source1.IsPlaying);
        Assert.True(_mgr.m_bgm_source2.IsPlaying);
    }

    [Fact]
    public void The_stored_switches_switch_the_manager_at_once_and_are_kept()
    {
        SoundMgr.play_bgm("hall", 1);
        ZavSave.MusicOpen = false;
        Assert.False(_mgr.m_bgm_source1!.IsPlaying);
        ZavSave.SoundOpen = false;
        Assert.Equal(0f, SoundMgr.play_se("hit"));
        // The default passed here is 1, so reading 0 proves that both switches were really
        // written.
        Assert.Equal((0, 0), (Prefs.GetInt(ZavSave.MusicOpenKey, 1), Prefs.GetInt(ZavSave.SoundOpenKey, 1)));
        ZavSave.MusicOpen = true;
        ZavSave.SoundOpen = true;
        Assert.True(_mgr.m_bgm_source1.IsPlaying);
        Assert.True(SoundMgr.play_se("hit") > 0);
        Assert.True(ZavSave.MusicOpen && ZavSave.SoundOpen);
    }

    [Fact]
    public void Only_a_manager_in_the_scene_hears_animation_events_and_none_is_made_for_them()
    {
        var model = new GameObject("Model").Add<AnimPlaySoundEvent>();
        model.PlaySound("swing");
        _fx.Host.Step();
        Assert.Equal(1, Sounding);
        // With the manager destroyed and forgotten, the same animation event must pass without a
        // sound and without creating a new manager.
        EngineObject.DestroyNow(_mgr.GameObject);
        SoundMgr.Forget();
        model.PlaySound("swing");
        Assert.False(SoundMgr.Exists);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Unmuting_restores_music_volumes_and_effects_only_with_the_stored_switch_on(int stored, bool effectsOn)
    {
        // Written straight to the preferences, because setting ZavSave.SoundOpen would switch the
        // manager at once. Unmuting must therefore read the stored value itself.
        Prefs.SetInt(ZavSave.SoundOpenKey, stored);
        SoundMgr.Mute(true);
        Assert.Equal((0f, 0f), (_mgr.m_bgm_source1!.Volume, _mgr.m_bgm_source2!.Volume));
        Assert.False(_mgr.m_se_on);
        SoundMgr.Mute(false);
        Assert.Equal((SoundMgr.bg1Val, SoundMgr.bg2Val), (_mgr.m_bgm_source1.Volume, _mgr.m_bgm_source2.Volume));
        Assert.Equal(effectsOn, _mgr.m_se_on);
        SoundMgr.ScaleDownBgm();
        Assert.Equal(0.05f, _mgr.m_bgm_source1.Volume, 4);
        Assert.Equal(0.08f, _mgr.m_bgm_source2.Volume, 4);
    }

    /// <summary>
    /// The limit is one second: with 0.8 s left the short effect plays on, and with 2.5 s left it
    /// is cut.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1)]
    [InlineData(2.5f, 0)]
    public void Quick_stop_cuts_effects_only_when_a_long_fight_effect_has_over_a_second_left(float left, int stillSounding)
    {
        SoundMgr.play_se("hit");
        _fx.Host.Step();
        SoundMgr.SetLongFightSeTime(left);
        SoundMgr.StopSeQuick();
        Assert.Equal(stillSounding, Sounding);
    }
}
