/*
 * Tracks one effect object until its removal. It counts as running until SetFinish is called or,
 * when following a target, its object is gone; Update then runs down the extra life, and once
 * IsFinish holds, FxMgr calls Release and drops it.
 */
using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>One effect the effect manager started, with the ids it can be removed by.</summary>
public class Fx
{
    private readonly int m_gid;
    private readonly int m_pid;
    private readonly int m_sid;
    private readonly int m_tid;
    private GameObject? m_go;
    private bool m_finish;
    private float m_extern_life;
    private readonly Transform? m_target;
    private readonly Vector3 m_offset;

    public Fx(int gid, GameObject? go, float externLife, int pid, int sid, int tid)
    {
        m_gid = gid;
        m_go = go;
        m_extern_life = externLife;
        m_pid = pid;
        m_sid = sid;
        m_tid = tid;
    }

    public Fx(int gid, GameObject? go, float externLife, int pid, int sid, int tid, Transform? target, Vector3 offset)
        : this(gid, go, externLife, pid, sid, tid)
    {
        m_target = target;
        m_offset = offset;
    }

    public GameObject? Go => m_go;

    public void Update(float dt)
    {
        // The null test asks whether following was requested; the truth test below skips a target
        // since gone, leaving the effect in place.
        if (m_target is not null)
        {
            if (!m_go) m_finish = true;
            else if (m_target) m_go!.Transform.Position = m_target.Position + m_offset;
        }
        // A life of 0.5 with steps of 0.2 runs out on the third counted update.
        if (m_finish && m_extern_life > 0) m_extern_life -= dt;
    }

    public bool IsFinish() => m_finish && m_extern_life <= 0;

    public void SetFinish(bool stopEmission)
    {
        m_finish = true;
        if (!stopEmission || !m_go) return;
        // Live particles fade out; no new ones appear.
        foreach (Particles p in m_go!.GetAllInChildren<Particles>(true)) p.Stop(false, false);
    }

    /// <summary>
    /// Clearing the object makes repeat calls harmless: FxMgr releases removed effects at once and
    /// again when their life ends, and a burst pooled twice could serve two plays.
    /// </summary>
    public void Release()
    {
        if (!m_go) return;
        FxMgr.GetSingle().ReleaseGo(m_go!);
        m_go = null;
    }

    public int GetGid() => m_gid;

    public int GetPid() => m_pid;

    public int GetSid() => m_sid;

    public int GetTid() => m_tid;
}
