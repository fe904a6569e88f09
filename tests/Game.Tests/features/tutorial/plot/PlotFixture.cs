using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.TutorialPlot;

/// <summary>
/// A headless page manager over the sample tables, with the plot table replaced by a test's own lines, the input
/// blocker shown as the game shows it at start, and a paladin named "Ayla" signed in. Every "PlotNext" is heard
/// with the seconds since the fixture started.
/// </summary>
public sealed class PlotFixture : IDisposable
{
    public const float Dt = 0.05f;
    public const int Occupation = 2;
    public const string PlayerName = "Ayla";

    public readonly UiFixture Ui = new();
    public readonly List<(float at, int id)> Heard = new();
    public readonly List<float> Callbacks = new();
    private readonly double start;

    public PlotFixture(params PlotRows.Line[] lines) : this(lines, null) { }

    /// <summary>The shipped plot table over the sample tables.</summary>
    public static PlotFixture Shipped() => new(null, (Action<Dictionary<string, string>>?)null);

    /// <summary>With <paramref name="lines"/> null the shipped plot table stays.</summary>
    public PlotFixture(PlotRows.Line[]? lines, Action<Dictionary<string, string>>? edit)
    {
        RepoFiles.InitSampleStaticData(t =>
        {
            if (lines is not null) t["guidePlot"] = PlotRows.Rows(lines);
            edit?.Invoke(t);
        });
        GameInfo.UserInfo = new UserData { UID = "plot", Name = PlayerName, Occupation = Occupation, Level = 10 };
        UIHandler.ShowControl("Blocker", GameRooter.BlockerDepth);
        EventManager.Instance.AddListener<int>(PlotControl.PlotNextEvent, id => Heard.Add((Now, id)));
        start = Time.RealSinceStartup;
    }

    /// <summary>Seconds since the fixture was made, on the clock the timers run on.</summary>
    public float Now => (float)(Time.RealSinceStartup - start);

    public PlotControl? Control => UIHandler.GetControl(PlotControl.ControlName)?.Get<PlotControl>();

    public bool Shown => UIHandler.LoadedControlAndActive(PlotControl.ControlName);

    public bool InputLocked => Blocker.Block;

    /// <summary>A callback that notes when it ran.</summary>
    public CallBack Note => () => Callbacks.Add(Now);

    public PlotControl Play(int group, bool auto = true, bool hideSkip = false, CallBack? cb = null)
    {
        PlotControl.Play(group, cb ?? Note, auto, hideSkip);
        return Control!;
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Dt) Ui.Frame(Dt);
    }

    /// <summary>A tap at a point of the 1136 x 640 screen, in UI units from its centre.</summary>
    public void Tap(float x, float y)
    {
        var at = new Vector2(568 + x, 320 + y);
        Input.InjectTouch(0, at, true);
        Ui.Frame(Dt);
        Input.InjectTouch(0, at, false);
        Ui.Frame(Dt);
    }

    public void Dispose()
    {
        Input.InjectTouch(0, Vector2.Zero, false);
        GameInfo.UserInfo = null;
        GameWorld.Reset();
        Ui.Dispose();
    }
}
