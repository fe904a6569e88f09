using System.Numerics;

namespace Engine;

/// <summary>One end of an immediate line segment, in world space, with its colour.</summary>
public readonly record struct LineVertex(Vector3 Position, Color Color);
