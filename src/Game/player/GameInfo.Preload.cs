using NetworkFrame;

namespace GameCore;

public partial class GameInfo
{
    /// <summary>The return rewards of the test period the player may claim.</summary>
    public List<int> returnData = new();

    /// <summary>The time-limited gift; null when the server sent none.</summary>
    public TimeGiftMsg? timeGift;
}
