/*
 * Accepts the request to schedule local notifications and does nothing with it.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class ZAVLocalNotificationTaskManager
{
    public static void GenNotificationAndSchedule() { }
}
