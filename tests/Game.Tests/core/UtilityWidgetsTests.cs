/*
 * Runs the Utility widget helpers and the InputProxy raycasts against real engine objects on a 960
 * by 640 headless host. Tests build a small object tree, call a helper and read the colours,
 * colliders, sprites or materials back; where time or input matters, host.Step moves the frame on
 * first. Several helpers keep static state, such as the last pop message and ui_camera_root, so
 * the constructor and Dispose reset it around each test. Tests that change the resolution or
 * Config put the old values back themselves.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.Core;

/// <summary>Tints, greyed looks, button states, running lights, pop messages, input fields and the touch raycasts.</summary>
public sealed class UtilityWidgetsTests : IDisposable
{
    private readonly HeadlessHost host = new(960, 640);

    public UtilityWidgetsTests()
    {
        // Dialogs recorded by an earlier test and a remembered pop text would otherwise count in
        // this one: an equal text shown shortly before would be dropped.
        Game.Tests.UI.UiKit.Reset();
        Utility.ResetPopViewRepeat();
        Utility.ui_camera_root = null;
    }

    public void Dispose()
    {
        Game.Tests.UI.UiKit.Reset();
        Utility.ui_camera_root = null;
        // The touch is lifted while the host still exists, so that a finger left down by the
        // raycast test does not reach the next one.
        Input.InjectTouch(0, Vector2.Zero, false);
        host.Dispose();
    }

    private static T Add<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent.Transform, false);
        return go.Add<T>();
    }

    /// <summary>A button with its own sprite and collider, a child label and a hidden child sprite.</summary>
    private sealed class Tree
    {
        public readonly GameObject Root = new("Btn") { Layer = Layers.UI };
        public readonly Sprite Face;
        public readonly BoxCollider Box;
        public readonly Button Button;
        public readonly Label Label;
        public readonly TextureWidget Picture;
        public readonly Sprite Hidden;

        public Tree()
        {
            Face = Root.Add<Sprite>();
            Box = Root.Add<BoxCollider>();
            Button = Root.Add<Button>();
            Label = Add<Label>(Root, "Text");
            Picture = Add<TextureWidget>(Root, "Picture");
            Hidden = Add<Sprite>(Root, "Hidden");
            // An odd colour that no helper sets, so a test can tell a sprite that was skipped from
            // one that was painted.
            Hidden.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
            Hidden.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void SetColor_tints_active_widgets_and_buttons_only_when_asked()
    {
        var t = new Tree();
        var red = new Color(1, 0, 0, 1);
        // With false the widgets turn red but the button's own state colours stay; the hidden
        // sprite is passed over because it is inactive.
        Utility.SetColor(t.Root, red, false);
        Assert.All(new Widget[] { t.Face, t.Label, t.Picture }, w => Assert.Equal(red, w.Color));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), t.Hidden.Color);
        Assert.NotEqual(red, t.Button.HoverColor);
        Utility.SetColor(t.Root, red, true);
        Assert.All(new[] { t.Button.NormalColor, t.Button.HoverColor, t.Button.PressedColor, t.Button.DisabledColor }, c => Assert.Equal(red, c));
        // A null root must be accepted quietly; the test passes if nothing is thrown.
        Utility.SetColor(null, red, true);
    }

    [Fact]
    public void SetGrey_greys_visible_widgets_and_leaves_hidden_ones_their_colour()
    {
        var t = new Tree();
        // The flag means "normal", so false greys. Sprites and textures get the marker colour (0,
        // 1, 1, 1), while labels get a plain half grey.
        Utility.SetGrey(t.Root, false);
        Assert.Equal(new Color(0, 1, 1, 1), t.Face.Color);
        Assert.Equal(new Color(0, 1, 1, 1), t.Picture.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), t.Label.Color);
        // Switched on only after the greying, so its old colour proves it was skipped then; the
        // next call finds it active and includes it.
        t.Hidden.GameObject.SetActive(true);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), t.Hidden.Color);
        Utility.SetGrey(t.Root, true);
        // Going back to normal paints white and does not bring back an earlier tint: the once
        // hidden sprite loses its 0.1, 0.2, 0.3.
        Assert.All(new Widget[] { t.Face, t.Label, t.Picture, t.Hidden }, w => Assert.Equal(Color.White, w.Color));
    }

    [Fact]
    public void SetState_switches_the_collider_with_the_look()
    {
        var t = new Tree();
        Utility.SetState(t.Root, false);
        // The collider is what takes touches, so switching it off makes the object dead as well as
        // grey.
        Assert.False(t.Box.Enabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), t.Label.Color);
        Utility.SetState(t.Root, true);
        Assert.True(t.Box.Enabled);
        Assert.Equal(Color.White, t.Label.Color);
    }

    [Theory]
    [InlineData(LABELCOLOR.NORMAL, false)]
    [InlineData(LABELCOLOR.NORMAL, true)]
    [InlineData(LABELCOLOR.TOP, true)]
    [InlineData(LABELCOLOR.BOTTOM, true)]
    [InlineData(LABELCOLOR.BOTTOM, false)]
    public void SetBtnState_greys_then_restores_the_label_look(LABELCOLOR type, bool colourGiven)
    {
        var t = new Tree();
        // No colour given (all zero) must come back white, not black.
        Color given = colourGiven ? new Color(1, 0.5f, 0, 1) : default;
        Color expected = colourGiven ? given : Color.White;
        bool gradient = type != LABELCOLOR.NORMAL;
        Utility.SetBtnState(t.Button, false, given, type);
        Assert.False(t.Button.Interactable);
        Assert.False(t.Box.Enabled);
        Assert.Equal(Utility.Instance.mBoaderGrayColor, t.Face.Color);
        Assert.Equal(Utility.Instance.mFontGreyColor, t.Label.Color);
        // The gradient has to go off while disabled, or it would colour the grey text; enabling
        // turns it on again only for TOP and BOTTOM.
        Assert.False(t.Label.Gradient);

        Utility.SetBtnState(t.Button, true, given, type);
        Assert.True(t.Button.Interactable);
        Assert.True(t.Box.Enabled);
        Assert.Equal(Color.White, t.Face.Color);
        Assert.Equal(gradient, t.Label.Gradient);
        if (!gradient)
        {
            Assert.Equal(expected, t.Label.Color);
            return;
        }
        // With a gradient the label's own colour is white and the given colour sits at one end
        // only: TOP with (1, 0.5, 0) gives that top and a white bottom. With no colour given, both
        // ends are white.
        Assert.Equal(Color.White, t.Label.Color);
        Assert.Equal(type == LABELCOLOR.TOP ? expected : Color.White, t.Label.GradientTop);
        Assert.Equal(type == LABELCOLOR.BOTTOM ? expected : Color.White, t.Label.GradientBottom);
    }

    [Fact]
    public void QuickSetButtonTexture_sets_every_state_and_the_shown_sprite()
    {
        var t = new Tree();
        Utility.QuickSetButtonTexture(t.Button, "btn_gold");
        Assert.Equal(["btn_gold", "btn_gold", "btn_gold", "btn_gold"], new[] { t.Button.NormalSprite, t.Button.HoverSprite, t.Button.PressedSprite, t.Button.DisabledSprite });
        // The four state names alone would not change what is on screen until the button next
        // changes state, so the face sprite is checked too.
        Assert.Equal("btn_gold", t.Face.SpriteName);
    }

    /// <summary>
    /// Five dots make a cycle of 5 + 3 = 8 steps. The head, at step modulo 8, has scale 2, the dot
    /// behind it 1.5 and the next 1. At step 5 the head is past the end, leaving dot 4 at 1.5 and
    /// dot 3 at 1; step 7 is dark, and step 8 looks like step 0.
    /// </summary>
    [Theory]
    // step → scale of dots 0..4, 0 for a hidden dot
    [InlineData(0, new[] { 2f, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 1.5f, 2f, 0, 0, 0 })]
    [InlineData(2, new[] { 1f, 1.5f, 2f, 0, 0 })]
    [InlineData(5, new[] { 0, 0, 0, 1f, 1.5f })]
    [InlineData(6, new[] { 0, 0, 0, 0, 1f })]
    [InlineData(7, new[] { 0f, 0, 0, 0, 0 })]
    [InlineData(8, new[] { 2f, 0, 0, 0, 0 })]
    [InlineData(10, new[] { 1f, 1.5f, 2f, 0, 0 })]
    public void LanternAnim_runs_three_lights_over_the_dots(int step, float[] scales)
    {
        var row = new GameObject("Path");
        var nodes = new List<PathNode>();
        for (int i = 0; i < 5; i++)
        {
            PathNode node = Add<PathNode>(row, "dot" + i);
            node.state = Add<Sprite>(node.GameObject, "state");
            nodes.Add(node);
        }
        // Earlier steps leave their marks; the step under test must override all of them.
        for (int s = 0; s <= step; s++) Utility.Instance.LanternAnim(nodes, 5, s);
        for (int i = 0; i < 5; i++)
        {
            Sprite state = nodes[i].state!;
            // A dark dot is only disabled and may keep an old scale, so the scale is compared for
            // lit dots alone.
            Assert.Equal(scales[i] > 0, state.Enabled);
            if (scales[i] > 0) Assert.Equal(new Vector3(scales[i]), state.Transform.LocalScale);
        }
    }

    [Fact]
    public void LanternAnim_with_no_dots_or_a_short_list_does_nothing_wrong()
    {
        var node = Add<PathNode>(new GameObject("Path"), "dot");
        node.state = Add<Sprite>(node.GameObject, "state");
        // A count of 0 must return before any modulo or index is worked out, and leaves the dot as
        // it was.
        Utility.Instance.LanternAnim([node], 0, 0);
        Assert.True(node.state.Enabled);
        // The count says 4 but the list holds one node. At step 3 the lights fall on dots 3, 2 and
        // 1, which do not exist and are skipped, while dot 0 must still go dark.
        Utility.Instance.LanternAnim([node], 4, 3);
        Assert.False(node.state.Enabled);
    }

    private int PopViews(Transform under) => under.GameObject.GetAllInChildren<PopView>().Count;

    [Fact]
    public void ShowPopView_drops_the_same_text_within_half_a_second_of_game_time()
    {
        var root = new GameObject("FightRoot");
        root.Transform.SetParent(UIHandler.MainPanel, false);
        Utility.ui_camera_root = root.Transform;
        // Timeline: "full" is shown at 0 s and dropped at 0.4 s. "other" then replaces the
        // remembered text, so a third "full" at the same moment passes, making three views. At 1.0
        // s the last "full" is 0.6 s old and passes as the fourth.
        Utility.ShowPopView("full");
        host.Step(0.4f);
        Utility.ShowPopView("full");
        Assert.Equal(1, PopViews(root.Transform));
        Utility.ShowPopView("other");
        Utility.ShowPopView("full");
        Assert.Equal(3, PopViews(root.Transform));
        host.Step(0.6f);
        Utility.ShowPopView("full");
        Assert.Equal(4, PopViews(root.Transform));
        PopView view = root.GetAllInChildren<PopView>()[0];
        Assert.Equal("full", view.tip!.Text);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
    }

    [Fact]
    public void ShowPopView_before_any_fight_root_goes_under_the_main_panel()
    {
        // The constructor left ui_camera_root null, which is the case that falls back to the main
        // panel.
        Utility.ShowPopView("hello");
        Assert.Equal(1, PopViews(UIHandler.MainPanel));
    }

    [Fact]
    public void WordToViewPoint_measures_from_the_whole_pixel_screen_centre()
    {
        // Odd sizes are needed here: with an even width and height, whole and fractional halves
        // are equal and the test could not tell them apart.
        Display.SetResolution(961, 641, false);
        float saved = Config.mWorldToUiOffset;
        try
        {
            Config.mWorldToUiOffset = 2f;
            var go = new GameObject("Cam") { Tag = "MainCamera" };
            Camera cam = go.Add<Camera>();
            cam.Orthographic = true;
            var world = new Vector3(1, 2, 10);
            Vector3 s = cam.WorldToScreen(world);
            // Integer halves of 961×641: 480 and 320, not 480.5 and 320.5.
            var expected = new Vector3((s.X - 480) * 2, (s.Y - 320) * 2, 0);
            Assert.Equal(expected, Utility.Instance.WordToViewPoint(world, cam));
            // Without a camera the helper looks for the one tagged MainCamera; once that is
            // destroyed, the answer is zero and not an exception.
            Assert.Equal(expected, Utility.Instance.WordToViewPoint(world, null));
            EngineObject.DestroyNow(go);
            Assert.Equal(Vector3.Zero, Utility.Instance.WordToViewPoint(world, null));
        }
        finally
        {
            Config.mWorldToUiOffset = saved;
            Display.SetResolution(960, 640, false);
        }
    }

    [Fact]
    public void ChangeMat_copies_the_material_once_per_slot_with_each_old_main_texture()
    {
        var go = new GameObject("Model");
        MeshRenderer r = go.Add<MeshRenderer>();
        var texA = new Texture(new Image(2, 2));
        var texB = new Texture(new Image(2, 2));
        // Two different textures, so a mix-up between the slots would show.
        r.SharedMaterials = [new Material { MainTexture = texA }, new Material { MainTexture = texB }];
        var flash = new Material(Shaders.Default, "flash") { Color = new Color(1, 0, 0, 1) };
        Utility.Instance.ChangeMat(r, flash, "_FlashTex");
        Material[] now = r.SharedMaterials;
        Assert.Equal(2, now.Length);
        // Slots must not share a copy, as the second texture would then overwrite the first; the
        // material passed in must stay clean too, since other renderers may use it.
        Assert.NotSame(now[0], now[1]);
        Assert.All(now, m => Assert.NotSame(flash, m));
        Assert.All(now, m => Assert.Equal("flash", m.Name));
        Assert.All(now, m => Assert.Equal(new Color(1, 0, 0, 1), m.Color));
        Assert.Same(texA, now[0].GetTexture("_FlashTex"));
        Assert.Same(texB, now[1].GetTexture("_FlashTex"));
        Assert.Null(flash.GetTexture("_FlashTex"));
    }

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    [Theory]
    [InlineData(false, 6, true)]
    [InlineData(true, 99, true)]
    [InlineData(false, 100, false)]
    [InlineData(true, 0, false)]
    public void Input_fields_take_their_look_and_warn_on_submit_only_for_limits_below_100(bool dark, int limit, bool warns)
    {
        // The warning's template, filled with the limit between colour tags when the dialog opens.
        Localization.Append("test", new Dictionary<string, string> { ["4867"] = "at most {0}" });
        TextField field = new GameObject("Input").Add<TextField>();
        int before = field.Submitted.Count;
        field.Submitted.Add(() => { });
        if (dark) Utility.Instance.InitBlackUIInput(field, "type here", limit);
        else Utility.Instance.InitUIInput(field, "type here", limit);

        Assert.Equal("type here", field.Placeholder);
        Assert.Equal(dark ? Rgba(233, 233, 233, 255) : Rgba(60, 60, 60, 255), field.TextColor);
        Color hint = dark ? Rgba(199, 199, 199, 255) : new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(hint, field.PlaceholderColor);
        Assert.Equal(hint, field.CaretColor);
        Assert.Equal(Rgba(255, 223, 141, 128), field.SelectionColor);
        Assert.Equal(0, field.MaxChars);
        // A limit from 1 to 99 replaces the submit handlers, so the one added above is gone and a
        // single one remains. With 0 or 100 the existing handlers are left alone and no warning is
        // attached.
        Assert.Equal(warns ? 1 : before + 1, field.Submitted.Count);

        // Text of exactly the limit is allowed; Math.Max keeps it from being empty when the limit
        // is 0. One character more sets the warning off.
        field.Value = new string('x', Math.Max(1, limit));
        field.Submitted.Invoke(field);
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
        field.Value = new string('x', limit + 1);
        field.Submitted.Invoke(field);
        if (!warns)
        {
            Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
            return;
        }
        Game.Tests.UI.UiKit.RecordedDialog d = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal("at most [EE2C2C]" + limit + "[-]", d.content);
        // The field only warns: MaxChars is 0 and the text that is too long stays as typed, so
        // callers cannot count on it being cut.
        Assert.Equal(new string('x', limit + 1), field.Value);
    }

    [Fact]
    public void Touch_raycasts_find_widgets_and_scene_boxes()
    {
        UiRoot ui = UiRoot.Create();
        var button = new GameObject("Hit") { Layer = Layers.UI };
        button.Transform.SetParent(ui.Transform, false);
        button.Add<Sprite>().Width = 100;
        button.Add<BoxCollider>().Size = new Vector3(100, 100, 0);
        host.Step();
        // The middle of the screen, where the button sits; the second touch at (900, 600) is well
        // outside it. A step follows each injected touch so that the input is taken up before the
        // question is asked.
        Input.InjectTouch(0, new Vector2(480, 320), true);
        host.Step();
        Assert.True(InputProxy.IsUIRaycast(0));
        Input.InjectTouch(0, new Vector2(900, 600), true);
        host.Step();
        Assert.False(InputProxy.IsUIRaycast(0));

        var near = new GameObject("Near");
        near.Transform.Position = new Vector3(0, 0, 5);
        near.Add<BoxCollider>().Size = Vector3.One;
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0, 0, 9);
        far.Add<BoxCollider>().Size = Vector3.One;
        // It lies closest to the ray's start and would win at distance 0.5 if layer 2 were not
        // skipped.
        var ignored = new GameObject("Ignored") { Layer = 2 };
        ignored.Transform.Position = new Vector3(0, 0, 2);
        ignored.Add<BoxCollider>().Size = Vector3.One;
        // From in front of the UI, whose boxes are colliders too.
        var ray = new Ray(new Vector3(0, 0, 1), Vector3.UnitZ);
        Assert.True(InputProxy.Raycast(ray, out RayHit hit, 0));
        Assert.Same(near.Transform, hit.Transform);
        Assert.Same(near.Get<BoxCollider>(), hit.Collider);
        // The unit box at z = 5 begins at 4.5, and the ray starts at 1, so the distance is 3.5.
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        near.SetActive(false);
        Assert.True(InputProxy.Raycast(ray, out hit, 0));
        Assert.Same(far.Transform, hit.Transform);
        Assert.False(InputProxy.Raycast(new Ray(new Vector3(0, 0, 1), Vector3.UnitX), out _, 0));
        far.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.True(InputProxy.Raycast(ray, out hit, 0));
        // Turned by 45 degrees, the box points an edge at the ray, half a diagonal or √0.5 before
        // its centre: 9 - 1 - 0.707 = 7.293. A test that ignored rotation would give 7.5.
        Assert.Equal(8 - MathF.Sqrt(0.5f), hit.Distance, 3);
    }
}
