/*
 * Keeps item and boss rewards apart for UnderCommitResultRep.stage; either list may be null.
 */
namespace NetworkFrame;

/// <summary>Stage rewards.</summary>
public class UnderCommitStageInfo
{
    public List<UnderCommitResutItem>? item;
    public List<UnderCommitResutItem>? boss;
}
