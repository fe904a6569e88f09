/*
 * Checks the status line by feeding it made-up readings and looking at the widgets it fills. The
 * constructor replaces the control's static sources with lambdas over the fields http, online and
 * ping, so a test can change a reading even while the control is up, and the next Tick sees it.
 * Show puts the control on screen and returns it; battery and signal are checked right after that,
 * while the text line needs Tick to be called. Dispose restores the sources, the platform, the
 * reachability and the developer mode, which are all static.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Platform;
using Game.Platform.Bridge;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

/// <summary>The status line on its real layout: battery, signal bars by HTTP time or ping, reachability, the text line.</summary>
public sealed class BatteryControlTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// Taken before the constructor body swaps the three sources, and assigned back in the same
    /// order by Dispose.
    /// </summary>
    private readonly (Func<bool>, Func<BatteryControl.SocketReading>, Func<float>) saved =
        (BatteryControl.OnlineFight, BatteryControl.Socket, BatteryControl.HttpSeconds);
    private readonly bool savedDebug = ZavSave.ModeDebug;
    private float http;
    private bool online;
    private int ping = 30;

    public BatteryControlTests()
    {
        BatteryControl.OnlineFight = () => online;
        // The fractions are chosen to show rounding in the developer line: 1234.4 and 2000.6
        // appear as 1234/2001, and 10.2 and 20.5 as 10/21, so a half goes up.
        BatteryControl.Socket = () => new BatteryControl.SocketReading(ping, 1234.4f, 2000.6f, 10.2f, 20.5f);
        BatteryControl.HttpSeconds = () => http;
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        ZavSave.ModeDebug = false;
    }

    public void Dispose()
    {
        (BatteryControl.OnlineFight, BatteryControl.Socket, BatteryControl.HttpSeconds) = saved;
        NativePlatform.Reset();
        PlatformProxy.Release();
        Device.ReachabilityOverride = null;
        ZavSave.ModeDebug = savedDebug;
        f.Dispose();
    }

    private static BatteryControl Show()
    {
        UIHandler.ShowControl(BatteryControl.ControlName, 1980);
        return UIHandler.GetControl(BatteryControl.ControlName)!.Get<BatteryControl>()!;
    }

    /// <summary>
    /// Counts the lit state objects of one network icon, whatever their position.
    /// </summary>
    private static int Bars(NetStateUnit u) => u.states.Count(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// 0.095 is cut down to 9% and is red, while exactly 0.1 is 10% and stays white, so the limit
    /// itself is not low.
    /// </summary>
    [Theory]
    [InlineData(NativePlatformKind.Android, 0.095f, "9%", true)]
    [InlineData(NativePlatformKind.Android, 0.1f, "10%", false)]
    [InlineData(NativePlatformKind.Android, 1f, "100%", false)]
    [InlineData(NativePlatformKind.Android, 53 / 100f, "53%", false)] // whole percents the device reads, whose float times 100 falls just short
    [InlineData(NativePlatformKind.Android, 59 / 100f, "59%", false)]
    [InlineData(NativePlatformKind.Desktop, 0.3f, "100%", false)] // the desktop shows full whatever a notice reported
    [InlineData(NativePlatformKind.IPhone, 0.05f, "100%", false)]
    public void The_battery_shows_the_bridge_level_as_a_whole_percent_and_turns_red_below_a_tenth(
        NativePlatformKind platform, float reported, string text, bool red)
    {
        NativePlatform.Current = platform;
        PlatformProxy.Instance.battery_val = reported;
        BatteryControl c = Show();
        Assert.Equal(text, c.batteryVal!.Text);
        Assert.Equal(platform == NativePlatformKind.Android ? reported : 1f, c.batteryProgress!.FillAmount, 3);
        Assert.Equal(red ? Color.Red : Color.White, c.batteryProgress.Color);
    }

    /// <summary>
    /// The limits belong to the worse side: 0.2 s gives two bars and 0.5 s one, as a ping of 1000
    /// does. In each row the source not in use holds a value that would mislead: 0.9 s would mean
    /// one bar, yet a ping of 199 in a fight gives three. The -1 marks the row where neither icon
    /// shows and no bars are counted.
    /// </summary>
    [Theory]
    [InlineData(false, 0.19f, 0, NetworkReachability.ReachableViaLocalAreaNetwork, 3, true, false)]
    [InlineData(false, 0.2f, 0, NetworkReachability.ReachableViaLocalAreaNetwork, 2, true, false)]
    [InlineData(false, 0.5f, 0, NetworkReachability.ReachableViaLocalAreaNetwork, 1, true, false)]
    [InlineData(true, 0.9f, 199, NetworkReachability.ReachableViaCarrierDataNetwork, 3, false, true)]
    [InlineData(true, 0.9f, 999, NetworkReachability.ReachableViaCarrierDataNetwork, 2, false, true)]
    [InlineData(true, 0f, 1000, NetworkReachability.ReachableViaLocalAreaNetwork, 1, true, false)]
    [InlineData(true, 0f, 1000, NetworkReachability.NotReachable, -1, false, false)]
    public void The_signal_counts_bars_from_the_http_time_or_in_online_fights_the_ping(
        bool fight, float seconds, int ms, NetworkReachability reach, int bars, bool lan, bool carrier)
    {
        (online, http, ping) = (fight, seconds, ms);
        Device.ReachabilityOverride = reach;
        BatteryControl c = Show();
        Assert.Equal((lan, carrier), (c.wifiUnit!.GameObject.ActiveSelf, c.net3GUnit!.GameObject.ActiveSelf));
        if (bars > 0) Assert.Equal(bars, Bars(lan ? c.wifiUnit : c.net3GUnit));
    }

    [Theory]
    [InlineData(999, "ping: 999", false)]
    [InlineData(1000, "ping: 1000", true)]
    public void In_an_online_fight_the_line_shows_the_ping_red_above_999(int ms, string text, bool red)
    {
        (online, ping) = (true, ms);
        BatteryControl c = Show();
        c.Tick(0.05f);
        Assert.Equal(red ? Utility.RedColor(text) : text, c.pingVal!.Text);
        online = false;
        c.Tick(5f); // the refresh clears it and, outside fights and developer mode, nothing fills it again
        Assert.Equal("", c.pingVal.Text);
    }

    /// <summary>
    /// Both cultures write decimals with a comma, so the expected point proves the rate is
    /// formatted independently of the culture. A step of 0.05 s gives 1 / 0.05 = 20 frames a
    /// second, shown in red; 0.02 s gives 50, which is not.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 0.05f, "fps: 20.00", true)]
    [InlineData("fr-FR", 0.02f, "fps: 50.00", false)]
    public void In_developer_mode_the_line_starts_with_the_sampled_frame_rate_in_any_culture(string culture, float dt, string fps, bool red)
    {
        CultureInfo savedCulture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            ZavSave.ModeDebug = true;
            BatteryControl c = Show();
            // Ticks until just past half a second: 11 steps of 0.05 s or 26 of 0.02 s. The small
            // margin keeps float drift in t from deciding whether the last step runs.
            for (float t = 0; t < 0.5f + 1e-4f; t += dt) c.Tick(dt);
            string expected = (red ? Utility.RedColor(fps) : fps) + " w: " + Display.Width + "  h: " + Display.Height + " size: " + Device.MemoryMb / 1024 + "g";
            Assert.Equal(expected, c.pingVal!.Text);
            online = true;
            // One tick is enough to bring the ping in front; the rate sampled before is kept and
            // follows it without a space.
            c.Tick(dt);
            Assert.StartsWith("ping: 30 dpt:1234/2001 ppt:10/21" + (red ? Utility.RedColor(fps) : fps), c.pingVal.Text);
        }
        finally
        {
            // Restored even when an assertion throws, or later tests on this thread would format
            // in the wrong culture.
            CultureInfo.CurrentCulture = savedCulture;
        }
    }
}
