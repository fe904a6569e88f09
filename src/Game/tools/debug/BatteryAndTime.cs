using System.Globalization;
using Engine;

namespace Game.Tools.Debug;

/// <summary>The clock time, refreshed on each full minute, and the battery level, refreshed every five minutes.</summary>
public class BatteryAndTime : Behaviour
{
    public const float BatteryPeriod = 300f;
    public const string DefaultBatteryFile = "/sys/class/power_supply/battery/capacity";

    /// <summary>Where the battery level is read; tests point it at a file of their own.</summary>
    internal static string BatteryFile = DefaultBatteryFile;

    public string _time = "";
    public string _battery = "";
    private float _timeLeft = -1f, _batteryLeft = -1f;

    public static string TimeText(DateTime now) =>
        now.Hour.ToString(CultureInfo.InvariantCulture) + ":" + now.Minute.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds to the next full minute.</summary>
    public static float UntilNextMinute(DateTime now) => 60 - now.Second;

    /// <summary>The battery level in per cent, or −1 with a log line when it cannot be read.</summary>
    public static int GetBatteryLevel()
    {
        try
        {
            return int.Parse(File.ReadAllText(BatteryFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or NotSupportedException or ArgumentException)
        {
            Log.Warn("Failed to read battery power; " + e.Message);
            return -1;
        }
    }

    protected override void Start() => StartRoutines();

    /// <summary>Starts both refreshes: each runs now, then waits.</summary>
    internal void StartRoutines()
    {
        _timeLeft = _batteryLeft = 0;
        Tick(0);
    }

    protected override void Update() => Tick(Time.UnscaledDelta);

    /// <summary>Both refreshes after <paramref name="elapsed"/> real seconds; each keeps its text while it waits.</summary>
    internal void Tick(float elapsed)
    {
        if (_timeLeft < 0) return;
        _timeLeft -= elapsed;
        if (_timeLeft <= 0)
        {
            DateTime now = Clock.Now;
            _time = TimeText(now);
            _timeLeft = UntilNextMinute(now);
        }
        _batteryLeft -= elapsed;
        if (_batteryLeft <= 0)
        {
            _battery = GetBatteryLevel().ToString(CultureInfo.InvariantCulture);
            _batteryLeft = BatteryPeriod;
        }
    }

    internal float TimeLeft => _timeLeft;

    protected override void OnDrawGui()
    {
        // Top right, clear of the frame-time line and the performance panel at the top left.
        float x = Display.Width - 100;
        Gui.Label(new Rect(x, 0, 100, 100), _time);
        Gui.Label(new Rect(x, 100, 100, 100), _battery);
    }
}
