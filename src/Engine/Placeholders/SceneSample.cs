/*
 * Build assembles the whole scene in one pass: it sets the static lighting and fog, creates the
 * objects, and returns handles to those a caller may want to inspect or drive. Two cameras split
 * the world by layer, so the figure that SetLayer moves to the "Player" layer reaches the screen
 * only through the render target and the widget that shows its texture. Nothing here removes
 * earlier objects, so each call to Build adds another set and overwrites the shared SceneLighting
 * values.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A small scene built in code, to see the 3D layer at work: a ground plane with a grid, a warrior running and a mage
/// attacking, a fire-like particle effect between them, a directional light and linear fog, and a UI texture showing
/// a render-target preview of a third figure (a priest posed apart on the "Player" layer), and a short chime.
/// </summary>
public static class SceneSample
{
    /// <summary>
    /// Holds only part of what Build creates; the light, ground, priest and chime have no handle
    /// here.
    /// </summary>
    public sealed record Parts(Camera Main, GameObject Runner, GameObject Attacker, Particles Effect, Camera Preview, RenderTarget PreviewTarget,
        TextureWidget PreviewWidget, UiRoot Ui);

    public static Parts Build()
    {
        // Linear fog runs from 8 to 45 units. The main camera stands about 8.2 units from the
        // origin, so the figures are barely fogged, and its background reuses the fog colour so
        // distant ground fades into it without an edge.
        SceneLighting.Fog = true;
        SceneLighting.FogMode = FogMode.Linear;
        SceneLighting.FogStart = 8;
        SceneLighting.FogEnd = 45;
        SceneLighting.FogColor = new Color(0.62f, 0.7f, 0.8f);
        SceneLighting.Ambient = new Color(0.38f, 0.38f, 0.45f);
        int preview = Layers.Of("Player");

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera main = camGo.Add<Camera>();
        main.Clear = CameraClear.Color;
        main.Background = SceneLighting.FogColor;
        main.Fov = 50;
        main.Far = 200;
        // The layer number is a bit index: for layer 8 the preview mask would be 1 << 8 = 256, and
        // this complement draws everything else. Both masks must use the same layer.
        main.Mask = ~(1 << preview);
        camGo.Add<CopyPostProcess>();
        camGo.Transform.Position = new Vector3(0, 3.2f, -7.5f);
        camGo.Transform.LookAt(new Vector3(0, 1, 0));

        var sun = new GameObject("Directional Light");
        Light light = sun.Add<Light>();
        light.Color = new Color(1, 0.95f, 0.85f);
        light.Intensity = 1.1f;
        sun.Transform.Euler = new Vector3(50, -30, 0);

        PlaceholderModels.Ground(40);

        GameObject runner = PlaceholderModels.Hero("Warrior", HeroClass.Warrior);
        runner.Transform.Position = new Vector3(-1.6f, 0, 0);
        runner.Transform.Euler = new Vector3(0, 150, 0);
        // The null-forgiving operator makes a model without a ClipPlayer fail here with a
        // NullReferenceException.
        runner.GetInChildren<ClipPlayer>()!.Play("Run");
        runner.Add<Outline>();

        GameObject attacker = PlaceholderModels.Hero("Mage", HeroClass.Mage);
        attacker.Transform.Position = new Vector3(1.6f, 0, 0);
        attacker.Transform.Euler = new Vector3(0, 210, 0);
        ClipPlayer ap = attacker.GetInChildren<ClipPlayer>()!;
        ap.State("Attack")!.Wrap = ClipWrap.Loop;
        ap.Play("Attack");

        var fx = new GameObject("Fire");
        fx.Transform.Position = new Vector3(0, 0.1f, 0.8f);
        Particles effect = fx.Add<Particles>();
        effect.Rate = 60;
        effect.Lifetime = 1.1f;
        effect.StartSpeed = 1.6f;
        effect.StartSize = 0.35f;
        effect.EndSize = 0.05f;
        effect.StartColor = new Color(1, 0.75f, 0.2f, 1);
        effect.EndColor = new Color(1, 0.15f, 0.05f, 0);
        effect.ConeAngle = 20;
        effect.ShapeRadius = 0.3f;
        effect.Seed = 7;
        effect.Bursts.Add(new ParticleBurst { Time = 0, Count = 20 });

        GameObject priest = PlaceholderModels.Hero("Priest", HeroClass.Priest);
        priest.Transform.Position = new Vector3(30, 0, 0);
        // Runs after the model is built, since only children that exist at this moment are moved
        // to the layer.
        SetLayer(priest, preview);
        priest.GetInChildren<ClipPlayer>()!.Play("Idle");
        var previewGo = new GameObject("PreviewCamera");
        Camera pc = previewGo.Add<Camera>();
        var target = new RenderTarget(256, 256);
        pc.Target = target;
        pc.Clear = CameraClear.Color;
        pc.Background = Color.FromBytes(40, 53, 60);
        pc.Fov = 30;
        // The camera stands 4.5 units from the priest, so a far plane of 10 still contains the
        // figure.
        pc.Far = 10;
        pc.Depth = -1;
        pc.Mask = 1 << preview;
        previewGo.Add<CopyPostProcess>();
        previewGo.Transform.Position = new Vector3(30, 1.1f, 4.5f);
        previewGo.Transform.LookAt(new Vector3(30, 1, 0));

        UiRoot ui = UiRoot.Create();
        var panel = new GameObject("Panel") { Layer = Layers.UI };
        panel.Transform.SetParent(ui.Transform, false);
        panel.Add<Panel>();
        var pic = new GameObject("Preview") { Layer = Layers.UI };
        pic.Transform.SetParent(panel.Transform, false);
        pic.Transform.LocalPosition = new Vector3(440, 180, 0);
        TextureWidget widget = pic.Add<TextureWidget>();
        // Square like the 256 by 256 target, so the picture shrinks without distortion.
        widget.Width = 220;
        widget.Height = 220;
        widget.Texture = target.Texture;
        // A short soft chime, so the sample also opens the sound device (or logs that there is none and runs silent).
        var tone = new float[11025];
        // A 660 Hz sine: 11025 samples at 22050 per second last half a second. The last factor
        // falls linearly from 1 towards 0, so the peak of 0.15 is about 0.075 halfway and the
        // sound ends without a click.
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.15f * MathF.Sin(i * MathF.Tau * 660 / 22050f) * (1 - i / (float)tone.Length);
        SoundSource chime = new GameObject("Chime").Add<SoundSource>();
        chime.Clip = SoundClip.FromSamples("chime", tone, 1, 22050);
        chime.Play();
        chime.PlayOverlapped(chime.Clip, 0.5f);
        return new Parts(main, runner, attacker, effect, pc, target, widget, ui);
    }

    /// <summary>
    /// Sets the root first, then recurses depth-first; an object without children ends the
    /// recursion.
    /// </summary>
    public static void SetLayer(GameObject root, int layer)
    {
        root.Layer = layer;
        foreach (Transform child in root.Transform.Children) SetLayer(child.GameObject, layer);
    }
}
