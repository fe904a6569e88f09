using Engine;

namespace Game.Resources;

/// <summary>A texture the model bank loaded, with the number of pooled models that use it.</summary>
public class TexResInfo
{
    public int ReferenceCount;
    public Texture? Texture;
}
