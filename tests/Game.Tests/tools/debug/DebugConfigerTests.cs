/*
 * Checks how the debug switches are read, stored and reset. Some live in preferences and survive a
 * restart; others are kept in memory and start off again. A restart is imitated by
 * DebugConfiger.Reset, which makes the next read go back to the stored values. Because switches,
 * preferences and the editor flag are static, each test begins and ends with the keys deleted and
 * the flag restored.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Tools.Debug;
using Xunit;

namespace Game.Tests.Tools.Debug;

public sealed class DebugConfigerTests : IDisposable
{
    private static readonly string[] Keys =
    [
        DebugConfiger.TeamAIKey, DebugConfiger.MonsterAIKey, DebugConfiger.PerformanceKey, ZavSave.UseLocalDataKey,
        ZavSave.OpenGuideKey, ZavSave.MusicOpenKey, ZavSave.SoundOpenKey,
    ];

    /// <summary>
    /// Captured before the constructor body runs, so Dispose can restore the value the process had.
    /// </summary>
    private readonly bool m_editor = App.IsEditor;

    public DebugConfigerTests()
    {
        GameWorld.Reset();
        Clean();
    }

    public void Dispose()
    {
        // Turning the performance switch on also enables this static panel, which deleting the key
        // would not undo.
        Game.Tools.Debug.PerformanceTest.IsEnable = false;
        App.IsEditor = m_editor;
        Clean();
        GameWorld.Reset();
    }

    /// <summary>
    /// Keys go first, then the reset, so the next read finds nothing stored and falls back to the
    /// defaults.
    /// </summary>
    private static void Clean()
    {
        foreach (string key in Keys) Prefs.DeleteKey(key);
        DebugConfiger.Reset();
    }

    /// <summary>A fresh launch: the stored switches are read again, the memory-only ones start off.</summary>
    private static void Restart() => DebugConfiger.Reset();

    // stored value (null: none) -> team AI, monster AI, performance as read
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData(1, true, true, true)]
    [InlineData(0, false, false, false)]
    [InlineData(2, false, false, false)]
    [InlineData(-1, false, false, false)]
    public void A_stored_switch_is_on_only_when_it_is_exactly_one(int? stored, bool team, bool monster, bool performance)
    {
        // Null leaves the keys absent, which shows the defaults: both AI switches on, performance
        // off. Any stored number other than 1 reads off, even where the default is on.
        if (stored is int v)
            foreach (string key in new[] { DebugConfiger.TeamAIKey, DebugConfiger.MonsterAIKey, DebugConfiger.PerformanceKey }) Prefs.SetInt(key, v);
        Assert.Equal((team, monster, performance), (DebugConfiger.TeamAI(), DebugConfiger.MonsterAI(), DebugConfiger.PerformanceConfig()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Monster_AI_survives_a_restart_only_when_written(bool write, bool afterRestart)
    {
        // Without write, the change is held in memory: it reads false now, but after the restart
        // the key is still absent and the default, true, returns. With write, a stored 0 keeps it
        // off.
        DebugConfiger.SetMonsterAI(false, write);
        Assert.False(DebugConfiger.MonsterAI());
        Restart();
        Assert.Equal(afterRestart, DebugConfiger.MonsterAI());
    }

    [Fact]
    public void Team_AI_and_performance_are_stored_by_every_set()
    {
        DebugConfiger.SetTeamAI(false);
        DebugConfiger.SetPerformanceSwitch(true);
        // The panel follows the switch at once, not only at its next start.
        Assert.True(Game.Tools.Debug.PerformanceTest.IsEnable);
        Restart();
        Assert.Equal((false, true), (DebugConfiger.TeamAI(), DebugConfiger.PerformanceConfig()));
        // The fallback -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 1), (Prefs.GetInt(DebugConfiger.TeamAIKey, -1), Prefs.GetInt(DebugConfiger.PerformanceKey, -1)));
    }

    [Fact]
    public void Run_map_and_the_test_map_start_off_at_every_launch()
    {
        DebugConfiger.SetRunMap(true);
        DebugConfiger.SetBMap();
        // The second call checks that SetBMap sets the flag and does not flip it.
        DebugConfiger.SetBMap();
        Assert.Equal((true, true), (DebugConfiger.RunMap(), DebugConfiger.IsBMap()));
        Restart();
        Assert.Equal((false, false), (DebugConfiger.RunMap(), DebugConfiger.IsBMap()));
    }

    // music, effects -> the music switch reads
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void Music_is_on_while_music_or_effects_play(bool music, bool effects, bool on)
    {
        ZavSave.MusicOpen = music;
        ZavSave.SoundOpen = effects;
        Assert.Equal(on, DebugConfiger.MusicOpen());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_music_sets_music_and_effects_together(bool on)
    {
        // Music and effects start with opposite values, so a call that merely flipped each would
        // leave effects wrong.
        ZavSave.MusicOpen = !on;
        ZavSave.SoundOpen = on;
        DebugConfiger.SetMusic(on);
        Assert.Equal((on, on, on), (ZavSave.MusicOpen, ZavSave.SoundOpen, DebugConfiger.MusicOpen()));
    }

    // editor, stored local data / guide -> read local data, guide
    [Theory]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    public void Outside_the_editor_local_data_reads_off_and_guide_reads_on(bool editor, bool local, bool guide, bool readLocal, bool readGuide)
    {
        // Values are written in editor mode and the row's mode is applied afterwards, so the rows
        // differ in how the values are read. In the first row, stored local data true and guide
        // false still read as false and true outside the editor.
        App.IsEditor = true;
        DebugConfiger.SetDataLocal(local);
        DebugConfiger.IsOpenGuide = guide;
        App.IsEditor = editor;
        Assert.Equal((readLocal, readGuide), (DebugConfiger.GetDataLocal(), DebugConfiger.IsOpenGuide));
    }
}
