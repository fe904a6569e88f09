using System.Numerics;

namespace Engine;

public enum DrawKind
{
    Clear,
    Rect,
    RectOutline,
    Text,
    Begin3D,
    Box,
    End3D,
    /// <summary>Textured quads: <see cref="DrawCommand.Resource"/> is the <see cref="Texture"/> (null draws white),
    /// <see cref="DrawCommand.First"/> and <see cref="DrawCommand.Count"/> index the vertices <see cref="DrawList.QuadsOf"/> gives, four a quad.</summary>
    Quads,
    /// <summary>Glyphs of one <see cref="Font"/>: <see cref="DrawCommand.First"/> and <see cref="DrawCommand.Count"/> index the glyphs <see cref="DrawList.GlyphsOf"/> gives.</summary>
    Glyphs,
    /// <summary>Limits later 2D drawing to <see cref="DrawCommand.Area"/> (screen pixels) until <see cref="ScissorEnd"/>.</summary>
    ScissorBegin,
    ScissorEnd,
    /// <summary>Starts a camera: <see cref="DrawCommand.Resource"/> is the <see cref="CameraView"/> (its target, clear, lens, lighting).</summary>
    BeginCamera,
    /// <summary>Meshes: <see cref="DrawCommand.First"/> and <see cref="DrawCommand.Count"/> index <see cref="DrawList.MeshDraws"/>.</summary>
    Meshes,
    /// <summary>Particle billboards: index <see cref="DrawList.Billboards"/>; <see cref="DrawCommand.Resource"/> is the texture (null: soft dot),
    /// <see cref="DrawCommand.Size"/> 1 for additive blending.</summary>
    Billboards,
    /// <summary>One line strip: index <see cref="DrawList.LinePoints"/>.</summary>
    LineStrip,
    /// <summary>Separate world-space segments of <see cref="ImmediateLines"/>: index <see cref="DrawList.LinesOf"/>, two vertices a segment.</summary>
    Lines,
    /// <summary>A model file: <see cref="DrawCommand.Resource"/> is the <see cref="ModelDraw"/>.</summary>
    Model,
    /// <summary>Ends the camera begun last.</summary>
    EndCamera,
    /// <summary>A full-picture copy of post-processing: <see cref="DrawCommand.Resource"/> is the <see cref="BlitDraw"/>.</summary>
    Blit,
}

/// <summary>
/// One drawing step of a frame. 2D positions are screen pixels from the bottom-left; 3D positions are world metres
/// in the engine's left-handed space (the window backend mirrors z when it draws). <see cref="Source"/> is the kept array
/// (or <see cref="QuadBatch"/>) a <see cref="DrawKind.Quads"/> or <see cref="DrawKind.Glyphs"/> command draws from, when
/// its maker keeps its vertices from frame to frame (null: the draw list's own).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Color Color,
    Rect Area = default,
    string? Text = null,
    float Size = 0,
    Vector3 Position = default,
    Vector3 Extent = default,
    Vector3 Target = default,
    float FieldOfView = 0,
    object? Resource = null,
    int First = 0,
    int Count = 0,
    object? Source = null);
