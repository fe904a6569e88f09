using System.Numerics;

namespace Engine;

/// <summary>A character of a label's drawing: pen position on the baseline in widget units, size in units, colour.</summary>
public readonly record struct LocalGlyph(int Codepoint, Vector2 Baseline, float Size, Color Color, bool IgnoreTint = false);
