using Engine;
using Game.Features.Equipment;

namespace Game.Features.Pve.Cave;

/// <summary>What one cave's card on the treasure cave page shows.</summary>
public class CaveModeModel
{
    public int EventId;
    public string Name = "";

    /// <summary>The picture's name under the background texture folder.</summary>
    public string ModeTexture = "";

    /// <summary>The required level as text; empty when the player's level suffices.</summary>
    public string LevelLimit = "";

    /// <summary>The opening days and hours with their colour markup.</summary>
    public string WeekTimePerid = "";

    public Color TextureColor = Color.White;
    public List<ItemModel> RewardList = new();
}
