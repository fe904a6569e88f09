/*
 * Passes notice requests on to the service that NotificationServicesCreater picks for the
 * platform, addressing each notice by its request code.
 */
using Game.Core;

namespace GameCore;

/// <summary>The one way to the notification services, made on first use.</summary>
public class NotificationManager : Single<NotificationManager>
{
    /// <summary>
    /// Picked once, when the manager is constructed; the methods below go through this field.
    /// </summary>
    public INotificationServices _notificationServices = NotificationServicesCreater.Create();

    public void StartLocalNotification(int requestCode, string alarmMsg, string title, string msg, double secondsFromNow) =>
        _notificationServices.ScheduleLocalNotification(NotificationCreater.Create(requestCode, alarmMsg, title, msg, secondsFromNow));

    public void ClearLocalNotifications() => _notificationServices.ClearLocalNotifications();

    public void CancelLocalNotification(int requestCode) => _notificationServices.Cancel(requestCode);
}
