using Engine;
using Game.Platform.Notifications;

namespace Game.Tools.Scenes;

/// <summary>One button records three local notifications, due 10, 20 and 30 seconds from now.</summary>
public class AlarmReceiver : Behaviour
{
    public LocalNotificationTaskManager? Mgr;

    /// <summary>Request code, type name, alarm message, title, message and seconds from now of each notification.</summary>
    public static readonly (int Code, string Type, string Alarm, string Title, string Message, double Seconds)[] Notifications =
    [
        (0, "Free", "MSGMSGMSG", "TITLE", "MSGMSGMSG", 10),
        (1, "Free1", "MSGMSGMSG1", "TITLE1", "MSGMSGMSG1", 20),
        (2, "Free2", "MSGMSGMSG2", "TITLE2", "MSGMSGMSG2", 30),
    ];

    protected override void OnDrawGui()
    {
        if (Gui.Button(new Rect(Display.Width * 0.5f - 90, 100, 180, 100), "Create Notification")) CreateNotifications();
    }

    public void CreateNotifications()
    {
        if (Mgr is null || !IsAlive(Mgr))
        {
            Log.Error("[AlarmReceiver] no notification manager is set");
            return;
        }
        foreach (var n in Notifications)
            Mgr.AddLocalNotificationEvent(n.Code, n.Type, LocalNotificationType.TypeExclusiveAndReplaceable, n.Alarm, n.Title, n.Message, n.Seconds, true);
    }
}
