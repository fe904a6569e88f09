using System.Numerics;

namespace Engine;

/// <summary>A point of a drawn line strip, with its width in metres and colour.</summary>
public readonly record struct LinePoint(Vector3 Position, float Width, Color Color);
