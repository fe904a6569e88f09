namespace Engine;

/// <summary>A renderer with its own mesh.</summary>
public sealed class MeshRenderer : Renderer
{
}
