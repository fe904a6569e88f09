/*
 * Holds one process-wide setting that callers can change while running.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Resources;

public class ResLifeManager
{
    public static int LIFE_TIMES = 3;
}
