/*
 * Builds the notice handed to the notification services, turning null texts into empty ones.
 */
namespace GameCore;

public static class NotificationCreater
{
    public static LocalNotification Create(int requestCode, string alarmMsg, string title, string msg, double secondsFromNow) =>
        new() { RequestCode = requestCode, AlarmMsg = alarmMsg ?? "", Title = title ?? "", Msg = msg ?? "", SecondsFromNow = secondsFromNow };
}
