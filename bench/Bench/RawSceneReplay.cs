using System.Numerics;
using Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using Color = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// The floor the software renderer sets for a frame of the fight scene: the instanced calls the engine's window made
/// in one frame (recorded through <see cref="RaylibBackend.MeshCallLog"/> before the timing), replayed in a bare Raylib
/// window with no engine code: the same meshes (vertex and index counts), instances, instance bytes uploaded a frame,
/// calls, faces culled, blending and depth writes, through the plainest program (position only, one colour). With
/// passes the scene goes into an off-screen picture with a sampled depth texture, the depth-only cameras into one of
/// their own, and then that many plain full-screen copies run through pictures, the last onto the screen.
/// </summary>
public sealed class RawSceneReplay : IDisposable
{
    public const int Width = 1280, Height = 720;

    /// <summary>Bytes of one instance as the engine's window uploads them: world and normal matrices, colour, added colour.</summary>
    private const int InstanceBytes = 132;

    private readonly List<Call> _calls = new();
    private readonly byte[] _instances;
    private uint _instanceVbo;
    private RlShader _program;
    private int _viewProjLoc;
    private readonly RenderTexture2D[] _pictures;
    private readonly int _passes;

    private sealed record Call(int Camera, RlMesh Gpu, int Cull, bool Blends, bool DepthWrites, bool ColourWrites, Matrix4x4 ViewProjection, int First, int Count);

    /// <summary>
    /// Opens the window and uploads <paramref name="recorded"/>; <paramref name="passes"/> 0 draws straight onto the
    /// screen, else through an off-screen picture and that many full-screen copies.
    /// </summary>
    public unsafe RawSceneReplay(IReadOnlyList<MeshCall> recorded, int passes)
    {
        _passes = passes;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "RawSceneReplay");
        Raylib.SetTargetFPS(0);
        _program = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _viewProjLoc = Raylib.GetShaderLocation(_program, "viewProj");
        var uploaded = new Dictionary<Engine.Mesh, RlMesh>(ReferenceEqualityComparer.Instance);
        int total = recorded.Sum(c => c.Models.Length);
        _instances = new byte[total * InstanceBytes];
        int at = 0;
        foreach (MeshCall c in recorded)
        {
            if (!uploaded.TryGetValue(c.Mesh, out RlMesh gpu)) uploaded[c.Mesh] = gpu = Upload(c.Mesh);
            for (int i = 0; i < c.Models.Length; i++)
            {
                Matrix4x4 m = c.Models[i];
                fixed (byte* p = &_instances[(at + i) * InstanceBytes]) *(Matrix4x4*)p = m;
            }
            _calls.Add(new Call(c.Camera, gpu, c.Cull, c.Blends, c.DepthWrites, c.ColourWrites, c.ViewProjection, at, c.Models.Length));
            at += c.Models.Length;
        }
        _instanceVbo = Rlgl.LoadVertexBuffer(null, Math.Max(1, _instances.Length), true);
        _pictures = passes == 0 ? [] : Enumerable.Range(0, 3).Select(_ => PictureWithDepth()).ToArray();
    }

    /// <summary>Calls and instances replayed a frame, for the benchmark's log line.</summary>
    public string Describe() => $"{_calls.Count} calls, {_calls.Sum(c => c.Count)} instances, {_calls.Sum(c => c.Count * c.Gpu.TriangleCount)} triangles, {_passes} passes";

    /// <summary>One frame: the recorded cameras in order, then the copies.</summary>
    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        fixed (byte* p = _instances) Rlgl.UpdateVertexBuffer(_instanceVbo, p, _instances.Length, 0);
        int camera = -1;
        foreach (Call c in _calls)
        {
            if (c.Camera != camera)
            {
                if (camera >= 0 && _passes > 0) Raylib.EndTextureMode();
                camera = c.Camera;
                BeginCamera(camera);
            }
            Draw(c);
        }
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (_passes > 0)
        {
            if (camera >= 0) Raylib.EndTextureMode();
            Rlgl.DisableColorBlend();
            var from = new Rectangle(0, 0, Width, -Height);
            var to = new Rectangle(0, 0, Width, Height);
            // The scene's picture, then each copy's output in turn: two pictures alternate after the first.
            RenderTexture2D source = _pictures[0];
            for (int i = 0; i < _passes; i++)
            {
                bool last = i == _passes - 1;
                RenderTexture2D target = _pictures[1 + i % 2];
                if (!last) Raylib.BeginTextureMode(target);
                Raylib.DrawTexturePro(source.Texture, from, to, Vector2.Zero, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                if (!last) Raylib.EndTextureMode();
                source = target;
            }
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
    }

    private void BeginCamera(int camera)
    {
        Rlgl.DrawRenderBatchActive();
        if (_passes > 0) Raylib.BeginTextureMode(camera == 0 ? _pictures[0] : _pictures[1]);
        if (camera == 0) Raylib.ClearBackground(Color.DarkGray);
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
    }

    private unsafe void Draw(Call c)
    {
        if (c.Cull == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(c.Cull == 2 ? 0 : 1);
        }
        if (c.Blends) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        if (c.DepthWrites) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        Rlgl.ColorMask(c.ColourWrites, c.ColourWrites, c.ColourWrites, c.ColourWrites);
        Rlgl.EnableShader(_program.Id);
        Rlgl.SetUniformMatrix(_viewProjLoc, c.ViewProjection);
        Rlgl.EnableVertexArray(c.Gpu.VaoId);
        Rlgl.EnableVertexBuffer(_instanceVbo);
        for (int k = 0; k < 4; k++)
        {
            uint loc = (uint)(6 + k);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, InstanceBytes, c.First * InstanceBytes + k * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, c.Gpu.TriangleCount * 3, null, c.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static RlMesh Upload(Engine.Mesh m)
    {
        var gpu = new RlMesh(m.Vertices.Length, m.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        m.Vertices.CopyTo(gpu.VerticesAs<Vector3>());
        m.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        m.Uvs.CopyTo(gpu.TexCoordsAs<Vector2>());
        Span<ushort> idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static unsafe RenderTexture2D PictureWithDepth()
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1), Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        rt.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(Width, Height, false), Width = Width, Height = Height, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return rt;
    }

    public void Dispose()
    {
        foreach (RenderTexture2D rt in _pictures) Raylib.UnloadRenderTexture(rt);
        Raylib.UnloadShader(_program);
        Raylib.CloseWindow();
    }

    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 6) in mat4 instModel;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * (instModel * vec4(vertexPosition, 1.0)); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.6, 0.6, 0.6, 1.0); }
        """;
}
