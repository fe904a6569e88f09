using Game.Items;

namespace Game.Battle.Standins;

/// <summary>Stand-in member of the story state (story progress) that the battle engine reads: the stage being played.</summary>
public static class RiskStateStageMembers
{
    private static int s_stage_id;

    extension(RiskState)
    {
        /// <summary>The story stage being played.</summary>
        public static int CurrentStageID { get => s_stage_id; set => s_stage_id = value; }
    }
}
