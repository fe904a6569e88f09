using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

public class RiskState
{
    public static int TopPassStageID;
}
