using System.Numerics;

namespace Engine;

/// <summary>One character to draw: its pen position on the baseline (screen pixels from the bottom-left), pixel size, colour and the scale from widget to screen.</summary>
public readonly record struct GlyphQuad(int Codepoint, Vector2 Baseline, float PixelSize, Color Color);
