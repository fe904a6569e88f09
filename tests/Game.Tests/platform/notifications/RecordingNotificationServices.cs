/*
 * Records what the notification manager asks for as short texts in one list, such as "cancel 2",
 * so that a test can compare content and order together.
 */
using GameCore;

namespace Game.Tests.Platform.Notifications;

/// <summary>Notification services that keep every request, in order.</summary>
public sealed class RecordingNotificationServices : INotificationServices
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Keeps the whole notification, since the text in Calls holds only its code.
    /// </summary>
    public readonly List<LocalNotification> Scheduled = new();

    public void ClearLocalNotifications() => Calls.Add("clear");

    public void ScheduleLocalNotification(LocalNotification notification)
    {
        Calls.Add("schedule " + notification.RequestCode);
        Scheduled.Add(notification);
    }

    public void Cancel(int requestCode) => Calls.Add("cancel " + requestCode);
}
