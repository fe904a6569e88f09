/*
 * Checks the pause page on its own, without a running fight: time scale, quit wait, stored quit
 * penalties, sound switches and the tap counter. A test writes the static fight type first and
 * then calls RefreshView, which sets the time scale and the wait from it; QuitFight and Tick then
 * act on that state. Penalties go through Prefs and are read back by GameRooter, so both sides of
 * the stored format are tested together.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Platform;
using Game.Tests.StaticData;
using Game.Features.Guild;

namespace Game.Tests.Fight.Hud;

/// <summary>The pause page: what it stops, the quit wait of the online modes, the recorded quit penalty, the switches and the hidden page's gate.</summary>
public sealed class FightPausePageTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly FightPausePage _page;

    /// <summary>
    /// Field initialisers run before this body, so the fixture is ready when the page is created.
    /// </summary>
    public FightPausePageTests()
    {
        _page = new GameObject(FightPausePage.PageName).Add<FightPausePage>();
        _page.OnCreate();
    }

    public void Dispose()
    {
        // Fought time is static and shortens the arena's quit wait, so a leftover 45 would change
        // later tests.
        FightState.UsedTime = 0;
        _f.Dispose();
    }

    [Theory]
    [InlineData(FightType.STORY, 0f)]
    [InlineData(FightType.ARENA_ROBOT, 1f)]
    public void An_offline_fight_freezes_while_the_robot_arena_keeps_running(FightType type, float scale)
    {
        FightState.currentFightType = type;
        _page.RefreshView();
        Assert.Equal(scale, Time.Scale);
        // The robot arena holds its quit button back (its wait), so only the story fight's first press reaches the question.
        _page.QuitFight();
        // For STORY the press lifts the freeze, from 0 back to 1, and leaves normal mode; the
        // robot arena ran at 1 already.
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(type == FightType.ARENA_ROBOT, _page.m_normal_mode);
    }

    [Fact]
    public void An_arena_quit_waits_60_less_45_fought_seconds_in_real_time()
    {
        FightState.currentFightType = FightType.ARENA;
        FightState.UsedTime = 45;
        _page.RefreshView();
        Assert.Equal("ArenaQuitTip", _page.InfoKey);
        Assert.True(_page.QuitHeld);
        // 60 less 45 leaves 15. After 5.5 s there are 9.5 left, shown as 9 because the fraction is
        // cut; a further 9.6 s passes zero, which frees the button and sets the timer to -1.
        Assert.Equal("15", _page.QuitSeconds);
        _page.QuitFight();
        Assert.True(_page.m_normal_mode);
        _page.Tick(5.5f);
        Assert.Equal("9", _page.QuitSeconds);
        _page.Tick(9.6f);
        Assert.False(_page.QuitHeld);
        Assert.Equal(-1f, _page.m_quit_forbit_tick);
    }

    /// <summary>
    /// The limit for this mode does not parse as a number in the fixture's data, so the page logs
    /// it and lets the player quit.
    /// </summary>
    [Fact]
    public void A_wait_that_is_no_number_holds_nothing_and_says_so_once()
    {
        FightState.currentFightType = FightType.UNDER;
        using var log = new LogCapture();
        _page.RefreshView();
        Assert.False(_page.QuitHeld);
        Assert.Single(log.Lines, l => l.StartsWith("[FightPausePage] base QuitLimitTimeUnder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_records_the_modes_penalty_as_ticks_that_the_start_up_reads_back()
    {
        var now = new DateTime(2026, 3, 1, 10, 0, 0);
        FightPausePage.RecordPenalty(FightType.ARENA, now);
        Assert.Equal(now.AddSeconds(300), FightState.QuitFobirdTime1v1);
        // The end of the ban, not its length, is stored, as invariant text of its ticks, so the
        // device's culture cannot alter it.
        Assert.Equal(now.AddSeconds(300).Ticks.ToString(CultureInfo.InvariantCulture), Prefs.GetString("QuitFobirdTime1v1", ""));
        Assert.Equal(now.AddSeconds(300), GameRooter.ReadBanTime("QuitFobirdTime1v1", now));
        Assert.Null(FightPausePage.PenaltyKey(FightType.STORY));
    }

    /// <summary>
    /// The guild raid appears twice because its penalty depends on the single flag: alone it has no
    /// key, as a team raid it costs 120 s.
    /// </summary>
    [Theory]
    [InlineData(FightType.CLUB_FUBEN, true, null, 0)]
    [InlineData(FightType.CLUB_FUBEN, false, "QuitFobirdTimeClub", 120)]
    [InlineData(FightType.CLUB_POINT, false, "QuitFobirdTimeClubPoint1v1", 200)]
    [InlineData(FightType.UNDER, false, "QuitFobirdTimeUnder", 240)]
    [InlineData(FightType.OFFLINE_PVP, false, null, 0)]
    public void A_quit_stores_its_modes_penalty_only_for_the_online_modes_and_the_start_up_restores_it(FightType type, bool single, string? key, int seconds)
    {
        FightState.currentFightType = type;
        UnionInfo.Instance.fubenState.single = single;
        try
        {
            var now = new DateTime(2026, 3, 1, 10, 0, 0);
            Assert.Equal(key, FightPausePage.PenaltyKey(type));
            FightPausePage.RecordPenalty(type, now);
            if (key is null) return;
            Assert.Equal(now.AddSeconds(seconds).Ticks.ToString(CultureInfo.InvariantCulture), Prefs.GetString(key, ""));
            // The key must also be in the start-up's list, or a stored ban would not be picked up
            // after a restart.
            Assert.Contains(key, GameRooter.BanKeys);
            Assert.Equal(now.AddSeconds(seconds), GameRooter.ReadBanTime(key, now));
        }
        finally
        {
            UnionInfo.Instance.fubenState.single = false;
        }
    }

    [Theory]
    [InlineData(101, true, false)]
    [InlineData(100, true, true)]
    [InlineData(2, false, true)]
    [InlineData(0, true, true)]
    [InlineData(250, true, true)]
    public void The_switch_values_set_music_below_100_and_sound_from_100(int value, bool music, bool sound)
    {
        // Both start on, so a row shows which one its value turns off: 101 the sound, 2 the music,
        // the others neither.
        ZavSave.MusicOpen = true;
        ZavSave.SoundOpen = true;
        _page.SwitchBak(value);
        Assert.Equal((music, sound), (ZavSave.MusicOpen, ZavSave.SoundOpen));
    }

    [Theory]
    [InlineData(false, 20, 20)]
    [InlineData(true, 19, 19)]
    [InlineData(true, 20, 0)]
    public void The_hidden_control_counts_only_with_the_developer_switch_on(bool developer, int taps, int counted)
    {
        bool was = ZavSave.Developer;
        ZavSave.Developer = developer;
        try
        {
            for (int i = 0; i < taps; i++) _page.CheatB();
            // With the switch on, 19 taps count as 19 and the twentieth returns the counter to 0.
            // With it off the counter stays at 0.
            Assert.Equal(developer ? counted : 0, _page.m_num);
        }
        finally
        {
            ZavSave.Developer = was;
        }
    }
}
