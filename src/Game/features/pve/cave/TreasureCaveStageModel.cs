using Engine;
using Game.Features.Equipment;

namespace Game.Features.Pve.Cave;

/// <summary>One stage card of a cave's stage list.</summary>
public class TreasureCaveStageModel
{
    /// <summary>A card that is not shown hides its content.</summary>
    public bool IsShown = true;

    public int StageID;
    public int EventID;
    public string StageName = "";
    public Color StageNameColor = Color.White;
    public int Difficulty;
    public int StarNum;
    public bool IsLocked;

    /// <summary>The required level as text when locked, else empty.</summary>
    public string LimitLv = "";

    public List<ItemModel> RewardList = new();
}
