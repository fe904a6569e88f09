/*
 * Exercises small UI pieces on a headless screen: turning a model by dragging, the dotted waiting
 * text, labels chosen by platform, enter and leave animations of a world frame, and a one-tap
 * catcher. Touches are injected into the static Engine.Input and take effect when the host steps,
 * so each press, move and release is followed by its own step. Classes that inject touches lift
 * the finger and step once more in Dispose, before the host goes, because that input state is not
 * owned by a test instance.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>A 960×640 headless screen, one UI unit to the pixel, with a model a page lets the player turn.</summary>
public sealed class ModelViewTests : IDisposable
{
    private readonly HeadlessHost host = new(960, 640);
    private readonly UiRoot root = UiRoot.Create();
    private readonly Transform model = new GameObject("Model").Transform;
    private readonly ModelView view;

    public ModelViewTests()
    {
        view = new GameObject("Page").Add<ModelView>();
        view.model = model;
    }

    public void Dispose()
    {
        // The finger is lifted while the host can still step, so a test that failed in the middle
        // of a drag does not leave a held touch to the next one.
        Engine.Input.InjectTouch(0, Vector2.Zero, false);
        host.Step();
        host.Dispose();
    }

    /// <summary>
    /// Press, move and release each get a step of their own; injected without steps between them,
    /// the later states would replace the earlier ones before a frame saw them.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Engine.Input.InjectTouch(0, from, true);
        host.Step();
        Engine.Input.InjectTouch(0, to, true);
        host.Step();
        Engine.Input.InjectTouch(0, to, false);
        host.Step();
    }

    /// <summary>
    /// Reads the turn about the Y axis out of the quaternion, in degrees from -180 to 180. This
    /// matches the model's turn as long as it rotates about Y alone.
    /// </summary>
    private static float Yaw(Quaternion q) => MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.Y * q.Y + q.X * q.X)) * 180f / MathF.PI;

    /// <summary>
    /// Puts a 200 by 200 touch target at the centre of the root. On the 960 by 640 screen it covers
    /// x 380 to 580 and y 220 to 420, so a touch at (480, 320) begins on it.
    /// </summary>
    private GameObject Widget<T>() where T : Behaviour, new()
    {
        var go = new GameObject("Widget") { Layer = Layers.UI };
        go.Transform.SetParent(root.Transform, false);
        go.Add<BoxCollider>().Size = new Vector3(200, 200, 0);
        go.Add<T>();
        return go;
    }

    [Fact]
    public void A_drag_to_the_right_turns_the_model_back_by_its_share_of_a_full_turn()
    {
        Drag(new Vector2(100, 100), new Vector2(200, 100));
        // 100 pixels to the right give -0.5 rad, which is -28.6479 degrees. The second drag goes
        // 50 pixels left and adds 14.3239 to what is there, so turns accumulate from one drag to
        // the next.
        Assert.Equal(-28.6479f, Yaw(model.LocalRotation), 3);
        Drag(new Vector2(200, 100), new Vector2(150, 100));
        Assert.Equal(-28.6479f + 14.3239f, Yaw(model.LocalRotation), 3);
    }

    [Theory]
    [InlineData(typeof(Button))]
    [InlineData(typeof(DragForwarder))]
    public void A_touch_that_begins_on_a_button_or_a_scroll_area_turns_nothing(Type widget)
    {
        if (widget == typeof(Button)) Widget<Button>();
        else Widget<DragForwarder>();
        Drag(new Vector2(480, 320), new Vector2(900, 320)); // starts on the widget at the centre, ends far off it
        // Although the drag travels 420 pixels and leaves the widget, the place where it began
        // decides, so the rotation must be exactly untouched.
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
    }
}

public sealed class StateControlTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_waiting_text_gains_a_dot_every_half_second_and_starts_over_after_three()
    {
        // The part after the ampersand reaches the control as its argument and becomes the base
        // text that the dots are added to.
        UIHandler.ShowControl("StateControl&datachecking");
        Label tip = UIHandler.GetControl("StateControl")!.Get<StateControl>()!.tip!;
        var shown = new List<string> { tip.Text };
        for (int i = 0; i < 4; i++)
        {
            // Five steps of 0.1 s make one half-second, so one reading is taken per expected
            // change. The cycle has four states, which brings the fourth reading back to the bare
            // text.
            for (int k = 0; k < 5; k++) f.Host.Step(0.1f);
            shown.Add(tip.Text);
        }
        Assert.Equal(["datachecking", "datachecking.", "datachecking..", "datachecking...", "datachecking"], shown);
    }
}

public sealed class LocalizationByPlatformTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose()
    {
        // App.IsEditor is static and would otherwise stay true for tests that run later.
        App.IsEditor = false;
        f.Dispose();
    }

    [Theory]
    [InlineData(true, "editor_key")]
    [InlineData(false, "")]
    public void The_label_takes_the_text_of_its_platform_key_once_created(bool editor, string shown)
    {
        // Has to be set before the template is instantiated, since the label takes its text on
        // creation. Outside the editor this host gets neither the Android nor the iOS text, and
        // the label's own "was" is replaced by an empty one.
        App.IsEditor = editor;
        Template t = Template.FromJson(
            "{\"name\":\"L\",\"components\":[{\"type\":\"Label\",\"text\":\"was\"}," +
            "{\"type\":\"LocalizationByPlatform\",\"androidKey\":\"android_key\",\"iOSKey\":\"ios_key\",\"editorKey\":\"editor_key\"}]}", "L")!;
        Assert.Equal(shown, EngineObject.Instantiate(t).Get<Label>()!.Text);
    }
}

public sealed class WorldFrameAndTapTests : IDisposable
{
    private readonly HeadlessHost host = new(960, 640);
    private readonly List<string> played = new();

    public WorldFrameAndTapTests() => GameWorld.Reset();

    public void Dispose()
    {
        Engine.Input.InjectTouch(0, System.Numerics.Vector2.Zero, false);
        host.Step();
        host.Dispose();
    }

    /// <summary>
    /// Builds a frame whose parts each hold one animation with a single event frame, so playing a
    /// part shows up as its name in the played list. The parts are in place before WorldFrame is
    /// added, and one step runs before the frame is handed out.
    /// </summary>
    private WorldFrame Frame(params string[] parts)
    {
        var root = new GameObject("Frame");
        foreach (string name in parts)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            var c = go.Add<UIAnimController>();
            // For a SendEvent frame, m_audioName carries the name of the event to raise, which the
            // listener below waits for.
            c.m_animDatas.Add(new UIAnimData { m_target = go, m_frames = { new UIAnimFrame { m_type = E_UIAnimType.SendEvent, m_audioName = "played " + name } } });
            EventManager.Instance.AddListener("played " + name, () => played.Add(name));
        }
        WorldFrame frame = root.Add<WorldFrame>();
        host.Step();
        return frame;
    }

    [Fact]
    public void Entering_plays_the_leave_animation_of_the_last_part_then_the_new_one()
    {
        WorldFrame frame = Frame("Bag", "Out_Bag", "Map", "Out_Map");
        frame.Enter("Bag");
        host.Step();
        frame.Enter("Map");
        host.Step();
        // Entering the part that is already current is not skipped: Out_Map plays and then Map
        // again. The whole trace is Bag, then Out_Bag and Map, then Out_Map and Map, then Out_Map
        // alone, and the empty name adds nothing.
        frame.Enter("Map");
        host.Step();
        frame.Enter("Nothing"); // no such part: only the leave animation of Map
        frame.Enter("");
        host.Step();
        Assert.Equal(["Bag", "Out_Bag", "Map", "Out_Map", "Map", "Out_Map"], played);
    }

    [Fact]
    public void A_tap_catcher_goes_with_the_first_tap_so_the_next_reaches_the_page()
    {
        UiRoot root = UiRoot.Create();
        int taps = 0;
        UIUtility.WhenTouchScreen(root.Transform, () => taps++);
        // Both taps hit the same spot. If the catcher outlived the first one, the count would
        // reach 2.
        for (int i = 0; i < 2; i++)
        {
            Engine.Input.InjectTouch(0, new System.Numerics.Vector2(480, 320), true);
            host.Step();
            Engine.Input.InjectTouch(0, new System.Numerics.Vector2(480, 320), false);
            host.Step();
        }
        Assert.Equal(1, taps);
        Assert.Null(root.Transform.FindPath("TouchScreen"));
    }
}
