using System.Numerics;

namespace Engine;

/// <summary>A model file drawn whole at a world matrix (engine space).</summary>
public sealed record ModelDraw(ModelFile File, Matrix4x4 World, Color Tint);
