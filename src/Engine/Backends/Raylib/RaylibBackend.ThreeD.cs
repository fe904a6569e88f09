using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlModel = Raylib_cs.Model;
using RlShader = Raylib_cs.Shader;

namespace Engine;

/// <summary>
/// Scene cameras in the window: meshes uploaded on first use, one lit program with fog, outline shells, billboards,
/// ribbons and model files. The engine's world is left-handed, so every position, direction and matrix is mirrored
/// in z here (and nowhere else), and the meshes are wound so that, seen through that mirror, their outsides face front.
/// Render targets draw into a GPU picture that is then copied upright into the one UI textures show.
/// </summary>
public sealed partial class RaylibBackend
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    /// <summary>Meshes on the GPU; flat ones (one normal for every vertex: planes, quads, discs) are lit per vertex.</summary>
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version, bool Flat)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, (RenderTexture2D Raw, RenderTexture2D Shown)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ModelFile, RlModel?> _models = new(ReferenceEqualityComparer.Instance);
    private bool _sceneReady;
    /// <summary>The scene program's variants (texture, lighting, flat or not, fog mode), each compiled on first use.</summary>
    private readonly SceneProgram?[] _programs = new SceneProgram?[32];
    /// <summary>Counts cameras begun, so a variant first bound under a camera takes that camera's lighting.</summary>
    private int _cameraStamp;
    private Vector3 _lightDir, _lightColor, _ambient;
    private Vector4 _fogColor, _fogParams;
    private int _fogMode;
    private Camera3D _camera;
    private RenderTarget? _drawingTarget;
    private bool _inCamera;
    private Texture? _dot;

    private void EnsureScene()
    {
        if (_sceneReady) return;
        _sceneReady = true;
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
        Rlgl.SetCullFace(1);
        _cull = FaceCull.None;
        LightingState l = v.Lighting;
        _lightDir = Mirror(Vector3.Normalize(l.LightDirection));
        _lightColor = new Vector3(l.LightColor.R, l.LightColor.G, l.LightColor.B);
        _ambient = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
        _fogColor = new Vector4(l.FogColor.R, l.FogColor.G, l.FogColor.B, 1);
        _fogMode = !l.Fog ? 0 : l.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        _fogParams = new Vector4(_fogMode, l.FogStart, l.FogEnd, l.FogDensity);
        NoteCamera(v);
        _cameraStamp++;
        _frameCameras++;
        _inCamera = true;
    }

    private void EndCamera()
    {
        if (!_inCamera) return;
        _inCamera = false;
        EndCameraMask();
        Raylib.EndMode3D();
        Rlgl.EnableDepthMask();
        if (_drawingTarget is { } t)
        {
            _drawingTarget = null;
            Raylib.EndTextureMode();
            CopyToShown(t, true);
        }
    }

    /// <summary>
    /// A post-processing copy: the source's GPU picture replaces the destination's (or the screen's), through the
    /// material pass's program where it has one (the outline and fog passes), else as a plain copy. With
    /// <paramref name="folded"/> (the next command, see <see cref="FoldableAfter"/>) both passes run as one, straight
    /// into the later pass's destination; true when it was.
    /// </summary>
    private bool Blit(in DrawCommand c, int screenHeight, BlitDraw? folded = null)
    {
        if (c.Resource is not BlitDraw b) return false;
        if (_inCamera) EndCamera();
        if (!_targets.TryGetValue(b.Source, out var src)) return false;
        Rlgl.DrawRenderBatchActive();
        Texture2D tex = src.Raw.Texture;
        // Render textures hold their rows bottom-up: a negative source height draws them upright.
        var from = new Rectangle(0, 0, tex.Width, -tex.Height);
        bool both = false;
        Rlgl.DisableColorBlend();
        if ((folded is null ? b.Destination : folded.Destination) is { } d)
        {
            var dst = TargetFor(d);
            Raylib.BeginTextureMode(dst.Raw);
            var to = new Rectangle(0, 0, d.Width, d.Height);
            List<Rect>? areas = folded is null ? MaskAreas(b) : null;
            if (areas is not null) Raylib.ClearBackground(RlColor.Black);
            if (folded is not null || IsMix(b)) both = DrawWithRims(b, folded, tex, from, to, d.Width, d.Height);
            else if (!DrawImagePass(b, tex, from, to, areas))
            {
                areas = null;
                Raylib.DrawTexturePro(tex, from, to, Vector2.Zero, 0, RlColor.White);
            }
            NoteAreas(d, areas);
            Raylib.EndTextureMode();
            CopyToShown(d, false);
        }
        else
        {
            var to = new Rectangle(0, 0, Raylib.GetScreenWidth(), screenHeight);
            if (folded is not null || IsMix(b)) both = DrawWithRims(b, folded, tex, from, to, (int)to.Width, screenHeight);
            else if (!DrawImagePass(b, tex, from, to)) Raylib.DrawTexturePro(tex, from, to, Vector2.Zero, 0, RlColor.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return both;
    }

    /// <summary>
    /// A pass with the outline's mix (alone or with <paramref name="folded"/>): where the mix's masks are known to be
    /// empty but for some areas, the picture outside them is only the other pass's work (or a plain copy), so that is
    /// drawn over everything and the mix over the areas alone. True when <paramref name="folded"/> ran too.
    /// </summary>
    private bool DrawWithRims(BlitDraw b, BlitDraw? folded, Texture2D tex, Rectangle from, Rectangle to, int width, int height)
    {
        BlitDraw? mix = IsMix(b) ? b : folded is not null && IsMix(folded) ? folded : null;
        List<Rect>? rims = mix is null ? null : RimAreas(mix, width, height);
        if (rims is null)
        {
            // The folded program was found before the pair was taken on.
            if (folded is not null) return DrawImagePass(b, tex, from, to, null, folded);
            if (!DrawImagePass(b, tex, from, to)) Raylib.DrawTexturePro(tex, from, to, Vector2.Zero, 0, RlColor.White);
            return false;
        }
        // Blending is off: the areas' draw replaces what the first one wrote there.
        BlitDraw? rest = ReferenceEquals(mix, b) ? folded : b;
        if (rest is null || !DrawImagePass(rest, tex, from, to)) Raylib.DrawTexturePro(tex, from, to, Vector2.Zero, 0, RlColor.White);
        DrawImagePass(b, tex, from, to, rims, folded);
        return folded is not null;
    }

    private (RenderTexture2D Raw, RenderTexture2D Shown) TargetFor(RenderTarget t)
    {
        if (_targets.TryGetValue(t, out var rt)) return rt;
        rt = (LoadTargetWithDepth(t.Width, t.Height), Raylib.LoadRenderTexture(t.Width, t.Height));
        Raylib.SetTextureFilter(rt.Shown.Texture, TextureFilter.Bilinear);
        _targets[t] = rt;
        return rt;
    }

    /// <summary>
    /// One command's meshes: every draw becomes an instance (world and normal matrices, colour, added colour) in one
    /// buffer written once, and each run of draws of one mesh in one state (texture, lighting, blending, depth
    /// writes, faces culled, mirroring) goes to the GPU as one instanced call. Plain opaque draws are grouped by that
    /// state first (depth decides what shows among them); every other draw keeps its place.
    /// </summary>
    private unsafe void DrawMeshes(in DrawCommand c, DrawList frame)
    {
        if (!_inCamera || c.Count == 0) return;
        IReadOnlyList<MeshDraw> draws = frame.MeshDraws;
        OrderRuns(draws, c.First, c.Count);
        int n = 0;
        Grow(ref _instances, _order.Count);
        Grow(ref _states, _order.Count);
        foreach (int i in _order)
        {
            MeshDraw d = draws[i];
            if (!Drawable(d.Mesh)) continue;
            RlMesh gpu = UploadMesh(d.Mesh);
            MeshFacing facing = MeshFacing.For(d.Mesh, d.World);
            int blend = d.Program switch
            {
                ShaderProgram.Translucent => (int)BlendMode.Alpha,
                ShaderProgram.Additive => (int)BlendMode.Additive,
                _ => d.Color.A < 0.999f ? (int)BlendMode.Alpha : -1,
            };
            _states[n] = new MeshState(gpu.VaoId, gpu.TriangleCount * 3, d.Texture is { } tex ? Upload(tex).Id : 0,
                Unlit(d), blend, blend >= 0 || d.Program == ShaderProgram.Outline, facing.Cull, facing.Mirrored, _meshes[d.Mesh].Flat);
            WriteInstance(ref _instances[n], d);
            n++;
        }
        if (n == 0) return;
        int first = ReserveInstances(n);
        fixed (Instance* p = _instances) Rlgl.UpdateVertexBuffer(_instanceVbo, p, n * sizeof(Instance), first * sizeof(Instance));
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int blendNow = -1;
        bool depthOff = false;
        SceneProgram? programNow = null;
        for (int g = 0; g < n;)
        {
            MeshState s = _states[g];
            int end = g + 1;
            while (end < n && _states[end] == s) end++;
            if (s.Blend != blendNow)
            {
                if (blendNow >= 0) Raylib.EndBlendMode();
                if (s.Blend >= 0) Raylib.BeginBlendMode((BlendMode)s.Blend);
                blendNow = s.Blend;
            }
            if (s.DepthOff != depthOff)
            {
                if (s.DepthOff) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                depthOff = s.DepthOff;
            }
            Cull(s.Cull);
            SceneProgram? program = ProgramFor(s.Texture != 0, !s.Unlit, s.Flat && !s.Unlit);
            if (program is null)
            {
                g = end;
                continue;
            }
            // Blend changes flush Raylib's own batch, which may leave another program bound.
            Rlgl.EnableShader(program.Shader.Id);
            if (!ReferenceEquals(program, programNow)) Rlgl.SetUniformMatrix(program.ViewProj, viewProj);
            programNow = program;
            float facingSign = s.Mirrored ? -1 : 1;
            if (facingSign != program.FacingNow) Rlgl.SetUniform(program.Facing, &facingSign, (int)ShaderUniformDataType.Float, 1);
            program.FacingNow = facingSign;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(s.Texture != 0 ? s.Texture : Rlgl.GetTextureIdDefault());
            Rlgl.EnableVertexArray(s.Vao);
            BindInstances((first + g) * sizeof(Instance));
            Rlgl.DrawVertexArrayElementsInstanced(0, s.IndexCount, null, end - g);
            Rlgl.DisableVertexArray();
            if (MeshCallLog is { } log) LogCall(log, s, viewProj, g, end);
            g = end;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Cull(FaceCull.None);
        if (blendNow >= 0) Raylib.EndBlendMode();
        if (depthOff) Rlgl.EnableDepthMask();
    }

    /// <summary>When set, every instanced call of the scene's meshes is added to it (the benchmarks' record of a frame).</summary>
    public List<MeshCall>? MeshCallLog { get; set; }

    /// <summary>Cameras begun since the frame started.</summary>
    private int _frameCameras;

    private void LogCall(List<MeshCall> log, in MeshState s, in Matrix4x4 viewProj, int from, int end)
    {
        Mesh? mesh = null;
        foreach (var (m, gpu) in _meshes)
        {
            if (gpu.Gpu.VaoId == s.Vao) mesh = m;
        }
        if (mesh is null) return;
        var models = new Matrix4x4[end - from];
        for (int i = from; i < end; i++) models[i - from] = _instances[i].Model;
        log.Add(new MeshCall(_frameCameras - 1, mesh, (int)s.Cull, s.Blend >= 0, !s.DepthOff, !_colourMasked, viewProj, models));
    }

    /// <summary>What one instanced call shares: a change of any of it starts the next call.</summary>
    private readonly record struct MeshState(uint Vao, int IndexCount, uint Texture, bool Unlit, int Blend, bool DepthOff, FaceCull Cull, bool Mirrored, bool Flat);

    /// <summary>One instance as the scene program reads it: world matrix (four columns), normal matrix (three), colour, added colour.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0, Normal1, Normal2;
        public Vector4 Color, Add;
    }

    private Instance[] _instances = new Instance[256];
    private MeshState[] _states = new MeshState[256];
    private ulong[] _keys = new ulong[256];
    private uint _instanceVbo;
    private int _instanceCapacity, _instanceUsed;
    private FaceCull _cull;
    private readonly List<int> _order = new();

    private static bool Drawable(Mesh m) => m.Vertices.Length > 0 && m.Vertices.Length <= ushort.MaxValue;

    private static bool Unlit(in MeshDraw d) => d.Program is ShaderProgram.Unlit or ShaderProgram.Outline or ShaderProgram.Additive or ShaderProgram.Line
        or ShaderProgram.Depth or ShaderProgram.Image;

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }

    private static void WriteInstance(ref Instance inst, in MeshDraw d)
    {
        // An engine matrix (row vectors) laid out in memory is the column-major matrix the program takes for column
        // vectors, so the world matrix goes in as it is; the normal matrix is the inverse's transpose, column by column.
        Matrix4x4 world = d.World * MirrorZ;
        inst.Model = world;
        if (!Matrix4x4.Invert(world, out Matrix4x4 inv)) inv = world;
        inst.Normal0 = new Vector3(inv.M11, inv.M21, inv.M31);
        inst.Normal1 = new Vector3(inv.M12, inv.M22, inv.M32);
        inst.Normal2 = new Vector3(inv.M13, inv.M23, inv.M33);
        // The colour goes through bytes, as a material colour does everywhere else in the window.
        var (r, g, b, a) = new Color(MathEx.Clamp01(d.Color.R), MathEx.Clamp01(d.Color.G), MathEx.Clamp01(d.Color.B), MathEx.Clamp01(d.Color.A)).ToBytes();
        inst.Color = new Vector4(r, g, b, a) / 255f;
        inst.Add = new Vector4(d.Add.R, d.Add.G, d.Add.B, d.Add.A <= 0 && (d.Add.R > 0 || d.Add.G > 0 || d.Add.B > 0) ? 1 : d.Add.A);
    }

    /// <summary>Room for <paramref name="count"/> instances in the frame's instance buffer; the first one's index.</summary>
    private unsafe int ReserveInstances(int count)
    {
        if (_instanceUsed + count > _instanceCapacity)
        {
            // The old buffer may still feed this frame's earlier calls; the driver frees it once they are done.
            if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
            _instanceCapacity = Math.Max(count, Math.Max(1024, _instanceCapacity * 2));
            _instanceVbo = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(Instance), true);
            _instanceUsed = 0;
        }
        int first = _instanceUsed;
        _instanceUsed += count;
        return first;
    }

    /// <summary>
    /// Where the scene program's instance inputs are, fixed in its text: a variant that leaves one unused (unlit ones
    /// never read the normal matrix) still finds the others there, and the buffer is bound alike for all.
    /// </summary>
    private const int InstModel = 6, InstNormal = 10, InstColor = 13, InstAdd = 14;

    private unsafe void BindInstances(int offset)
    {
        Rlgl.EnableVertexBuffer(_instanceVbo);
        int stride = sizeof(Instance);
        for (int k = 0; k < 4; k++) Attribute((uint)(InstModel + k), 4, stride, offset + k * 16);
        for (int k = 0; k < 3; k++) Attribute((uint)(InstNormal + k), 3, stride, offset + 64 + k * 12);
        Attribute(InstColor, 4, stride, offset + 100);
        Attribute(InstAdd, 4, stride, offset + 116);
    }

    /// <summary>One compiled variant of the scene program and where its inputs are.</summary>
    private sealed class SceneProgram
    {
        public RlShader Shader;
        public int LightDir, LightColor, Ambient, ViewPos, FogColor, FogParams, Facing, ViewProj;
        /// <summary>The camera whose lighting the program holds, and the facing sign it was last given.</summary>
        public int Camera;
        public float FacingNow;
    }

    /// <summary>
    /// The variant for a draw under the current camera, compiled on first use, with the camera's lighting and fog set
    /// the first time it is bound under that camera; null (and one warning) when it cannot draw instanced.
    /// </summary>
    private SceneProgram? ProgramFor(bool textured, bool lit, bool flat)
    {
        int key = (textured ? 1 : 0) | (lit ? 2 : 0) | (flat ? 4 : 0) | _fogMode << 3;
        SceneProgram? p = _programs[key];
        if (p is null)
        {
            RlShader shader = Raylib.LoadShaderFromMemory(SceneShaders.VertexFor(flat), SceneShaders.FragmentFor(textured, lit, flat, _fogMode));
            p = new SceneProgram
            {
                Shader = shader,
                LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
                LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambient"),
                ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
                FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
                FogParams = Raylib.GetShaderLocation(shader, "fogParams"),
                Facing = Raylib.GetShaderLocation(shader, "facing"),
                ViewProj = Raylib.GetShaderLocation(shader, "viewProj"),
                Camera = -1,
            };
            _programs[key] = p;
            bool ready = shader.Id != Rlgl.GetShaderIdDefault() && p.ViewProj >= 0
                && Raylib.GetShaderLocationAttrib(shader, "instModel") == InstModel;
            if (!ready)
            {
                Log.Warn($"[RaylibBackend] the scene program (textured {textured}, lit {lit}, flat {flat}, fog {_fogMode}) did not compile with its instance inputs; its meshes are not drawn");
                p.Shader.Id = 0;
            }
        }
        if (p.Shader.Id == 0) return null;
        if (p.Camera != _cameraStamp)
        {
            // Set while no other program is bound in between: Raylib's setters bind the program they set.
            p.Camera = _cameraStamp;
            Raylib.SetShaderValue(p.Shader, p.LightDir, _lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.LightColor, _lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, _ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.ViewPos, _camera.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogColor, _fogColor, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(p.Shader, p.FogParams, _fogParams, ShaderUniformDataType.Vec4);
        }
        return p;
    }

    private static void Attribute(uint location, int size, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>
    /// Opaque draws whose order among themselves the depth test makes irrelevant; a depth-only replacement render
    /// (the outline's) is all of them, and ungrouped it costs a call a body part.
    /// </summary>
    private static bool Plain(in MeshDraw d) => d.Program is ShaderProgram.Lit or ShaderProgram.Unlit or ShaderProgram.Depth && d.Color.A >= 0.999f;

    /// <summary>
    /// The draw order for one command: each run of plain opaque draws (depth decides what shows among them) sorted by
    /// faces culled (closed meshes before open ones), mirroring, lighting, mesh and texture, so draws that can share a call stand together; every other
    /// draw keeps its place.
    /// </summary>
    private void OrderRuns(IReadOnlyList<MeshDraw> draws, int first, int count)
    {
        _order.Clear();
        Grow(ref _keys, count);
        int runStart = -1;
        for (int i = first; i < first + count; i++)
        {
            MeshDraw d = draws[i];
            if (Plain(d) && Drawable(d.Mesh))
            {
                if (runStart < 0) runStart = _order.Count;
                MeshFacing f = MeshFacing.For(d.Mesh, d.World);
                uint tex = d.Texture is { } t ? Upload(t).Id : 0;
                // Culled (closed) meshes first and open ones (the ground among them) after, so pixels the figures
                // cover are turned away by the depth test before the ground's are shaded.
                ulong rank = f.Cull switch { FaceCull.Back => 0, FaceCull.Front => 1, _ => 2 };
                _keys[_order.Count] = rank << 62 | (f.Mirrored ? 1UL << 61 : 0) | (Unlit(d) ? 1UL << 60 : 0)
                    | (ulong)(UploadMesh(d.Mesh).VaoId & 0xFFFFFFF) << 32 | tex;
                _order.Add(i);
                continue;
            }
            SortRun(runStart);
            runStart = -1;
            _order.Add(i);
        }
        SortRun(runStart);
    }

    private void SortRun(int start)
    {
        if (start < 0 || _order.Count - start < 2) return;
        Span<int> items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order)[start..];
        _keys.AsSpan(start, items.Length).Sort(items);
    }

    /// <summary>
    /// Closed meshes skip the faces that never show (it halves the triangles a software rasteriser sets up): the backs,
    /// or for a mirroring matrix the rasteriser's fronts; open ones (planes, quads, discs, imported models) draw both sides.
    /// </summary>
    private void Cull(FaceCull want)
    {
        if (want == _cull) return;
        if (want == FaceCull.None) Rlgl.DisableBackfaceCulling();
        else
        {
            if (_cull == FaceCull.None) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(want == FaceCull.Front ? 0 : 1);
        }
        // Other drawing (the UI) enables culling expecting back faces.
        if (want == FaceCull.None && _cull == FaceCull.Front) Rlgl.SetCullFace(1);
        _cull = want;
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
        bool flat = true;
        for (int i = 1; i < m.Normals.Length && flat; i++) flat = m.Normals[i] == m.Normals[0];
        _meshes[m] = (gpu, m.Version, flat);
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

    /// <summary>Immediate segments, one pixel wide, unlit in their vertex colours, depth-tested like the scene.</summary>
    private void DrawLines(in DrawCommand c, DrawList frame)
    {
        if (!_inCamera || c.Count < 2) return;
        ReadOnlySpan<LineVertex> v = frame.LinesOf(c);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // rlgl ends a full batch only on a whole segment, so long runs need no splitting here.
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i + 1 < v.Length; i += 2)
        {
            Vertex(Mirror(v[i].Position), v[i].Color);
            Vertex(Mirror(v[i + 1].Position), v[i + 1].Color);
        }
        Rlgl.End();
        Raylib.EndBlendMode();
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
