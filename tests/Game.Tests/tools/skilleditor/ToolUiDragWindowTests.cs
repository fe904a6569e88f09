/*
 * Presses the mouse at chosen screen points and checks which object name the probe writes to the
 * log. The constructor builds a small world after the kit exists: an orthographic camera handed to
 * a SkillMaker, the probe, and one box on the UI layer beside one on the default layer. Each case
 * then injects a pointer state, runs a frame and filters the captured log by the probe's prefix.
 */
using System.Numerics;
using Engine;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The drag-window probe: a press logs the "UI" object under the pointer as the editor's widget camera sees it.</summary>
public sealed class ToolUiDragWindowTests : IDisposable
{
    private readonly WidgetKit kit = new();

    public ToolUiDragWindowTests()
    {
        var camera = new GameObject("UiCamera").Add<Camera>();
        camera.Orthographic = true;
        camera.OrthoSize = 1f;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        new GameObject("SkillMaker").Add<SkillMaker>().UiCamera = camera;
        new GameObject("Probe").Add<ToolUiDragWindow>();
        Box("Window", Layers.UI, new Vector3(0, 0, 0));
        Box("Ground", Layers.Default, new Vector3(0.5f, 0, 0));
    }

    public void Dispose() => kit.Dispose();

    private static void Box(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = at;
        // The box reaches 0.1 to each side of its centre, so the two boxes, 0.5 apart, do not
        // overlap.
        go.Add<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
    }

    // Screen points from the bottom-left; the camera shows world -1..1 high around the origin.
    [Theory]
    [InlineData(0f, 0f, true, "[ToolUiDragWindow] Window")]
    [InlineData(0f, 0f, false, null)]
    [InlineData(0.5f, 0f, true, null)]
    [InlineData(-0.6f, 0.6f, true, null)]
    public void A_press_logs_the_ui_object_under_the_pointer_and_nothing_else(float x, float y, bool press, string? line)
    {
        // With an orthographic size of 1, half the screen height is one world unit. So (0.5, 0)
        // lands on Ground, which is off the UI layer, and (-0.6, 0.6) on neither box.
        float half = Display.Height / 2f;
        var screen = new Vector2(Display.Width / 2f + x * half, half + y * half);
        using var log = new LogCapture();

        Engine.Input.InjectMouse(screen, 0, press);
        kit.Frame();
        // The release gets its own frame, so the static input is not left with the button down.
        Engine.Input.InjectMouse(screen, 0, false);
        kit.Frame();

        List<string> lines = log.Lines.Where(l => l.StartsWith("[ToolUiDragWindow]", StringComparison.Ordinal)).ToList();
        Assert.Equal(line is null ? [] : [line], lines);
    }
}
