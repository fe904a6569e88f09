using Engine;

namespace Game.Features.Pve.Raid;

/// <summary>One difficulty tab of the raid list.</summary>
public class UnderDifficultyItemModel
{
    public int DifficultyId;
    public int QualityId;
    public Color NameColor = Color.White;
    public bool IsSelect;
    public string Name = "";
}
