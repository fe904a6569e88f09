namespace Engine;

/// <summary>One full-picture copy of a post-processing step: from a render target into another or onto the screen
/// (null), through a material pass (none: a plain copy).</summary>
public sealed record BlitDraw(RenderTarget Source, RenderTarget? Destination, Material? Material, int Pass);
