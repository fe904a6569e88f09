using Game.Features.Equipment;
using Game.StaticData.Records;

namespace Game.Features.Shop;

/// <summary>What one draw unit shows and sells: its single-draw and multi-draw rows, prices and free draws.</summary>
public class ValkyrjaTreasureUnitModel
{
    /// <summary><c>type</c> of the single-draw row and of the multi-draw row.</summary>
    public int Type1, Type2;

    /// <summary><c>id</c> of those rows, sent with the draw.</summary>
    public int TransactionId1, TransactionId2;

    public string Title = "";

    /// <summary>Key into the preview table of possible rewards.</summary>
    public int preview_id;

    /// <summary>The single-draw row's sure item.</summary>
    public ItemModel? RewardModel;

    /// <summary>Display name of the multi-draw row's sure item.</summary>
    public string TenRewardName = "";

    /// <summary>Draw count of the multi-draw.</summary>
    public int Times;

    public string OneDrawHint = "", TenDrawHint = "";

    /// <summary>The cool-down and free draws of <see cref="Type1"/>.</summary>
    public JDdrawBase? OneDrawInfo;

    /// <summary>Free single draws a day, and how many are left today.</summary>
    public int FreeNum, FreeCount;

    /// <summary>Server date of the next free single draw.</summary>
    public DateTime FreeTime;

    public int OneDrawCostItemId, OneDrawCostCount;
    public int TenDrawCostItemId, TenDrawCostCount;
}
