using System.Globalization;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The free-draw countdown on a label: the time left in the label's format, in hours, minutes and seconds beyond a
/// day and in the largest fitting unit below; at the end the expiry text and one finish notice per countdown.
/// </summary>
public class DrawCountdownEffect : Behaviour
{
    public const double DaySeconds = 86400;

    public Label? CountdownLabel;
    public DateTime ExpiredTime;
    public TimeFormatType TimeFormat;
    public string MsgFormat = "{0}";
    public string ExpiredMsg = "";
    [NonSerialized] public CallBack? onFinished;

    /// <summary>The end of the current countdown has been reported.</summary>
    [NonSerialized] public bool mFinished;

    /// <summary>The countdown of <paramref name="label"/> (added on first use), restarted towards <paramref name="expiredTime"/>.</summary>
    public static DrawCountdownEffect Begin(Label label, DateTime expiredTime, string msgFormat, TimeFormatType timeFormatType)
    {
        DrawCountdownEffect e = label.GameObject.Get<DrawCountdownEffect>() ?? label.GameObject.Add<DrawCountdownEffect>();
        e.CountdownLabel = label;
        e.ExpiredTime = expiredTime;
        e.MsgFormat = msgFormat;
        e.TimeFormat = timeFormatType;
        e.ExpiredMsg = "";
        e.mFinished = false;
        e.Enabled = true;
        return e;
    }

    /// <summary>The text of <paramref name="remaining"/> time under <paramref name="format"/>.</summary>
    public static string TimeText(TimeSpan remaining, TimeFormatType format) => remaining.TotalSeconds > DaySeconds
        ? TimeExtension.ToStringHour(remaining, format)
        : TimeExtension.ToString(remaining, format);

    protected override void Update()
    {
        if (!CountdownLabel) return;
        TimeSpan remaining = ExpiredTime - ServerTime.Now;
        if (remaining > TimeSpan.Zero)
        {
            string time = TimeText(remaining, TimeFormat);
            try
            {
                CountdownLabel!.Text = string.Format(CultureInfo.InvariantCulture, MsgFormat, time);
            }
            catch (FormatException)
            {
                // A broken format text must not stop the frame; the time alone still counts down.
                Log.Warn($"[DrawCountdownEffect] bad format \"{MsgFormat}\"");
                CountdownLabel!.Text = time;
            }
            return;
        }
        // Each countdown reports its end once, even when the label already reads the expiry text: a unit restarting
        // the countdown at the very instant it ends would otherwise never hear of it again.
        if (mFinished) return;
        mFinished = true;
        CountdownLabel!.Text = ExpiredMsg;
        onFinished?.Invoke();
    }
}
