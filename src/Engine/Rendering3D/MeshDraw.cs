using System.Numerics;

namespace Engine;

/// <summary>One mesh drawn by a camera: world matrix (engine space), colour, added colour, texture and program.</summary>
public readonly record struct MeshDraw(
    Mesh Mesh,
    Matrix4x4 World,
    Color Color,
    Color Add,
    Texture? Texture,
    ShaderProgram Program);
