using System.Numerics;
using Engine;
using Game.Core;
using Game.Tests.Core;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.TutorialStory;

/// <summary>
/// A headless page manager with tables of the test's choosing, stepped as the application object steps a frame
/// (engine, then processes, then timers), on a clock whose steps add up exactly; taps are real touches on the UI.
/// </summary>
internal sealed class StoryKit : IDisposable
{
    /// <summary>An exact binary fraction, so 1.5 s is twelve frames and not one more.</summary>
    public const float Dt = 0.125f;

    public readonly UiFixture Ui = new();
    public readonly LogCapture Log = new();

    public StoryKit(params (string Name, string Rows)[] tables)
    {
        if (tables.Length > 0) CoreClockFixture.LoadTables(tables);
    }

    /// <summary>Seconds stepped since the kit was made.</summary>
    public float Now { get; private set; }

    public void Frame(float dt = Dt)
    {
        Ui.Host.Step(dt);
        ProcessManager.Instance.Update();
        TimerMgr.Instance.Update(Time.Delta);
        Now += dt;
    }

    public void Run(float seconds, float dt = Dt)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    public static Vector2 ScreenOf(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A finger down and up on the centre of <paramref name="t"/>, which must be what the UI camera picks there.</summary>
    public void Tap(Transform t)
    {
        Frame();
        Vector2 at = ScreenOf(t);
        Assert.Same(t.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        Frame();
        Input.InjectTouch(0, at, false);
        Frame();
    }

    /// <summary>Table rows in the bundle's form, one "id^json" each.</summary>
    public static string Rows(params string[] json) =>
        string.Join("$", json.Select(j => System.Text.Json.JsonDocument.Parse(j).RootElement.GetProperty("id").GetRawText().Trim('"') + "^" + j));

    public void Dispose()
    {
        Input.InjectTouch(0, Vector2.Zero, false);
        Log.Dispose();
        Ui.Dispose();
    }
}
