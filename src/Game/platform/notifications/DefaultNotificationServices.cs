namespace GameCore;

/// <summary>Services for a platform without local notifications: every request is accepted and dropped.</summary>
public class DefaultNotificationServices : INotificationServices
{
    public void ClearLocalNotifications() { }

    public void ScheduleLocalNotification(LocalNotification notification) { }

    public void Cancel(int requestCode) { }
}
