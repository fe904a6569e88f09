namespace Game.Tutorial;

/// <summary>A unit that keeps the clip running long enough for the boss tip to be read.</summary>
public class CcBossTiper : CcUnit
{
    /// <summary>Seconds the unit reserves after its begin time.</summary>
    public float mc_extern_time = 3f;

    public override float GetEndTime() => m_begin_time + mc_extern_time;
}
