namespace Game.UI;

/// <summary>The menu badge keeper; it has no state of its own yet.</summary>
public class MenuNotificationManager
{
    private static MenuNotificationManager? mInstance;

    public static MenuNotificationManager Instance => mInstance ??= new MenuNotificationManager();
}
