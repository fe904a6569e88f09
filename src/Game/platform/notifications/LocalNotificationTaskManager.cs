using Engine;
using Game.Platform;
using GameCore;

namespace Game.Platform.Notifications;

/// <summary>
/// Stored reminders and their hand-over to the notification services. Each reminder is one stored setting under its
/// type name; the position of that name in <see cref="EventTypeNames"/> is the request code it is scheduled and
/// cancelled under, and a name that is not listed is never delivered.
/// </summary>
public class LocalNotificationTaskManager : Behaviour
{
    public List<string> EventTypeNames = new();
    public bool LocalNotificationEnabled = true;

    protected override void Awake() => ClearLocalNotifications();

    /// <summary>
    /// Writes the reminder due <paramref name="secondsFromNow"/> after the server clock's now. Every record is written
    /// with the sleep flag 1, whatever the caller asks, so no reminder is held back in the night hours.
    /// </summary>
    public void AddLocalNotificationEvent(int requestCode, string typeName, LocalNotificationType type, string alarmMsg, string title, string msg,
        double secondsFromNow, bool isTriggerInSleepTime)
    {
        if (type == LocalNotificationType.TypeExclusiveAndIrreplaceable && Prefs.HasKey(typeName) &&
            LocalNotificationEvent.Parse(Prefs.GetString(typeName, "")).SecondsFromNow > 0) return;
        double due = Utility.ConvertToUnixTimestamp(ServerTime.Now.AddSeconds(secondsFromNow));
        Prefs.SetString(typeName, LocalNotificationEvent.Write(requestCode, typeName, type, alarmMsg, title, msg, due, true));
    }

    public void CancelNotification(string key)
    {
        int at = EventTypeNames.IndexOf(key);
        if (at >= 0) NotificationManager.Instance.CancelLocalNotification(at);
        Prefs.DeleteKey(key);
        ZavDiskSaver.GetSingle().Save(true);
    }

    public void ClearLocalNotifications()
    {
        NotificationManager.Instance.ClearLocalNotifications();
        for (int i = 0; i < EventTypeNames.Count; i++) NotificationManager.Instance.CancelLocalNotification(i);
    }

    public virtual void ScheduleLocalNotifications()
    {
        ClearLocalNotifications();
        if (!LocalNotificationEnabled) return;
        for (int i = 0; i < EventTypeNames.Count; i++)
        {
            string name = EventTypeNames[i];
            if (!Prefs.HasKey(name)) continue;
            LocalNotificationEvent e = LocalNotificationEvent.Parse(Prefs.GetString(name, ""));
            if (e.SecondsFromNow > 0 && e.CanTrigger) NotificationManager.Instance.StartLocalNotification(i, e.AlarmMsg, e.Title, e.Msg, e.SecondsFromNow);
        }
    }
}
