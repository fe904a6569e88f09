namespace Game.UI;

/// <summary>The menu badge keeper; it has no state of its own yet.</summary>
public class MenuNotificationManager
{
    private static MenuNotificationManager? mInstance;

    static MenuNotificationManager() => Game.Core.GameWorld.Register(static () => mInstance = null);

    public static MenuNotificationManager Instance => mInstance ??= new MenuNotificationManager();
}
