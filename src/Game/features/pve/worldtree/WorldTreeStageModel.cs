namespace Game.Features.Pve.WorldTree;

/// <summary>One stage of the tower as its node draws it.</summary>
public class WorldTreeStageModel
{
    public int StageNumber;

    /// <summary>The stage is open (at or below the current stage).</summary>
    public bool IsPassed;

    /// <summary>The stage is the current one.</summary>
    public bool IsLastStage;

    public bool IsSelected;

    /// <summary>The stage is the highest one passed: its hint dots play.</summary>
    public bool PlayDotAnim;

    /// <summary>The stage is the top of the tower.</summary>
    public bool IsEndStage;

    /// <summary>The node's layout, one of four: (stage − 1) mod 4.</summary>
    public int StyleIndex;

    public int StarNum;
}
