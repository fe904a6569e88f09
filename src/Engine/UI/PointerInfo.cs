using System.Numerics;

namespace Engine;

/// <summary>The pointer being handled: finger id (0 the mouse), position in pixels, this frame's movement, the object it pressed.</summary>
public readonly record struct PointerInfo(int Id, Vector2 Position, Vector2 Delta, GameObject? Pressed);
