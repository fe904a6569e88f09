using System.Text;
using Engine;
using Game.Core;
using Game.StaticData;
using GameCore;

namespace Game.Tests.Core;

/// <summary>
/// A headless loop with fresh clocks and kernel singletons, a design-constant table of our choosing, and the
/// stand-in services emptied. The server clock is set by the real check-in path, so its zone and base are real.
/// </summary>
public sealed class CoreClockFixture : IDisposable
{
    public readonly List<string> Events = new();

    public CoreClockFixture(int switchHour = 5, int? fightZone = null, int width = 1136, int height = 640)
    {
        Host = new HeadlessHost(width, height);
        Game.Tests.UI.UiKit.Reset();
        GameInfo.UserInfo = null;
        Game.Tests.Player.PlayerCounts.Reset();
        LoadBase(("timeReset", switchHour.ToString()), fightZone is int z ? ("timeZone", z.ToString()) : default);
    }

    public HeadlessHost Host { get; }

    public ServerTime Clock => ServerTime.Instance;

    /// <summary>Fills the static data store with a "base" table of the given constants (empty keys skipped).</summary>
    public static void LoadBase(params (string Key, string Val)[] constants) => LoadTables(("base", BaseRows(constants)));

    public static void LoadTables(params (string Name, string Rows)[] tables)
    {
        StaticDatar.Release();
        var bundle = new StringBuilder();
        foreach ((string name, string rows) in tables) bundle.Append(name).Append('=').Append(rows).Append('\n');
        StaticDatar.GetSingle().Init(bundle.ToString());
    }

    public static string BaseRows(params (string Key, string Val)[] constants) =>
        string.Join("$", constants.Where(c => c.Key != null).Select(c => $"{c.Key}^{{\"id\":\"{c.Key}\",\"val\":\"{c.Val}\"}}"));

    /// <summary>Checks in at <paramref name="serverDate"/> as the server's wall clock in a zone of <paramref name="zone"/> hours.</summary>
    public void CheckIn(DateTime serverDate, int zone = 0)
    {
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = zone };
        DateTime zoneBase = new DateTime(1970, 1, 1).AddHours(zone);
        Clock.Init((serverDate - zoneBase).TotalMilliseconds);
    }

    public void Listen()
    {
        EventManager.Instance.AddListener<DateTime>("TIME_SECOND_UPDATE", d => Events.Add("second " + d.ToString("HH:mm:ss.fff")));
        EventManager.Instance.AddListener<DateTime>("TIME_HOUR_UPDATE", d => Events.Add("hour " + d.ToString("HH:mm:ss.fff")));
        EventManager.Instance.AddListener("SWITCH_DAY", () => Events.Add("SWITCH_DAY"));
    }

    /// <summary>One frame as the application object runs it: engine, processes, the direct timer pass.</summary>
    public void Frame(float dt)
    {
        Host.Step(dt);
        ProcessManager.Instance.Update();
        TimerMgr.Instance.Update(Time.Delta);
    }

    public void Dispose() => Host.Dispose();
}
