/*
 * Checks how camera presets are gathered from a control's node tree, how the operated camera moves
 * between them and when the button overlay appears. Tests that need known positions first put a
 * JSON template in UiKit.Templates and then read CameraConfig.Instance, which builds the control
 * from it; the others read Instance straight away and get the shipped presets. Time passes only
 * through the fixture's host, so a tween or a button press shows its effect after the frames a
 * test steps. Prefs and ZavSave.Developer are shared state that decides edit mode, and the tests
 * that touch the stored key remove it in a finally block.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.Platform;
using GameCore;

namespace Game.Tests.Fight.Camera;

/// <summary>The preset control: collecting the presets once, the operated camera's moves and the edit-mode overlay.</summary>
public sealed class CameraConfigTests : IDisposable
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test inherits the host or the
    /// controls of another.
    /// </summary>
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// One number fixes the whole pose: x = 3 gives position (3, 1, -5) and angles (10, 30, 0), the
    /// values the tests compare with.
    /// </summary>
    private static string Node(string name, float x, string children = "") =>
        $"{{\"name\":\"{name}\",\"pos\":[{x},1,-5],\"rot\":[10,{x * 10},0],\"children\":[{children}]}}";

    /// <summary>A preset control of our own: the presets given, an operated camera, edit mode as asked.</summary>
    private static CameraConfig Control(bool editMode, params string[] presets)
    {
        // The template has to be registered before Instance is read below. Op starts inactive, so
        // finding it active later proves that the control switched it on.
        UiKit.Templates[CameraConfig.TemplatePath] = Template.FromJson(
            "{\"name\":\"CameraConfig\",\"components\":[{\"type\":\"CameraConfig\",\"cameraRoot\":{\"ref\":\"Presets\",\"type\":\"Transform\"}," +
            "\"m_op_camera\":{\"ref\":\"Op\",\"type\":\"GameObject\"},\"editMode\":" + (editMode ? "true" : "false") + "}],\"children\":[" +
            "{\"name\":\"Presets\",\"children\":[" + string.Join(",", presets) + "]},{\"name\":\"Op\",\"active\":false}]}", "CameraConfig");
        return CameraConfig.Instance!;
    }

    /// <summary>
    /// p2 and p6 are nested to tell the search orders apart: depth first gives p0 to p6 in
    /// sequence, while breadth first would give p0, p1, p3, p4, p5, p2, p6.
    /// </summary>
    private static CameraConfig SevenPresets(bool editMode) => Control(editMode,
        Node("p0", 0), Node("p1", 1, Node("p2", 2)), Node("p3", 3), Node("p4", 4), Node("p5", 5, Node("p6", 6)));

    [Fact]
    public void Seven_presets_found_depth_first_give_buttons_in_rows_of_3_3_and_1_and_a_press_flies_the_camera()
    {
        CameraConfig config = SevenPresets(editMode: true);
        Assert.Equal(["p0", "p1", "p2", "p3", "p4", "p5", "p6"], config.camera_nodes.Select(n => n.GameObject.Name));
        Assert.Equal("p0", config.current);
        Assert.True(config.m_op_camera!.ActiveSelf);
        ui.Host.Step(Dt);
        // The operated camera starts on the first preset, wherever the control was put.
        Assert.Equal(new Vector3(0, 1, -5), config.m_op_camera.Transform.Position);

        List<GuiControl> buttons = Gui.Controls.Where(c => c.Kind == GuiControlKind.Button).ToList();
        Assert.Equal(["p0", "p1", "p2", "p3", "p4", "p5", "p6"], buttons.Select(b => b.Text));
        Assert.Equal([3, 3, 1], buttons.GroupBy(b => b.Rect.Y).Select(g => g.Count()));
        // Three 200 by 50 buttons fill a row. Index 4 is column 4 % 3 = 1 and row 4 / 3 = 1, hence
        // (200, 50); index 6 is column 0 and row 2, hence (0, 100).
        Assert.Equal(new Rect(200, 50, 200, 50), buttons[4].Rect);
        Assert.Equal(new Rect(0, 100, 200, 50), buttons[6].Rect);

        // A press on "p4": the camera is on its way there, then there.
        Vector2 at = new(buttons[4].Rect.X + 10, Display.Height - buttons[4].Rect.Y - 10);
        // Mouse Y counts up from the bottom and button rects count down from the top, which is why
        // the point was flipped with Display.Height. Press and release get a frame each so that
        // both are seen.
        Engine.Input.InjectMouse(at, 0, true);
        ui.Host.Step(Dt);
        Engine.Input.InjectMouse(at, 0, false);
        ui.Host.Step(Dt);
        Assert.Equal("p4", config.current);
        Assert.True(Motion.IsRunning(config.m_op_camera));
        // 16 frames of 1/30 s are 0.533 s, just past the half-second flight.
        ui.Host.Run(16, Dt);
        Assert.Equal(new Vector3(4, 1, -5), config.m_op_camera.Transform.Position);
    }

    [Fact]
    public void Out_of_edit_mode_the_camera_stays_off_no_button_shows_and_the_control_outlives_a_hide_all()
    {
        // The stored switch alone opens nothing outside developer mode.
        Prefs.SetInt(CameraConfig.EditModeKey, 1);
        CameraConfig config;
        try
        {
            ZavSave.Developer = false;
            config = CameraConfig.Instance!;
        }
        finally
        {
            // Removed even when building the control throws, so the switch does not reach a later
            // test.
            Prefs.DeleteKey(CameraConfig.EditModeKey);
        }
        ui.Host.Step(Dt);
        Assert.False(config.m_op_camera!.ActiveSelf);
        Assert.DoesNotContain(Gui.Controls, c => c.Kind == GuiControlKind.Button);
        Assert.True(config.isGlobal);
        UIHandler.HideAllControl();
        Assert.True(config.GameObject.ActiveSelf);
        Assert.Same(config, CameraConfig.Instance);
        Assert.NotNull(CameraConfig.GetCameraInfo("first_summorize_change_equip"));
    }

    [Fact]
    public void The_first_play_tweens_over_half_a_second_as_does_playing_the_current_preset_and_force_lands_at_once()
    {
        CameraConfig config = SevenPresets(editMode: false);
        Transform op = config.m_op_camera!.Transform;
        // Moved off the preset first; a camera already standing on p0 could not show whether a
        // tween ran.
        op.Position = new Vector3(0, 10, 0);
        config.Play("p0", false);
        // 7 frames are 0.233 s, still under way; the 9 that follow make 0.533 s, past the end.
        ui.Host.Run(7, Dt);
        Assert.NotEqual(new Vector3(0, 1, -5), op.Position);
        ui.Host.Run(9, Dt);
        Assert.Equal(new Vector3(0, 1, -5), op.Position);
        Assert.True(Quat.NearlyEqual(Quat.FromEuler(10, 0, 0), op.Rotation));

        // p0 is already the current preset here, so this would catch a shortcut that skips playing
        // the same name again.
        op.Position = new Vector3(0, 10, 0);
        config.Play("p0", false);
        ui.Host.Step(Dt);
        Assert.NotEqual(new Vector3(0, 1, -5), op.Position);

        // A forced change stops the running tween and lands now.
        config.Play("p3", true);
        ui.Host.Step(Dt);
        Assert.Equal((new Vector3(3, 1, -5), "p3"), (op.Position, config.current));
        Assert.True(Quat.NearlyEqual(Quat.FromEuler(10, 30, 0), op.Rotation));
    }

    [Fact]
    public void A_name_seen_twice_stops_the_collection_with_one_line_naming_it()
    {
        using var log = new LogCapture();
        // The second "a" ends the search, so "c" behind it is lost too. The first "a", at x = 0,
        // stays the one found by name.
        CameraConfig config = Control(false, Node("a", 0), Node("b", 1), Node("a", 2), Node("c", 3));
        Assert.Equal(["a", "b"], config.camera_nodes.Select(n => n.GameObject.Name));
        Assert.Single(log.Lines, l => l.Contains("[CameraConfig]", StringComparison.Ordinal) && l.Contains("\"a\"", StringComparison.Ordinal));
        Assert.Null(CameraConfig.GetCameraInfo("c"));
        Assert.Equal(0f, CameraConfig.GetCameraInfo("a")!.LocalPosition.X);
    }

    [Fact]
    public void A_developer_opens_the_overlay_of_the_shipped_presets_with_the_stored_switch()
    {
        Prefs.SetInt(CameraConfig.EditModeKey, 1);
        try
        {
            ZavSave.Developer = true;
            CameraConfig config = CameraConfig.Instance!;
            ui.Host.Step(Dt);
            Assert.True(config.m_op_camera!.ActiveSelf);
            // Compared with the control's own list and not with fixed names, so presets can be
            // added to the asset without touching this test.
            Assert.Equal(config.camera_nodes.Select(n => n.GameObject.Name), Gui.Controls.Where(c => c.Kind == GuiControlKind.Button).Select(c => c.Text));
            Assert.Contains("first_summorize_change_equip", config.camera_nodes_dic.Keys);
        }
        finally
        {
            ZavSave.Developer = false;
            Prefs.DeleteKey(CameraConfig.EditModeKey);
        }
    }
}
