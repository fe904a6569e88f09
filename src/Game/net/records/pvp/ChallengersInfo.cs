/*
 * Carries ChallengersMsg's ranked rows; a new instance has an empty list, not null.
 */
namespace NetworkFrame;

/// <summary>A ranking.</summary>
public class ChallengersInfo
{
    public int sort;
    public List<ChallengerInfo> rows = new();
}
