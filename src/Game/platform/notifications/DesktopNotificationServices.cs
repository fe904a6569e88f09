using Engine;

namespace GameCore;

/// <summary>
/// The desktop's notices: the engine's local notice service shows one that falls due while the window is
/// minimised. The title heads the notice and the message is its text; the alarm text, a phone's ticker line, has
/// no place on the desktop.
/// </summary>
public class DesktopNotificationServices : INotificationServices
{
    public void ClearLocalNotifications() => LocalNotices.Clear();

    public void ScheduleLocalNotification(LocalNotification notification) =>
        LocalNotices.Schedule(notification.RequestCode, notification.Title, notification.Msg, notification.SecondsFromNow);

    public void Cancel(int requestCode) => LocalNotices.Cancel(requestCode);
}
