/*
 * Holds one reminder and converts it to and from the text kept in the stored settings. Write makes
 * the text and Parse reads it back, so Format, FieldCount and the field order in both must change
 * together. The due time is absolute; SecondsFromNow, IsSleepTime and CanTrigger weigh it against
 * the server clock at each read.
 */
using System.Globalization;
using Engine;
using GameCore;

namespace Game.Platform.Notifications;

/// <summary>
/// One stored reminder: eight fields joined by "|" (request code, type name, type, alarm, title, message, due time
/// in Unix seconds, sleep flag). There is no escape, so a text holding "|" spoils its record, which then reads as
/// empty and is never due.
/// </summary>
public class LocalNotificationEvent
{
    public const string Format = "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}";
    public const int FieldCount = 8;
    public const int SleepStartHour = 0;
    public const int SleepEndHour = 8;

    public int RequestCode;
    public string TypeName = "";
    public LocalNotificationType Type;
    public bool CanTriggerInSleepTime;
    public string AlarmMsg = "";
    public string Title = "";
    public string Msg = "";
    public double Timestamp;

    public static string Write(int requestCode, string typeName, LocalNotificationType type, string alarmMsg, string title, string msg, double timestamp, bool sleepFlag) =>
        string.Format(CultureInfo.InvariantCulture, Format, requestCode, typeName, (int)type, alarmMsg, title, msg,
            timestamp.ToString("R", CultureInfo.InvariantCulture), sleepFlag ? 1 : 0);

    public static LocalNotificationEvent Parse(string? text)
    {
        var e = new LocalNotificationEvent();
        string[] f = (text ?? "").Split('|');
        if (f.Length != FieldCount) return e;
        e.RequestCode = Int(f[0]);
        e.TypeName = f[1];
        int type = Int(f[2]);
        // A type number other than 0 or 1, such as 7, falls back to the replaceable type.
        e.Type = type is 0 or 1 ? (LocalNotificationType)type : LocalNotificationType.TypeExclusiveAndReplaceable;
        e.AlarmMsg = f[3];
        e.Title = f[4];
        e.Msg = f[5];
        e.Timestamp = double.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) ? t : 0;
        e.CanTriggerInSleepTime = Int(f[7]) == 1;
        return e;
    }

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public double SecondsFromNow
    {
        get
        {
            try
            {
                // A due time of 1000 gives 600 when the clock stands at 400, and 0 when it stands
                // at 1300.
                return Math.Max(0, Timestamp - Utility.ConvertToUnixTimestamp(ServerTime.Now));
            }
            catch (ArgumentException)
            {
                return 0;
            }
        }
    }

    public bool IsSleepTime
    {
        get
        {
            try
            {
                int hour = ServerTime.Now.AddSeconds(SecondsFromNow).Hour;
                // The hour tested is that of the due moment, not of now. Both ends are included,
                // so 08:59 still counts as sleep time.
                return hour is >= SleepStartHour and <= SleepEndHour;
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Warn("[LocalNotificationEvent] " + TypeName + ": due time out of range (" + e.Message + ")");
                // Reading this property can change the record: with the due time zeroed,
                // SecondsFromNow gives 0 from here on.
                Timestamp = 0;
                return true;
            }
        }
    }

    public bool CanTrigger => !IsSleepTime || CanTriggerInSleepTime;
}
