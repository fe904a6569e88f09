using System.Globalization;
using Engine;
using GameCore;

namespace Game.Battle.Core;

/// <summary>The countdown to the next buff stone: the seconds left and a bar that empties over the notice time.</summary>
public class BuffTimeControl : View
{
    public Label? tipLabel;
    public Sprite? progress;
    public float time_sec;
    public string buff_name = "";

    public void SetInfo(float _sec)
    {
        time_sec = _sec;
        int notice = BuffStoneMgr.buff_notice_time;
        if (progress is not null) progress.FillAmount = notice > 0 ? _sec / notice : 0f;
        if (tipLabel is not null) tipLabel.Text = ((int)_sec).ToString(CultureInfo.InvariantCulture) + "s";
        if (_sec <= 0f) FightContext.Current.Sinks.HideControl(BuffStoneMgr.ControlName);
    }
}
