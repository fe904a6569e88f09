using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.Platform.Bridge;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// The status line over every screen: the battery gauge and percentage, the signal of mobile data or the local
/// network, and a text line with the realtime ping in online fights (and, in developer mode, traffic, frame rate,
/// screen size and memory).
/// </summary>
public class BatteryControl : View
{
    public const string ControlName = "BatteryControl";
    public const float RefreshSeconds = 5f;
    public const float mUpdateInterval = 0.5f;
    public const float mcFpsLit = 28f;
    public const float LowBattery = 0.1f;
    public const int SlowPingMs = 1000;
    public const int FairPingMs = 200;
    public const float SlowHttpSeconds = 0.5f;
    public const float FairHttpSeconds = 0.2f;

    [UIComponent("BatteryVal", false)] public Label? batteryVal;
    [UIComponent("PingVal", false)] public Label? pingVal;
    [UIComponent("BatteryProgress", false)] public Sprite? batteryProgress;
    [UIComponent("Wifi", false)] public NetStateUnit? wifiUnit;
    [UIComponent("Net3G", false)] public NetStateUnit? net3GUnit;

    public StringBuilder info = new();
    public float t;
    public float mTimeleft = mUpdateInterval;
    public float mAccum;
    public int mFrames;
    public string mFpsStr = "";

    /// <summary>The connection readings, asked through these so that tests can set them; the battery is the native bridge's.</summary>
    public static Func<bool> OnlineFight = () => FightState.InFight && FightState.NeedSocket();
    public static Func<SocketReading> Socket = () =>
    {
        SockertMgr s = SockertMgr.GetSingle();
        return new SocketReading(s.m_ping, s.m_dpt, s.m_max_dpt, s.m_ppt, s.m_max_ppt);
    };
    public static Func<float> HttpSeconds = () => NetworkHandler.Instance.delay;

    /// <summary>The realtime socket's last ping in ms and its received data and packet rates with their highest values.</summary>
    public readonly record struct SocketReading(int Ping, float Dpt, float MaxDpt, float Ppt, float MaxPpt);

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView() => Refresh();

    public void Refresh(string pageName) => Refresh();

    private void Refresh()
    {
        info.Clear();
        if (pingVal) pingVal!.Text = "";
        float b = PlatformProxy.Instance.GetBatteryLevel();
        // The device reads whole percents: 0.53 times 100 falls just short of 53 in floats, so a thousandth of a
        // percent is added before the whole part is taken.
        if (batteryVal) batteryVal!.Text = ((int)(b * 100 + 0.001f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (batteryProgress)
        {
            batteryProgress!.FillAmount = b;
            batteryProgress.Color = b < LowBattery ? Color.Red : Color.White;
        }
        int strong = OnlineFight() ? PingBars(Socket().Ping) : HttpBars(HttpSeconds());
        switch (Device.Reachability)
        {
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                wifiUnit?.Hide();
                net3GUnit?.Show();
                net3GUnit?.SetState(strong);
                break;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                wifiUnit?.Show();
                wifiUnit?.SetState(strong);
                net3GUnit?.Hide();
                break;
            default:
                wifiUnit?.Hide();
                net3GUnit?.Hide();
                break;
        }
    }

    public static int PingBars(int ping) => ping >= SlowPingMs ? 1 : ping >= FairPingMs ? 2 : 3;

    public static int HttpBars(float seconds) => seconds >= SlowHttpSeconds ? 1 : seconds >= FairHttpSeconds ? 2 : 3;

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of <paramref name="dt"/> seconds: the five-second refresh, then the text line.</summary>
    public void Tick(float dt)
    {
        t += dt;
        if (t > RefreshSeconds)
        {
            t = 0;
            Refresh();
        }
        bool online = OnlineFight();
        if (ZavSave.ModeDebug)
        {
            info.Clear();
            if (online)
            {
                SocketReading s = Socket();
                info.Append("ping: ").Append(s.Ping.ToString(CultureInfo.InvariantCulture))
                    .Append(" dpt:").Append(s.Dpt.ToString("0", CultureInfo.InvariantCulture))
                    .Append('/').Append(s.MaxDpt.ToString("0", CultureInfo.InvariantCulture))
                    .Append(" ppt:").Append(s.Ppt.ToString("0", CultureInfo.InvariantCulture))
                    .Append('/').Append(s.MaxPpt.ToString("0", CultureInfo.InvariantCulture));
            }
            mTimeleft -= dt;
            if (dt > 0) mAccum += Time.Scale / dt;
            mFrames++;
            if (mTimeleft <= 0)
            {
                float fps = mFrames > 0 ? mAccum / mFrames : 0;
                string text = string.Format(CultureInfo.InvariantCulture, "fps: {0:F2}", fps);
                mFpsStr = fps < mcFpsLit ? Utility.RedColor(text) : text;
                mTimeleft = mUpdateInterval;
                mAccum = 0;
                mFrames = 0;
            }
            if (pingVal)
                pingVal!.Text = info + mFpsStr + " w: " + Display.Width.ToString(CultureInfo.InvariantCulture) +
                                "  h: " + Display.Height.ToString(CultureInfo.InvariantCulture) +
                                " size: " + (Device.MemoryMb / 1024).ToString(CultureInfo.InvariantCulture) + "g";
        }
        else if (online && pingVal)
        {
            int ping = Socket().Ping;
            string text = "ping: " + ping.ToString(CultureInfo.InvariantCulture);
            pingVal!.Text = ping > 999 ? Utility.RedColor(text) : text;
        }
    }
}
