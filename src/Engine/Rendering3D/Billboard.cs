using System.Numerics;

namespace Engine;

/// <summary>A camera-facing square: particles. Size in metres, rotation in radians.</summary>
public readonly record struct Billboard(Vector3 Position, float Size, float Rotation, Color Color);
