namespace Game.Features.Companions;

/// <summary>
/// One owned valkyrie in the player record's <c>pet</c> map: its level (1 when new) and rank (0 when new). The record
/// reads and writes it by these names.
/// </summary>
public class ValkyrjaInfo
{
    /// <summary>The level of a valkyrie just obtained, and of one not owned.</summary>
    public const int StartLevel = 1;

    /// <summary>The rank of a valkyrie just obtained, and of one not owned.</summary>
    public const int StartRank = 0;

    public int lv = StartLevel;
    public int rank = StartRank;
}
