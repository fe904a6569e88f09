namespace Engine;

/// <summary>
/// One step of a frame's picture work as the headless backend records it: a depth or other replaced camera render
/// (no source and no material; the shader it drew with) or a post-processing copy (the material and its shader, empty
/// for a plain copy). A null destination is the screen.
/// </summary>
public sealed record ImagePass(string Shader, Material? Material, int Pass, RenderTarget? Source, RenderTarget? Destination);
