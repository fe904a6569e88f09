using System.Numerics;

namespace Engine;

/// <summary>
/// A corner of a drawn quad: screen pixels from the bottom-left (or widget-local units while a widget fills), texture
/// coordinates with v up, colour, and the projective factor <see cref="Q"/>.
/// </summary>
/// <remarks>
/// The texture coordinate is homogeneous: <see cref="Uv"/> holds (u × q, v × q) and the picture is sampled at
/// <see cref="Uv"/> ÷ <see cref="Q"/>, interpolated across the quad before the division. With the same factor at all four
/// corners that is the ordinary affine mapping; unequal factors let a picture follow a distorted quad in perspective
/// (the UI draws such a quad as a fine grid carrying the exact coordinates). A factor of 0 cannot be sampled, so 0 —
/// also what a zeroed vertex holds — reads as 1, which keeps every vertex made without a factor affine.
/// </remarks>
public struct QuadVertex(Vector2 position, Vector2 uv, Color color, float q = 1f)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
    private float _q = q;

    /// <summary>The projective factor (1 unless given).</summary>
    public float Q
    {
        readonly get => _q == 0 ? 1f : _q;
        set => _q = value;
    }
}
