using Game.StaticData.Records;

namespace Game.Features.Social;

/// <summary>One invite-code reward row of the model, made anew by each rebuild.</summary>
public class InvitePageScrollNodeData
{
    public JDinviteRewardCode row = new();

    /// <summary>Invited players counted toward the row; 0 until the server tells.</summary>
    public int completeCount;

    public bool hasReceived;

    /// <summary>Shown locked: a row after the one being counted.</summary>
    public bool showUnlock;

    /// <summary>The row's status name, in the order the states take precedence.</summary>
    public string Status =>
        showUnlock ? InvitePageScrollNode.LOCKED
        : hasReceived ? InvitePageScrollNode.RECEIVED
        : completeCount < row.fnum ? InvitePageScrollNode.IN_PROCESS
        : InvitePageScrollNode.CAN_RECEIVE;
}
