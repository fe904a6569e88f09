using Engine;
using Game.Core;
using GameCore;

namespace Game.UI;

/// <summary>A live countdown text on a label; shows the expiry text and reports once when the time is up.</summary>
public class CountdownEffect : Behaviour
{
    public Label? CountdownLabel;
    public DateTime ExpiredTime;
    public TimeFormatType TimeFormat;
    public string MsgFormat = "{0}";
    public string ExpiredMsg = "";
    [NonSerialized] public CallBack? onFinished;
    public bool WithSecond;

    public static CountdownEffect Begin(Label label, DateTime expiredTime, string msgFormat, TimeFormatType timeFormatType, bool withSecond)
    {
        CountdownEffect e = label.GameObject.Get<CountdownEffect>() ?? label.GameObject.Add<CountdownEffect>();
        e.CountdownLabel = label;
        e.ExpiredTime = expiredTime;
        e.MsgFormat = msgFormat;
        e.TimeFormat = timeFormatType;
        e.WithSecond = withSecond;
        e.ExpiredMsg = "";
        return e;
    }

    protected override void Update()
    {
        if (!CountdownLabel) return;
        TimeSpan remaining = ExpiredTime - ServerTime.Now;
        if (remaining.TotalSeconds > 0)
        {
            string time = WithSecond ? TimeExtension.ToString(remaining, TimeFormat) : TimeExtension.ToStringWithoutS(remaining, TimeFormat);
            try
            {
                CountdownLabel!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, MsgFormat, time);
            }
            catch (FormatException)
            {
                // A broken format text from a template must not stop the frame; show the time alone.
                Log.Warn($"[CountdownEffect] bad format \"{MsgFormat}\"");
                CountdownLabel!.Text = time;
            }
            return;
        }
        if (CountdownLabel!.Text != ExpiredMsg)
        {
            CountdownLabel.Text = ExpiredMsg;
            onFinished?.Invoke();
        }
    }
}
