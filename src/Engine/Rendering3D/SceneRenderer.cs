using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the scene cameras, lowest depth first, before the UI: opaque meshes, outline shells, transparent meshes back
/// to front, particles, lines and trails. Headless the same commands are made and counted.
/// </summary>
public static class SceneRenderer
{
    private static readonly List<Camera> Order = new();
    private static readonly List<(float Distance, MeshDraw Draw)> Transparent = new();
    private static readonly List<Renderer> Scratch = new();
    private static readonly HashSet<Renderer> Outlined = new(ReferenceEqualityComparer.Instance);
    private static readonly List<MeshDraw> Shells = new();
    private static readonly List<MeshDraw> Later = new();

    /// <summary>Meshes drawn in the last frame, over every camera.</summary>
    public static int LastMeshCount { get; private set; }

    /// <summary>Meshes left out in the last frame because no camera drawing them could see them.</summary>
    public static int LastCulledCount { get; private set; }

    private static int _meshCount, _culledCount;

    public static void Ensure()
    {
        EngineLoop.Install(FrameSystemOwner.Scene3D);
    }

    internal static void RenderAll()
    {
        StaticBatch.TakeApartChanged();
        _meshCount = 0;
        _culledCount = 0;
        Order.Clear();
        foreach (Camera c in Camera.Live)
        {
            if (c.IsActiveAndEnabled) Order.Add(c);
        }
        // Stable by depth: equal depths keep the order the cameras were enabled in.
        for (int i = 1; i < Order.Count; i++)
        {
            Camera c = Order[i];
            int j = i - 1;
            while (j >= 0 && Order[j].Depth > c.Depth)
            {
                Order[j + 1] = Order[j];
                j--;
            }
            Order[j + 1] = c;
        }
        _overlayDrawn = false;
        foreach (Camera c in Order) RenderCamera(c, Draw.Frame);
        ImmediateLines.DropHeld();
        DebugDraw.EndFrame();
        LastMeshCount = _meshCount;
        LastCulledCount = _culledCount;
    }

    private static readonly List<IPostProcess> Effects = new();

    /// <summary>
    /// Draws one camera. With enabled post-processing behaviours on its object the camera draws into a rented picture
    /// of its output's size, and each behaviour in turn reads the previous picture and writes the next; the last one
    /// writes the camera's own target or the screen. A behaviour that throws is logged and its input is copied on.
    /// </summary>
    internal static void RenderCamera(Camera camera, DrawList list)
    {
        Effects.Clear();
        IReadOnlyList<Component> components = camera.GameObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostProcess p and Behaviour { IsActiveAndEnabled: true }) Effects.Add(p);
        }
        if (Effects.Count == 0)
        {
            DrawCamera(camera, list, camera.View());
            return;
        }
        // The loop below may call back into game code that draws another camera; work on a copy of the chain.
        IPostProcess[] chain = Effects.ToArray();
        int w = camera.Target?.Width ?? Math.Max(1, Display.Width);
        int h = camera.Target?.Height ?? Math.Max(1, Display.Height);
        RenderTarget source = RenderTarget.Rent(w, h);
        DrawCamera(camera, list, camera.View() with { Target = source });
        for (int i = 0; i < chain.Length; i++)
        {
            bool last = i == chain.Length - 1;
            RenderTarget? destination = last ? camera.Target : RenderTarget.Rent(w, h);
            try
            {
                chain[i].OnPostProcess(source, destination);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SceneRenderer] post-processing " + chain[i].GetType().Name + " on " + camera.GameObject.Name);
                PostFx.Blit(source, destination);
            }
            // Drawing runs in list order, so a picture given back here may serve a later camera of the same frame.
            RenderTarget.Return(source);
            if (!last) source = destination!;
        }
    }

    internal static void RenderReplaced(Camera camera, DrawList list, Shader shader) =>
        DrawCamera(camera, list, camera.View() with { Replacement = shader });

    private static void DrawCamera(Camera camera, DrawList list, CameraView view)
    {
        list.BeginCamera(view);
        if (view.Replacement is { } replacement)
        {
            DrawReplaced(camera, list, view, replacement.Program);
            return;
        }
        if (view.Target is { } target)
        {
            target.FramesDrawn++;
            if (App.IsHeadless && camera.Clear is CameraClear.Color or CameraClear.Sky) target.FillHeadless(camera.Background);
        }
        int mask = camera.Mask;
        Vector3 eye = view.Position;
        var volume = new ViewVolume(view);

        // Outlined models draw last among the opaque: their shells (no depth writes) go over what lies behind them,
        // then the models cover the shells' middles, leaving the rim.
        Outlined.Clear();
        Shells.Clear();
        foreach (Outline o in Outline.Live)
        {
            if (!o.IsActiveAndEnabled || !Layers.InMask(o.GameObject.Layer, mask)) continue;
            Scratch.Clear();
            o.CollectRenderers(Scratch);
            foreach (Renderer r in Scratch)
            {
                if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
                // Shadows, wings and other see-through parts get no rim.
                if (r.SharedMaterials is [var sm, ..] && (sm.RenderQueue >= 2500 || sm.DrawColor().A < 0.999f)) continue;
                Matrix4x4 w = r.Transform.LocalToWorld;
                if (!volume.MayShow(mesh.Bounds.Transformed(w))) continue;
                if (!Outlined.Add(r)) continue;
                Vector3 c = mesh.Bounds.Center;
                Matrix4x4 shell = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(1 + o.Width) * Matrix4x4.CreateTranslation(c) * w;
                Shells.Add(new MeshDraw(mesh, shell, o.Color, Color.Clear, null, ShaderProgram.Outline));
            }
        }

        Transparent.Clear();
        Later.Clear();
        foreach (Renderer r in Renderer.Live)
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || !Layers.InMask(r.GameObject.Layer, mask)) continue;
            Material? m = r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;
            Matrix4x4 world = r.Transform.LocalToWorld;
            if (!volume.MayShow(mesh.Bounds.Transformed(world)))
            {
                _culledCount++;
                continue;
            }
            ShaderProgram program = m?.Shader.Program ?? ShaderProgram.Lit;
            Color color = m?.DrawColor() ?? Color.White;
            var draw = new MeshDraw(mesh, world, color, m?.AddColor() ?? Color.Clear, m?.MainTexture, program);
            _meshCount++;
            bool transparent = (m?.RenderQueue ?? 2000) >= 2500 || color.A < 0.999f;
            if (transparent && program != ShaderProgram.Outline)
            {
                if (program == ShaderProgram.Lit) draw = draw with { Program = ShaderProgram.Translucent };
                Transparent.Add((Vector3.DistanceSquared(eye, world.Translation), draw));
            }
            else if (Outlined.Count > 0 && Outlined.Contains(r))
            {
                Later.Add(draw);
            }
            else
            {
                list.Mesh(draw);
            }
        }
        foreach (MeshDraw d in Shells) list.Mesh(d);
        foreach (MeshDraw d in Later) list.Mesh(d);
        _meshCount += Shells.Count;
        foreach (Model m in Model.Live)
        {
            if (m.File is { } file && m.Tree is null && m.IsActiveAndEnabled && Layers.InMask(m.GameObject.Layer, mask))
            {
                list.Model(new ModelDraw(file, m.Transform.LocalToWorld, m.Tint));
                _meshCount++;
            }
        }
        Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var t in Transparent) list.Mesh(t.Draw);

        foreach (Particles p in Particles.Live)
        {
            if (p.IsActiveAndEnabled && Layers.InMask(p.GameObject.Layer, mask)) p.EmitDraws(list);
        }
        foreach (LineStrip l in LineStrip.Live)
        {
            if (l.IsActiveAndEnabled && Layers.InMask(l.GameObject.Layer, mask)) l.EmitDraws(list);
        }
        foreach (Trail t in Trail.Live)
        {
            if (t.IsActiveAndEnabled && Layers.InMask(t.GameObject.Layer, mask)) t.EmitDraws(list);
        }
        PostRender(camera, list);
        // Lines drawn outside any camera's drawing go to the first camera that draws to the screen.
        if (view.Target is null && camera.Target is null)
        {
            ImmediateLines.FlushHeld(list);
            if (!_overlayDrawn) DrawOverlay(list);
        }
        list.EndCamera();
    }

    /// <summary>Set once this frame's gizmos and debug lines have gone into a screen camera.</summary>
    private static bool _overlayDrawn;

    /// <summary>The developer overlay, into the first camera of the frame that draws to the screen.</summary>
    private static void DrawOverlay(DrawList list)
    {
        _overlayDrawn = true;
        if (!Gizmos.Enabled) return;
        Gizmos.RunPass(list);
        DebugDraw.Flush(list);
    }

    private static readonly List<IPostRender> Hooks = new();

    /// <summary>The camera object's <see cref="IPostRender"/> behaviours, each recording its immediate lines into this camera.</summary>
    private static void PostRender(Camera camera, DrawList list)
    {
        Hooks.Clear();
        IReadOnlyList<Component> components = camera.GameObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostRender p and Behaviour { IsActiveAndEnabled: true }) Hooks.Add(p);
        }
        if (Hooks.Count == 0) return;
        // A hook may draw another camera, which fills this list again.
        IPostRender[] hooks = Hooks.ToArray();
        foreach (IPostRender hook in hooks)
        {
            using ImmediateLines.Recording recording = ImmediateLines.Record(list, hook.GetType().Name);
            try
            {
                hook.OnPostRender(camera);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SceneRenderer] post-render " + hook.GetType().Name + " on " + camera.GameObject.Name);
            }
        }
    }

    /// <summary>Every mesh and model the camera sees, in listing order, by one program: nothing is see-through or sorted.</summary>
    private static void DrawReplaced(Camera camera, DrawList list, CameraView view, ShaderProgram program)
    {
        List<Rect>? areas = null;
        Rect px = default;
        if (view.Target is { } target)
        {
            target.FramesDrawn++;
            areas = new List<Rect>();
            px = new Rect(view.Viewport.X * target.Width, view.Viewport.Y * target.Height, view.Viewport.Width * target.Width, view.Viewport.Height * target.Height);
        }
        AreaRoots.Clear();
        int mask = camera.Mask;
        var volume = new ViewVolume(view);
        foreach (Renderer r in Renderer.Live)
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || !Layers.InMask(r.GameObject.Layer, mask)) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Box3 box = mesh.Bounds.Transformed(world);
            if (!volume.MayShow(box))
            {
                _culledCount++;
                continue;
            }
            list.Mesh(new MeshDraw(mesh, world, Color.White, Color.Clear, null, program));
            _meshCount++;
            if (areas is not null && !AddArea(areas, r.Transform.Root, box, view, px)) areas = null;
        }
        foreach (Model m in Model.Live)
        {
            if (m.File is { } file && m.Tree is null && m.IsActiveAndEnabled && Layers.InMask(m.GameObject.Layer, mask))
            {
                list.Model(new ModelDraw(file, m.Transform.LocalToWorld, Color.White));
                _meshCount++;
                // A model file's extent is not known here.
                areas = null;
            }
        }
        view.DrawnAreas = areas;
        list.EndCamera();
    }

    /// <summary>The character (root) each drawn area belongs to, by index into the areas.</summary>
    private static readonly List<Transform> AreaRoots = new();

    /// <summary>
    /// Grows the area of <paramref name="root"/>'s character by the pixels <paramref name="box"/> covers in the view;
    /// false when the box reaches behind the near plane, where its extent on the picture is not bounded.
    /// </summary>
    private static bool AddArea(List<Rect> areas, Transform root, in Box3 box, CameraView view, Rect px)
    {
        Quaternion toView = Quaternion.Inverse(view.Rotation);
        float aspect = view.Aspect > 0 ? view.Aspect : px.Width / MathF.Max(1f, px.Height);
        float t = view.Orthographic ? view.OrthoSize : MathF.Tan(view.Fov * 0.5f * MathEx.Deg2Rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            Vector3 v = Vector3.Transform(corner - view.Position, toView);
            float scale;
            if (view.Orthographic) scale = 1f;
            else if (v.Z < view.Near * 0.5f) return false;
            else scale = 1f / v.Z;
            float nx = v.X * scale / (t * aspect), ny = v.Y * scale / t;
            x0 = MathF.Min(x0, nx);
            x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny);
            y1 = MathF.Max(y1, ny);
        }
        // One pixel more each side, against the rasteriser's rounding.
        float left = MathF.Floor(px.X + (0.5f + 0.5f * x0) * px.Width) - 1, right = MathF.Ceiling(px.X + (0.5f + 0.5f * x1) * px.Width) + 1;
        float bottom = MathF.Floor(px.Y + (0.5f + 0.5f * y0) * px.Height) - 1, top = MathF.Ceiling(px.Y + (0.5f + 0.5f * y1) * px.Height) + 1;
        left = MathF.Max(left, px.X);
        bottom = MathF.Max(bottom, px.Y);
        right = MathF.Min(right, px.X + px.Width);
        top = MathF.Min(top, px.Y + px.Height);
        if (right <= left || top <= bottom) return true;
        int at = AreaRoots.IndexOf(root);
        if (at < 0)
        {
            AreaRoots.Add(root);
            areas.Add(new Rect(left, bottom, right - left, top - bottom));
            return true;
        }
        Rect a = areas[at];
        float l = MathF.Min(a.X, left), b = MathF.Min(a.Y, bottom);
        areas[at] = new Rect(l, b, MathF.Max(a.X + a.Width, right) - l, MathF.Max(a.Y + a.Height, top) - b);
        return true;
    }
}
