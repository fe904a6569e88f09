namespace Game.Tutorial;

/// <summary>A unit that only reserves a second of the clip after its begin time.</summary>
public class CcAvatarAni : CcUnit
{
    /// <summary>The room the unit keeps after its begin time.</summary>
    public const float ExternTime = 1f;

    public float mc_extern_time => ExternTime;

    public override float GetEndTime() => m_begin_time + mc_extern_time;
}
