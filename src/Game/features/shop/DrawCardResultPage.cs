using Game.Core;
using Game.Features.Equipment;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// What a treasure draw gave: the sure item and the draw count, the drawn items, the price of the same draw again,
/// confirm and buy again. The draw unit fills the fields below before each refresh.
/// </summary>
public class DrawCardResultPage : GameCore.View
{
    public const string PageName = "DrawCardResultPage";

    /// <summary>Draw count shown in the head and on the buy button.</summary>
    [NonSerialized] public int Times = 1;

    /// <summary>Name of the sure item.</summary>
    [NonSerialized] public string ItemName = "";

    /// <summary>Resource of the price (10001 diamonds or 10002 gold).</summary>
    [NonSerialized] public int CostItemId;

    /// <summary>Price of one more such draw.</summary>
    [NonSerialized] public int CostItemCout;

    /// <summary>Drawn items in answer order.</summary>
    [NonSerialized] public List<ItemModel> RewardList = new();

    /// <summary>The draw unit's draw-again operation.</summary>
    [NonSerialized] public CallBack? OnBuyCallback;

    /// <summary>Play the fade-in on the next refresh, then clear.</summary>
    [NonSerialized] public bool PlayAnim;

    /// <summary>Plays the draw-again animation, which ends by raising "DrawFadeOutEnd".</summary>
    public void DrawAgain()
    {
    }
}
