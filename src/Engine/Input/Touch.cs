using System.Numerics;

namespace Engine;

/// <summary>One finger this frame; positions are pixels from the bottom-left of the screen.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
