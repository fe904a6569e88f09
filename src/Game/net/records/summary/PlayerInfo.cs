using Game.Features.Equipment;

namespace NetworkFrame;

/// <summary>A short player summary.</summary>
public class PlayerInfo
{
    public string? name;
    public int lv;
    public int vip;
    public int zhiye;
    public int ap;

    /// <summary>Worn equipment.</summary>
    public List<EquipData>? EPos;
}
