namespace NetworkFrame;

/// <summary>The answer of a friend application or of handling one.</summary>
public class FriendSumbitApplyRep : NetMsg
{
    public int data;
}
