using Engine;

namespace Game.Features.Growth;

/// <summary>One group of the emblem's sprites, by the part of the emblem they draw.</summary>
[Serializable]
public class MedalPartWidgets
{
    public List<Sprite> MainSprites = new();
    public List<Sprite> SmallWingSprites = new();
    public List<Sprite> PeakSprites = new();
    public List<Sprite> BigWingSprites = new();
}
