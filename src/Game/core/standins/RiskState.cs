using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

public class RiskState
{
    public static int TopPassStageID;

    /// <summary>The story stage being played; the battle reads it to tell the tutorial's stages.</summary>
    public static int CurrentStageID;

    public static object? StandinCheckin;

    /// <summary>Fills the story stage model from the check-in record; the stand-in keeps the record.</summary>
    public static void Init(NetworkFrame.CheckinMsg checkin) => StandinCheckin = checkin;
}
