using Engine;
using Game.Platform;

namespace Game.Core;

public static class Functions
{
    /// <summary>The forced quit: schedule the local notifications for the time the game is closed, then quit.</summary>
    public static void ForceQuitGame()
    {
        Game.Platform.Notifications.ZAVLocalNotificationTaskManager.Instance.GenNotificationAndSchedule();
        App.Quit();
    }
}
