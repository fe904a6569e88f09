/*
 * Checks the switches ZavSave keeps in the Prefs store and the delayed writes of ZavDiskSaver. The
 * tests mostly write through one side and read through the other, a ZavSave property against the
 * raw Prefs key or the reverse. Prefs, App, Clock and the developer state are static, so the
 * constructor and Dispose both clear what a test could leave behind. Time is set by the tests,
 * through the clock fixture, Clock.Use or a delegate given to the saver, so limits can be hit to
 * the second. Prefs has a file path only in the disk tests, which use a temporary file.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Tests.Core;

namespace Game.Tests.Platform;

public sealed class ZavSaveTests : IDisposable
{
    private readonly CoreClockFixture clock = new(switchHour: 0);
    /// <summary>
    /// Only the name is made here; the file appears when a saver writes it. The Guid keeps runs
    /// that overlap from seeing each other's file.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), "zavsave-" + Guid.NewGuid().ToString("N") + ".json");

    public ZavSaveTests()
    {
        // The path is dropped before DeleteAll, here and in Dispose, so that the wipe is not aimed
        // at a file a disk test had set.
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        ZavSave.ForgetDeveloper();
        App.IsEditor = false;
    }

    public void Dispose()
    {
        GameWorld.Reset();
        ZavSave.ForgetDeveloper();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        // File.Delete does not throw when the file is missing, so tests that wrote nothing pass
        // through here as well.
        File.Delete(file);
        clock.Dispose();
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void A_fresh_install_has_the_documented_defaults(string? publicRoom, bool expectedPublicRoom)
    {
        // Without the row the first row of the table must not decide (it is "1" here).
        CoreClockFixture.LoadBase(publicRoom is null ? ("AAA", "1") : ("PublicRoom", publicRoom));
        Assert.Equal((true, true, true, true), (ZavSave.SoundOpen, ZavSave.MusicOpen, ZavSave.ShowHat, ZavSave.ShowWings));
        Assert.Equal((false, false, false, false), (ZavSave.ModeDebug, ZavSave.ModeTest, ZavSave.LowFPS, ZavSave.Developer));
        Assert.Equal((false, true, ""), (ZavSave.useLocalData, ZavSave.openGuide, ZavSave.ModeParam));
        Assert.Null(ZavSave.LastSelectedRegion);
        Assert.Null(ZavSave.LastSelectedServer);
        // In the null case the table holds only the row "AAA" = "1", so a lookup that fell back to
        // the first row would give true and fail here.
        Assert.Equal(expectedPublicRoom, ZavSave.PublicRoom);
        // Once the player chose, the stored choice wins over the design constant.
        ZavSave.PublicRoom = !expectedPublicRoom;
        // For "1" this stores false and must read false although the table still says "1"; for "0"
        // it is the other way round.
        Assert.Equal(!expectedPublicRoom, ZavSave.PublicRoom);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_on(int stored, bool on)
    {
        Prefs.SetInt("SoundOpen", stored);
        Prefs.SetInt("ModeDebug", stored);
        // The two switches have opposite defaults, SoundOpen on and ModeDebug off, so equal
        // results show that the stored number decides. The 2 and -1 cases rule out a "not zero"
        // test.
        Assert.Equal((on, on), (ZavSave.SoundOpen, ZavSave.ModeDebug));
    }

    [Fact]
    public void Region_and_server_are_stored_in_lower_case_and_read_without_regard_to_case()
    {
        ZavSave.LastSelectedRegion = Region.EN;
        ZavSave.LastSelectedServer = Server.cn_ios;
        Assert.Equal(("en", "cn_ios"), (Prefs.GetString("lastSelectedRegion"), Prefs.GetString("lastSelectedServer")));
        Prefs.SetString("lastSelectedRegion", "EN");
        Prefs.SetString("lastSelectedServer", "CN_IOS");
        Assert.Equal((Region.EN, Server.cn_ios), (ZavSave.LastSelectedRegion, ZavSave.LastSelectedServer));
        ZavSave.LastSelectedServer = null;
        // The fallback "x" would come back if the key were missing, so "" proves that null is
        // stored as an empty text.
        Assert.Equal("", Prefs.GetString("lastSelectedServer", "x"));
        Assert.Null(ZavSave.LastSelectedServer);
        Prefs.SetString("lastSelectedRegion", "mars");
        // Only an empty text reads as null; a name outside the enum throws on reading, and the
        // message carries the text as it was stored.
        Assert.Equal("Enum Region can't parse mars", Assert.Throws<ArgumentException>(() => ZavSave.LastSelectedRegion).Message);
    }

    // Hidden at 23:59 of one server day, read a little later.
    [Theory]
    [InlineData(0, 23, 59, 30, true)]   // the same day
    [InlineData(0, 24, 1, 0, false)]    // 00:01 the next day
    [InlineData(5, 28, 59, 0, true)]    // with the day switching at 05:00, 04:59 is still the same server day
    [InlineData(5, 29, 1, 0, false)]    // 05:01 is the next one
    public void Hidden_announcements_show_again_on_the_next_server_day(int switchHour, int hour, int minute, int second, bool hidden)
    {
        CoreClockFixture.LoadBase(("timeReset", switchHour.ToString()));
        DateTime day = new(2026, 3, 10);
        clock.CheckIn(day.AddHours(23).AddMinutes(59));
        ZavSave.HideNotice = true;
        Assert.True(ZavSave.HideNotice);
        // Hours above 23 run into the next day: 28 hours and 59 minutes after midnight of 10 March
        // is 04:59 on 11 March. With a switch hour of 5 that still belongs to the server day of 10
        // March, so the notice stays hidden.
        clock.CheckIn(day.AddHours(hour).AddMinutes(minute).AddSeconds(second));
        Assert.Equal(hidden, ZavSave.HideNotice);
        ZavSave.HideNotice = false;
        // Switching off writes a real 0; a removed key would give the fallback -1.
        Assert.Equal(0, Prefs.GetInt("HideNotice", -1));
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void Developer_mode_lasts_half_an_hour_across_restarts(int minutesLater, bool on)
    {
        DateTime now = new(2026, 3, 10, 10, 0, 0);
        // The lambda captures the variable, not its value, so assigning now further down moves the
        // game clock.
        Clock.Use(() => now);
        int changed = 0;
        Action count = () => changed++;
        ZavSave.DeveloperChanged += count;
        ZavSave.Developer = true;
        // The event is static, so the handler is taken off again; otherwise it would outlive the
        // test.
        ZavSave.DeveloperChanged -= count;
        Assert.Equal(1, changed);
        Assert.Equal("2026-03-10 10:00:00", Prefs.GetString("Developer"));

        // Dropping the state held in memory forces the next read to work from the stored stamp
        // alone.
        ZavSave.ForgetDeveloper(); // a restart
        now = now.AddMinutes(minutesLater);
        // The limit is inclusive: a stamp of 10:00 is still on at 10:30 and off at 10:31.
        Assert.Equal(on, ZavSave.Developer);
        // The read just above also clears an expired stamp, so this check has to come after it.
        Assert.Equal(on ? "2026-03-10 10:00:00" : "", Prefs.GetString("Developer"));
    }

    [Theory]
    [InlineData("10/03/2026 10:00:00")]
    [InlineData("not a date")]
    public void A_developer_stamp_that_does_not_parse_reads_off_and_is_cleared(string stamp)
    {
        // One minute after 10:00 on 10 March: if the first stamp were accepted as day/month, it
        // would be one minute old and developer mode would read on.
        Clock.Use(() => new DateTime(2026, 3, 10, 10, 1, 0));
        Prefs.SetString("Developer", stamp);
        Assert.False(ZavSave.Developer);
        Assert.Equal("", Prefs.GetString("Developer"));
    }

    [Fact]
    public void The_editor_is_in_developer_mode_unless_switched_off_in_the_run()
    {
        App.IsEditor = true;
        try
        {
            Assert.True(ZavSave.Developer);
            // In the editor no stamp is needed for "on", so the switch-off has to be remembered
            // apart from the stored text, which is empty here.
            ZavSave.Developer = false;
            Assert.False(ZavSave.Developer);
            Assert.Equal("", Prefs.GetString("Developer", "x"));
        }
        finally
        {
            App.IsEditor = false;
        }
    }

    [Fact]
    public void Sound_and_music_switches_reach_the_sound_manager_at_once()
    {
        ZavSave.SoundOpen = false;
        ZavSave.MusicOpen = false;
        Assert.False(Game.Resources.SoundMgr.GetSingle().m_se_on);
        Assert.False(Game.Resources.SoundMgr.GetSingle().m_bgm_on);
        // The fallback 9 separates a stored 0 from a missing key.
        Assert.Equal((0, 0), (Prefs.GetInt("SoundOpen", 9), Prefs.GetInt("MusicOpen", 9)));
        ZavSave.SoundOpen = true;
        Assert.True(Game.Resources.SoundMgr.GetSingle().m_se_on);
    }

    [Fact]
    public void Low_frame_rate_mode_re_applies_the_frame_rate()
    {
        ZavSave.LowFPS = true;
        Assert.Equal(30, App.TargetFps);
        ZavSave.LowFPS = false;
        Assert.Equal(60, App.TargetFps);
    }

    // Changes at 12:00:00 and 12:04:00 (the second does not move the first pending time), then a check.
    [Theory]
    [InlineData(4 * 60 + 59, false)]
    [InlineData(5 * 60, true)]
    public void Deferred_saves_reach_the_disk_five_minutes_after_the_first_pending_change(int checkAfterSeconds, bool written)
    {
        Prefs.FilePath = file;
        DateTime now = new(2026, 3, 10, 12, 0, 0);
        var saver = new ZavDiskSaver(() => now);
        Prefs.SetInt("ShowHat", 0);
        // An unforced save only marks the change as pending and starts the five minutes; nothing
        // is written until Check finds them over.
        saver.Save(false);
        now = now.AddMinutes(4);
        saver.Save(false);
        // The checks fall at 12:04:59 and 12:05:00. If the change at 12:04 restarted the wait, it
        // would end at 12:09 and the second case would fail.
        now = new DateTime(2026, 3, 10, 12, 0, 0).AddSeconds(checkAfterSeconds);
        saver.Check();
        Assert.Equal(written, File.Exists(file));
        Assert.Equal(!written, saver.Dirty);
    }

    [Fact]
    public void A_forced_save_writes_at_once_and_clears_the_pending_change()
    {
        Prefs.FilePath = file;
        DateTime now = new(2026, 3, 10, 12, 0, 0);
        var saver = new ZavDiskSaver(() => now);
        Prefs.SetInt("ShowHat", 0);
        saver.Save(false);
        Assert.False(File.Exists(file));
        saver.Save(true);
        Assert.True(File.Exists(file));
        Assert.False(saver.Dirty);
        // Nothing pending any more: a later check writes nothing new.
        File.Delete(file);
        // An hour is far past the five minutes, so the file can stay absent only because nothing
        // is pending.
        now = now.AddHours(1);
        saver.Check();
        Assert.False(File.Exists(file));
    }
}
