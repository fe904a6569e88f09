namespace GameCore;

/// <summary>The seam to the device's local notification service; request codes name the notices.</summary>
public interface INotificationServices
{
    void ClearLocalNotifications();

    void ScheduleLocalNotification(LocalNotification notification);

    void Cancel(int requestCode);
}
