using Engine;

namespace Game.Tutorial;

/// <summary>
/// A character's clip played <see cref="num"/> times (once when 0 or less), successive plays one clip length and a
/// second apart, then the idle clip: straight behind a single play, one clip length and a second after the last of
/// several.
/// </summary>
public class CgSpriteAni : CgInterFace
{
    /// <summary>The wait between the end of one play and the start of the next.</summary>
    public const float ReplayGap = 1f;

    public const float IdleFade = 0.3f;

    public ClipPlayer? m_ani;
    public float begin_time;
    public string m_ani_name = "";
    public string IdleAni = "Idle";
    public int num;
    public GameObject? m_before_active;

    private float begin_tick = -1f;
    private float replay_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime)) FirstPlay();
        // The replay countdown also runs in the update that armed it.
        if (!CountDown(ref replay_tick, _dtime)) return;
        if (num < 1)
        {
            if (!string.IsNullOrEmpty(IdleAni) && Animation() is { } idle) idle.CrossFade(IdleAni, IdleFade);
            return;
        }
        if (Animation() is not { } ani) return;
        ani.Play(m_ani_name);
        replay_tick = ani.Length(m_ani_name) + ReplayGap;
        num -= 1;
    }

    /// <summary>The animation to play on: the one set, else the first on the element's object or below it.</summary>
    private ClipPlayer? Animation()
    {
        if (!m_ani) m_ani = GameObject.GetInChildren<ClipPlayer>(true);
        return m_ani;
    }

    private void FirstPlay()
    {
        if (m_before_active) m_before_active!.SetActive(true);
        if (Animation() is not { } ani) return;
        ani.Play(m_ani_name);
        num -= 1;
        if (num > 0) replay_tick = ani.Length(m_ani_name) + ReplayGap;
        else if (!string.IsNullOrEmpty(IdleAni)) ani.QueueCrossFade(IdleAni, IdleFade);
    }

    public override void Release() => m_ani = null;

    public override void End()
    {
        begin_tick = -1f;
        replay_tick = -1f;
        m_ani = null;
    }
}
