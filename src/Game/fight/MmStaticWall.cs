using Engine;
using Game.Battle.Runner;
using Game.Resources;

namespace Game.Fight;

/// <summary>
/// A wall that stands from scene start until its owner monster dies: the battle runner binds the owner's
/// unit record and calls <see cref="FadeOut"/> at its death; the effect falls for five seconds, then goes back to
/// the pool. A wall whose monster no spawn node carries never falls.
/// </summary>
public class MmStaticWall : Behaviour
{
    public const string EffectUnit = "StaticDoorFx";
    public const string StandClip = "UI_Airwall_newBoss_001";
    public const string FallClip = "UI_Airwall_newBoss_002";

    /// <summary>Seconds the falling effect stays before it returns to the pool.</summary>
    public const float FallTime = 5f;

    public int MonsterId;
    public R3HeroInfo? m_ower_info;
    public float lenght;

    private GameObject? m_fx;
    private float m_fall_tick = -1f;

    public GameObject? Effect => m_fx is not null && m_fx.IsAlive() ? m_fx : null;

    /// <summary>Seconds left of the fall; -1 when idle.</summary>
    public float FallTick => m_fall_tick;

    protected override void Start()
    {
        MmWall.ToGround(Transform);
        FadeIn();
    }

    public void FadeIn()
    {
        m_fx = Effect ?? MmWall.TakeFrom(EffectUnit, Transform, EffectUnit);
        if (m_fx is null) return;
        MmWall.Block(m_fx, lenght);
        MmWall.Restart(m_fx, StandClip);
    }

    public void FadeOut()
    {
        if (Effect is not { } fx) return;
        MmWall.Unblock(fx);
        MmWall.Restart(fx, FallClip);
        SoundMgr.play_se(MmWall.FadeOutSound);
        m_fall_tick = FallTime;
    }

    protected override void Update()
    {
        if (m_fall_tick < 0f) return;
        m_fall_tick -= Time.Delta;
        if (m_fall_tick > 0f) return;
        m_fall_tick = -1f;
        ResMgr.GetSingle().ReleaseUnit(Effect);
        m_fx = null;
    }
}
