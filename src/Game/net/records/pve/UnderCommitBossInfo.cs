/*
 * Wraps the boss rewards as UnderCommitResultRep's data; the list is null until set.
 */
namespace NetworkFrame;

/// <summary>Boss rewards.</summary>
public class UnderCommitBossInfo
{
    public List<UnderCommitResutItem>? boss;
}
