using Engine;

namespace Game.Resources;

/// <summary>A model that can take a material.</summary>
public interface IAvatar
{
    void UseMat(Material mat);
}
