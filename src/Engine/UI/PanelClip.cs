namespace Engine;

/// <summary>How a panel limits its widgets: not at all, to its clip region (edges fading over the softness), or only bounding scroll views.</summary>
public enum PanelClip
{
    None = 0,
    Soft = 1,
    BoundsOnly = 2,
}
