using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlModel = Raylib_cs.Model;
using RlShader = Raylib_cs.Shader;

namespace Engine;

/// <summary>
/// Scene cameras in the window: meshes uploaded on first use, one lit program with fog, outline shells, billboards,
/// ribbons and model files. The engine's world is left-handed, so every position, direction and matrix is mirrored
/// in z here (and nowhere else); culling stays off, so the mirror's flipped winding shows no holes.
/// Render targets draw into a GPU picture that is then copied upright into the one UI textures show.
/// </summary>
public sealed partial class RaylibBackend
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, (RenderTexture2D Raw, RenderTexture2D Shown)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ModelFile, RlModel?> _models = new(ReferenceEqualityComparer.Instance);
    private bool _sceneReady;
    private RlShader _lit;
    private RlMaterial _material;
    private int _locLightDir, _locLightColor, _locAmbient, _locAdd, _locViewPos, _locFogColor, _locFogParams, _locUnlit;
    private Camera3D _camera;
    private RenderTarget? _drawingTarget;
    private bool _inCamera;
    private Texture? _dot;

    private void EnsureScene()
    {
        if (_sceneReady) return;
        _sceneReady = true;
        _lit = Raylib.LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.Fragment);
        if (_lit.Id == Rlgl.GetShaderIdDefault()) Log.Warn("[RaylibBackend] the scene shader did not compile; drawing with the plain one");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locAdd = Raylib.GetShaderLocation(_lit, "addColor");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_lit, "fogParams");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        var img = new Image(32, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 16f;
                byte a = (byte)(255 * MathEx.Clamp01(1 - d) * MathEx.Clamp01(1 - d));
                int i = (y * 32 + x) * 4;
                img.Pixels[i] = img.Pixels[i + 1] = img.Pixels[i + 2] = 255;
                img.Pixels[i + 3] = a;
            }
        }
        _dot = new Texture(img) { Name = "ParticleDot" };
    }

    private static Texture2D WhiteGpu() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void BeginCamera(in DrawCommand c, int screenHeight)
    {
        if (c.Resource is not CameraView v) return;
        if (_inCamera) EndCamera();
        EnsureScene();
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetScreenWidth(), h = screenHeight;
        if (v.Target is { } target)
        {
            var rt = TargetFor(target);
            Raylib.BeginTextureMode(rt.Raw);
            w = target.Width;
            h = target.Height;
            _drawingTarget = target;
        }
        var px = new Rect(v.Viewport.X * w, v.Viewport.Y * h, v.Viewport.Width * w, v.Viewport.Height * h);
        bool full = px.X <= 0 && px.Y <= 0 && px.Width >= w && px.Height >= h;
        if (!full) Raylib.BeginScissorMode((int)px.X, (int)(h - px.Y - px.Height), (int)px.Width, (int)px.Height);
        if (v.Clear is CameraClear.Sky or CameraClear.Color)
        {
            Raylib.ClearBackground(ToRl(v.Background));
        }
        else if (v.Clear == CameraClear.DepthOnly)
        {
            // A clear honours the colour mask, so this wipes depth and keeps what earlier cameras drew.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (!full) Raylib.EndScissorMode();
        Rlgl.SetClipPlanes(Math.Max(1e-3, v.Near), Math.Max(v.Near + 1e-2, v.Far));
        _camera = new Camera3D(Mirror(v.Position), Mirror(v.Position + v.Forward), Mirror(v.Up),
            v.Orthographic ? v.OrthoSize * 2 : v.Fov, v.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(_camera);
        if (!full) Rlgl.Viewport((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
        // The lens as the camera computes it (its own aspect, its viewport), so pixels land where WorldToScreen says.
        double near = Math.Max(1e-3, v.Near), far = Math.Max(v.Near + 1e-2, v.Far);
        double aspect = v.Aspect > 0 ? v.Aspect : px.Width / Math.Max(1.0, px.Height);
        double top = v.Orthographic ? v.OrthoSize : near * Math.Tan(v.Fov * 0.5 * Math.PI / 180);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (v.Orthographic) Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        else Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        _culling = false;
        LightingState l = v.Lighting;
        Vector3 dir = Mirror(Vector3.Normalize(l.LightDirection));
        Raylib.SetShaderValue(_lit, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(l.LightColor.R, l.LightColor.G, l.LightColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, _camera.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, new Vector4(l.FogColor.R, l.FogColor.G, l.FogColor.B, 1), ShaderUniformDataType.Vec4);
        float mode = !l.Fog ? 0 : l.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Raylib.SetShaderValue(_lit, _locFogParams, new Vector4(mode, l.FogStart, l.FogEnd, l.FogDensity), ShaderUniformDataType.Vec4);
        _inCamera = true;
    }

    private void EndCamera()
    {
        if (!_inCamera) return;
        _inCamera = false;
        Raylib.EndMode3D();
        Rlgl.EnableDepthMask();
        if (_drawingTarget is { } t)
        {
            _drawingTarget = null;
            Raylib.EndTextureMode();
            var rt = _targets[t];
            // The copy flips the picture into the row order the UI's quads sample images in.
            Raylib.BeginTextureMode(rt.Shown);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.DrawTextureRec(rt.Raw.Texture, new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, RlColor.White);
            Raylib.EndTextureMode();
            _textures[t.Texture] = (rt.Shown.Texture, t.Texture.Version);
        }
    }

    /// <summary>
    /// A post-processing copy: the source's GPU picture replaces the destination's (or the screen's). Material passes
    /// have no programs of their own yet, so every pass draws as a plain copy.
    /// </summary>
    private void Blit(in DrawCommand c, int screenHeight)
    {
        if (c.Resource is not BlitDraw b) return;
        if (_inCamera) EndCamera();
        if (!_targets.TryGetValue(b.Source, out var src)) return;
        Rlgl.DrawRenderBatchActive();
        Texture2D tex = src.Raw.Texture;
        // Render textures hold their rows bottom-up: a negative source height draws them upright.
        var from = new Rectangle(0, 0, tex.Width, -tex.Height);
        Rlgl.DisableColorBlend();
        if (b.Destination is { } d)
        {
            var dst = TargetFor(d);
            Raylib.BeginTextureMode(dst.Raw);
            Raylib.DrawTexturePro(tex, from, new Rectangle(0, 0, d.Width, d.Height), Vector2.Zero, 0, RlColor.White);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(dst.Shown);
            Raylib.DrawTextureRec(dst.Raw.Texture, new Rectangle(0, 0, d.Width, d.Height), Vector2.Zero, RlColor.White);
            Raylib.EndTextureMode();
            _textures[d.Texture] = (dst.Shown.Texture, d.Texture.Version);
        }
        else
        {
            Raylib.DrawTexturePro(tex, from, new Rectangle(0, 0, Raylib.GetScreenWidth(), screenHeight), Vector2.Zero, 0, RlColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private (RenderTexture2D Raw, RenderTexture2D Shown) TargetFor(RenderTarget t)
    {
        if (_targets.TryGetValue(t, out var rt)) return rt;
        rt = (Raylib.LoadRenderTexture(t.Width, t.Height), Raylib.LoadRenderTexture(t.Width, t.Height));
        Raylib.SetTextureFilter(rt.Shown.Texture, TextureFilter.Bilinear);
        _targets[t] = rt;
        return rt;
    }

    private unsafe void DrawMeshes(in DrawCommand c, DrawList frame)
    {
        if (!_inCamera) return;
        IReadOnlyList<MeshDraw> draws = frame.MeshDraws;
        float unlitNow = -1;
        BlendMode? blend = null;
        bool depthOff = false;
        OrderRuns(draws, c.First, c.Count);
        foreach (int i in _order)
        {
            MeshDraw d = draws[i];
            if (d.Mesh.Vertices.Length == 0 || d.Mesh.Vertices.Length > ushort.MaxValue) continue;
            // A mirroring matrix turns the winding round: such a draw keeps both sides.
            Cull(CullsBack(d));
            RlMesh gpu = UploadMesh(d.Mesh);
            bool unlit = d.Program is ShaderProgram.Unlit or ShaderProgram.Outline or ShaderProgram.Additive or ShaderProgram.Line;
            if ((unlit ? 1f : 0f) != unlitNow)
            {
                unlitNow = unlit ? 1f : 0f;
                Raylib.SetShaderValue(_lit, _locUnlit, unlitNow, ShaderUniformDataType.Float);
            }
            BlendMode? want = d.Program switch
            {
                ShaderProgram.Translucent => BlendMode.Alpha,
                ShaderProgram.Additive => BlendMode.Additive,
                _ => d.Color.A < 0.999f ? BlendMode.Alpha : null,
            };
            bool wantDepthOff = want is not null || d.Program == ShaderProgram.Outline;
            if (want != blend)
            {
                Rlgl.DrawRenderBatchActive();
                if (blend is not null) Raylib.EndBlendMode();
                if (want is { } b) Raylib.BeginBlendMode(b);
                blend = want;
            }
            if (wantDepthOff != depthOff)
            {
                if (wantDepthOff) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                depthOff = wantDepthOff;
            }
            Raylib.SetShaderValue(_lit, _locAdd, new Vector4(d.Add.R, d.Add.G, d.Add.B, d.Add.A <= 0 && (d.Add.R > 0 || d.Add.G > 0 || d.Add.B > 0) ? 1 : d.Add.A), ShaderUniformDataType.Vec4);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(new Color(MathEx.Clamp01(d.Color.R), MathEx.Clamp01(d.Color.G), MathEx.Clamp01(d.Color.B), MathEx.Clamp01(d.Color.A)));
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture is { } tex ? Upload(tex) : WhiteGpu();
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(d.World * MirrorZ));
        }
        Cull(false);
        if (blend is not null) Raylib.EndBlendMode();
        if (depthOff) Rlgl.EnableDepthMask();
    }

    private bool _culling;
    private readonly List<int> _order = new();
    private readonly List<int> _open = new();

    private static bool Plain(in MeshDraw d) => d.Program is ShaderProgram.Lit or ShaderProgram.Unlit && d.Color.A >= 0.999f;

    private static bool CullsBack(in MeshDraw d) => d.Mesh.Closed && d.World.GetDeterminant() > 0;

    /// <summary>
    /// The draw order for one command: within each run of plain opaque draws (depth decides what shows among them),
    /// the closed meshes first and the open ones after, so face culling is switched twice a run instead of at almost
    /// every draw; every other draw keeps its place.
    /// </summary>
    private void OrderRuns(IReadOnlyList<MeshDraw> draws, int first, int count)
    {
        _order.Clear();
        _open.Clear();
        for (int i = first; i < first + count; i++)
        {
            MeshDraw d = draws[i];
            if (!Plain(d))
            {
                _order.AddRange(_open);
                _open.Clear();
                _order.Add(i);
            }
            else if (CullsBack(d)) _order.Add(i);
            else _open.Add(i);
        }
        _order.AddRange(_open);
    }

    /// <summary>
    /// Back faces are skipped for closed meshes, whose back faces never show (it halves the triangles a software
    /// rasteriser sets up); open ones (planes, quads, discs, imported models) draw both sides.
    /// </summary>
    private void Cull(bool on)
    {
        if (on == _culling) return;
        _culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private unsafe RlMesh UploadMesh(Mesh m)
    {
        if (_meshes.TryGetValue(m, out var cached) && cached.Version == m.Version) return cached.Gpu;
        if (cached.Gpu.VaoId != 0) Raylib.UnloadMesh(cached.Gpu);
        var gpu = new RlMesh(m.Vertices.Length, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        Span<Vector3> v = gpu.VerticesAs<Vector3>();
        Span<Vector3> n = gpu.NormalsAs<Vector3>();
        Span<Vector2> uv = gpu.TexCoordsAs<Vector2>();
        Span<ushort> idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            v[i] = m.Vertices[i];
            n[i] = m.Normals[i];
            uv[i] = new Vector2(m.Uvs[i].X, 1 - m.Uvs[i].Y);
        }
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        _meshes[m] = (gpu, m.Version);
        return gpu;
    }

    private void DrawBillboards(in DrawCommand c, DrawList frame)
    {
        if (!_inCamera || c.Count == 0) return;
        EnsureScene();
        Texture2D tex = Upload((c.Resource as Texture) ?? _dot!);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(c.Size > 0 ? BlendMode.Additive : BlendMode.Alpha);
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        IReadOnlyList<Billboard> list = frame.Billboards;
        for (int i = c.First; i < c.First + c.Count; i++)
        {
            Billboard b = list[i];
            var size = new Vector2(b.Size, b.Size);
            Raylib.DrawBillboardPro(_camera, tex, source, Mirror(b.Position), _camera.Up, size, size / 2, b.Rotation * MathEx.Rad2Deg, ToRl(b.Color));
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawLineStrip(in DrawCommand c, DrawList frame)
    {
        if (!_inCamera || c.Count < 2) return;
        IReadOnlyList<LinePoint> p = frame.LinePoints;
        Vector3 eye = _camera.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = c.First; i < c.First + c.Count - 1; i++)
        {
            LinePoint a = p[i], b = p[i + 1];
            Vector3 pa = Mirror(a.Position), pb = Mirror(b.Position);
            Vector3 side = Vector3.Cross(pb - pa, eye - pa);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            Vector3 a0 = pa - side * (a.Width / 2), a1 = pa + side * (a.Width / 2);
            Vector3 b0 = pb - side * (b.Width / 2), b1 = pb + side * (b.Width / 2);
            Vertex(a0, a.Color);
            Vertex(b0, b.Color);
            Vertex(b1, b.Color);
            Vertex(a0, a.Color);
            Vertex(b1, b.Color);
            Vertex(a1, a.Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void DrawModelFile(in DrawCommand c)
    {
        if (!_inCamera || c.Resource is not ModelDraw d) return;
        if (!_models.TryGetValue(d.File, out RlModel? model))
        {
            RlModel loaded = Raylib.LoadModel(d.File.FilePath);
            model = loaded.MeshCount > 0 ? loaded : null;
            if (model is null) Log.Warn($"[RaylibBackend] cannot import model {d.File.FilePath}");
            _models[d.File] = model;
        }
        if (model is not { } m) return;
        m.Transform = Matrix4x4.Transpose(d.World * MirrorZ);
        Raylib.DrawModel(m, Vector3.Zero, 1, ToRl(d.Tint));
    }
}
