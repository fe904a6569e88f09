using Game.StaticData.Records;

namespace Game.Features.Social;

/// <summary>One social-network invite reward row of the model, made anew by each rebuild.</summary>
public class FBInvitePageScrllViewNodeData
{
    public JDinviteRewardFb staticRow = new();

    /// <summary>The invite count, the model's at the rebuild.</summary>
    public int completeCount;

    public bool received;

    public string Status =>
        received ? InvitePageScrollNode.RECEIVED
        : completeCount < staticRow.fnum ? InvitePageScrollNode.IN_PROCESS
        : InvitePageScrollNode.CAN_RECEIVE;

    /// <summary>Reached and not received: the reward waits to be taken.</summary>
    public bool CanReceive => !received && completeCount >= staticRow.fnum;
}
