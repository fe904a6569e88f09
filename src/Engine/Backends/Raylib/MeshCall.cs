using System.Numerics;

namespace Engine;

/// <summary>
/// One instanced call the window made for a camera's meshes, as <see cref="RaylibBackend.MeshCallLog"/> keeps it: the
/// camera's place among the frame's cameras, the mesh, the faces culled (0 none, 1 back, 2 front as the window's
/// rasteriser sees them), whether it blends and writes depth and colour, the view-projection and each instance's world
/// matrix in the window's mirrored space. The benchmarks replay a frame's calls in a bare window to measure what the
/// same drawing costs without the engine.
/// </summary>
public sealed record MeshCall(int Camera, Mesh Mesh, int Cull, bool Blends, bool DepthWrites, bool ColourWrites, Matrix4x4 ViewProjection, Matrix4x4[] Models);
