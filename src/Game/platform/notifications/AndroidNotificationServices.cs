namespace GameCore;

/// <summary>The phone's service has no binding in this client: every request is accepted and dropped.</summary>
public class AndroidNotificationServices : INotificationServices
{
    public void ClearLocalNotifications() { }

    public void ScheduleLocalNotification(LocalNotification notification) { }

    public void Cancel(int requestCode) { }
}
