using System.Globalization;
using Engine;
using Game.Resources;

namespace Game.Tutorial;

/// <summary>A unit that plays one sound effect at its begin time and keeps a second of the clip for it.</summary>
public class CcSound : CcUnit
{
    public const float ExternTime = 1f;

    /// <summary>The sound effect's name.</summary>
    public string m_sound = "";

    public float mc_extern_time => ExternTime;

    public override void BeginAction()
    {
        base.BeginAction();
        Log.Info("Normal Time:" + m_begin_time.ToString(CultureInfo.InvariantCulture));
    }

    public override float GetEndTime() => m_begin_time + mc_extern_time;

    protected override void OnBeginTime()
    {
        Log.Info("haowa!");
        SoundMgr.play_se(m_sound);
    }
}
