/*
 * Carries the counter and list inside FBInviteData, without logic.
 */
namespace NetworkFrame;

/// <summary>Invite progress.</summary>
public class FBInviteInfo
{
    public int num;
    /// <summary>
    /// Stays null until assigned, so check before reading.
    /// </summary>
    public List<int>? rewardLv;
}
