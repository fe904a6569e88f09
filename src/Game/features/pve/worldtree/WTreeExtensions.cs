using Game.StaticData.Records;

namespace Game.Features.Pve.WorldTree;

/// <summary>Reading a `wtree` row: its key is difficulty × 10000 + stage number.</summary>
public static class WTreeExtensions
{
    /// <summary>The keys of one difficulty are this far apart.</summary>
    public const int DifficultyStep = 10000;

    /// <summary>The stage number of a row (row 30007 is stage 7 at difficulty 3).</summary>
    public static int StageId(this JDwtree row) => row.id % DifficultyStep;

    /// <summary>The row key of <paramref name="stageId"/> at <paramref name="difficulty"/>.</summary>
    public static int RowId(int stageId, int difficulty) => difficulty * DifficultyStep + stageId;
}
