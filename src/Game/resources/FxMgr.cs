using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Resources;

/// <summary>
/// The fight effects: skill effects from effect rows on a unit, at a point or facing a direction, and one-shots by
/// name, each tracked with its group, maker, skill and target ids until it has finished and lived its extra life, or
/// is removed. The quality variant follows the setting, the fight type, developer switches and the frame-rate meter.
/// The fight presentation calls <see cref="Update"/> once a frame and <see cref="Clear"/> when a fight ends.
/// </summary>
public class FxMgr
{
    static FxMgr() => Game.Core.GameWorld.Register(Forget);

    public const string RootName = "FxRoot";

    private static FxMgr? m_single;
    private GameObject m_root_go;
    private readonly List<Fx> m_fx_list = new();
    private readonly List<Fx> m_remove_list = new();
    private readonly List<GameObject> m_other_fx_list = new();
    public bool mEditModel;

    private FxMgr() => m_root_go = MakeRoot();

    public static FxMgr GetSingle() => m_single ??= new FxMgr();

    /// <summary>Forgets the manager (tests; the run keeps one).</summary>
    internal static void Forget() => m_single = null;

    internal IReadOnlyList<Fx> Tracked => m_fx_list;

    public Transform Root
    {
        get
        {
            if (!m_root_go) m_root_go = MakeRoot();
            return m_root_go.Transform;
        }
    }

    private static GameObject MakeRoot() => Scene.FindActive(RootName) ?? new GameObject(RootName);

    /// <summary>The quality the next effect loads at; -1 when the frame rate is so poor that effects are suppressed.</summary>
    public static int ChooseQuality()
    {
        int q;
        if (FightState.EditModel) q = FightState.EditLowQua ? 0 : 2;
        else if (FightState.MulPlayerMode()) q = 0;
        else q = (int)Config.Quality;
        if (FxPerformanceTest.IsEnable && !FightState.EditModel) return FxPerformanceTest.lowSkillEffect ? 0 : 2;
        switch (Dovreler.GetSingle()?.GetState())
        {
            case 1: return 0;
            case 2: return -1;
            default: return q;
        }
    }

    private GameObject? GetFx(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        _ = Root;
        if (!StaticDataMgr.FxConfigExit(name))
        {
            Log.Warn("Fx is Not in Config:" + name);
            return null;
        }
        if (mEditModel)
        {
            while (Scene.FindActive(name) is { } old) EngineObject.DestroyNow(old);
            GameObject? fresh = ResMgr.GetSingle().GetFx(Config.QUALITY.HIGH, name, StaticDataMgr.FxPath(name), true);
            if (fresh is not null) fresh.Name = name;
            return fresh;
        }
        int q = ChooseQuality();
        // Too slow for effects: callers still get an object to place.
        if (q < 0) return new GameObject(name);
        GameObject? go = ResMgr.GetSingle().GetFx((Config.QUALITY)q, name, StaticDataMgr.FxPath(name), false);
        if (go is not null || Config.closeEffect) return go;
        // Without the effect's art a placeholder burst shows where it plays.
        if (TakeBurst(name) is { } kept) return kept;
        if (s_placeholders.Add(name)) Log.Warn($"[FxMgr] no effect template for \"{name}\"; playing a placeholder");
        go = PlaceholderEffects.Burst(name, PlaceholderLife);
        Utility.SetLayer(go.Transform, "Sprite");
        m_burst_names.Add(go, name);
        return go;
    }

    /// <summary>The size a placeholder burst is made at (<see cref="PlaceholderEffects.Burst"/> at radius 1).</summary>
    private static readonly Vector3 BurstScale = new(0.2f);

    /// <summary>
    /// Finished placeholder bursts by effect name, hidden under the root until the same effect plays again: a fight
    /// without art plays several a second, and each made anew builds its object, renderer, material and grower (the
    /// components made through reflection). Only bursts go back, as a burst is put back to what it was made as in full;
    /// an effect from its art may leave state in any part it carries.
    /// </summary>
    private readonly Dictionary<string, Stack<GameObject>> m_bursts = new(StringComparer.Ordinal);

    /// <summary>The effect name of each burst this manager made, by object, while it lives.</summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, string> m_burst_names = new();

    /// <summary>How many bursts were made and how many were taken again from the pool (tests).</summary>
    internal int BurstsMade { get; private set; }
    internal int BurstsReused { get; private set; }

    private GameObject? TakeBurst(string name)
    {
        if (!m_bursts.TryGetValue(name, out Stack<GameObject>? kept))
        {
            BurstsMade++;
            return null;
        }
        while (kept.TryPop(out GameObject? go))
        {
            // A burst outlives its grower's life only as long as its effect: one the grower ended is gone, and one
            // somebody destroyed after it was put away goes at the frame's end, in the middle of its next play.
            if (!go || go.DestroyQueued || go.Get<EffectGrow>() is not { } grow) continue;
            Transform t = go.Transform;
            t.SetParent(null, false);
            t.Position = Vector3.Zero;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = BurstScale;
            grow.Restart();
            go.SetActive(true);
            BurstsReused++;
            return go;
        }
        BurstsMade++;
        return null;
    }

    /// <summary>Puts a finished effect's object away: a burst of this manager is hidden in its name's pool, anything
    /// else is destroyed as before.</summary>
    internal void ReleaseGo(GameObject go)
    {
        // A burst whose grower ended its life, or that someone destroyed meanwhile, is on its way out at the frame's end.
        if (mEditModel || !m_burst_names.TryGetValue(go, out string? name) || go.Get<EffectGrow>() is not { Spent: false }
            || go.DestroyQueued)
        {
            ResMgr.GetSingle().ReleaseFx(go);
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(Root, false);
        if (!m_bursts.TryGetValue(name, out Stack<GameObject>? kept)) m_bursts[name] = kept = new Stack<GameObject>();
        kept.Push(go);
    }

    /// <summary>Seconds a placeholder burst lasts.</summary>
    public const float PlaceholderLife = 2f;

    private static readonly HashSet<string> s_placeholders = new(StringComparer.Ordinal);

    /// <summary>
    /// Plays a one-shot and hands its object to the caller. A caller may keep that object past the effect's end, so a
    /// placeholder burst handed out is no longer this manager's to pool: a stale holder would otherwise move, hide or
    /// change a burst that a later play took. Callers that keep nothing use <see cref="FireOneShot"/>.
    /// </summary>
    public GameObject? PlayOneShot(string name, Vector3 pos, Quaternion rot, int gid, float life, int pid, int sid, int tid) =>
        Lend(StartOneShot(name, pos, rot, gid, life, pid, sid, tid));

    /// <summary>Plays a one-shot whose object nobody keeps; its burst goes back to the pool when it ends.</summary>
    public void FireOneShot(string name, Vector3 pos, Quaternion rot, int gid, float life, int pid, int sid, int tid) =>
        StartOneShot(name, pos, rot, gid, life, pid, sid, tid);

    /// <summary>Takes a burst out of the pooled ones for good: its object now has a holder outside this manager, and
    /// its release destroys it as any effect from art.</summary>
    private GameObject? Lend(GameObject? go)
    {
        if (go is not null) m_burst_names.Remove(go);
        return go;
    }

    private GameObject? StartOneShot(string name, Vector3 pos, Quaternion rot, int gid, float life, int pid, int sid, int tid)
    {
        if (!FxPerformanceTest.EnableEffect || GetFx(name) is not { } go) return null;
        go.Transform.SetParent(Root, false);
        go.Transform.Position = pos;
        go.Transform.Rotation = rot;
        var fx = new Fx(gid, go, life, pid, sid, tid);
        fx.SetFinish(false);
        m_fx_list.Add(fx);
        return go;
    }

    public void Play(int gid, GameObject? owner, JDNSkillEffectFx row, int follow, int one_shot, int pid, int sid, int tid,
        Vector3 dir, GameObject? obj1 = null, GameObject? obj2 = null)
    {
        if (!FxPerformanceTest.EnableEffect || owner is null || GetFx(row.file_name) is not { } go) return;
        Transform a = string.IsNullOrEmpty(row.bone) ? owner.Transform : FindGo(owner, row.bone)!;
        go.Transform.LocalScale = new Vector3(row.offset_x, row.offset_y, row.offset_z);
        if (row.bone_model == 0)
            go.Transform.Position = a.Position + a.Right * (row.x / 100f) + a.Up * (row.y / 100f) + a.Forward * (row.z / 100f);
        go.Transform.SetParent(a, true);
        if (dir != Vector3.Zero) go.Transform.Rotation = LookAlong(dir);
        else go.Transform.LocalRotation = Quat.FromEuler(row.rot_x, row.rot_y, row.rot_z);
        PassArgs(go, row, obj1, obj2);
        if (follow == 0) go.Transform.SetParent(Root, true);
        Fx fx;
        float life = row.extern_life * 0.001f;
        if (row.bone_model != 0)
        {
            go.Transform.SetParent(Root, true);
            go.Transform.LocalRotation = Quaternion.Identity;
            fx = new Fx(gid, go, life, pid, sid, tid, a, new Vector3(row.x, row.y, row.z) / 100f);
        }
        else
        {
            fx = new Fx(gid, go, life, pid, sid, tid);
        }
        if (one_shot != 0 && !mEditModel) fx.SetFinish(false);
        m_fx_list.Add(fx);
    }

    /// <summary>Places an effect at a point and hands its object to the caller, which may keep it (see <see cref="PlayOneShot"/>).</summary>
    public GameObject? PlayByPos(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos, GameObject? obj1 = null, GameObject? obj2 = null) =>
        Lend(StartByPos(gid, row, pid, sid, tid, pos, obj1, obj2));

    /// <summary>Places an effect at a point whose object nobody keeps.</summary>
    public void FireByPos(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos) => StartByPos(gid, row, pid, sid, tid, pos, null, null);

    private GameObject? StartByPos(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos, GameObject? obj1, GameObject? obj2)
    {
        if (!FxPerformanceTest.EnableEffect || GetFx(row.file_name) is not { } go) return null;
        m_fx_list.Add(new Fx(gid, go, row.extern_life * 0.001f, pid, sid, tid));
        go.Transform.SetParent(Root, false);
        go.Transform.LocalScale = new Vector3(row.offset_x, row.offset_y, row.offset_z);
        go.Transform.Position = pos + new Vector3(row.x, row.y, row.z) / 100f;
        go.Transform.LocalRotation = Quat.FromEuler(row.rot_x, row.rot_y, row.rot_z);
        PassArgs(go, row, obj1, obj2);
        return go;
    }

    // An effect placed at a point hands its arguments to every logic part it carries, its children's too.
    private static void PassArgs(GameObject go, JDNSkillEffectFx row, GameObject? obj1, GameObject? obj2)
    {
        foreach (PaAutoEffect auto in go.GetAllInChildren<PaAutoEffect>(true)) auto.SetArgs(row.magic1, row.magic2, obj1, obj2);
    }

    /// <summary>Places an effect at a point facing a direction and hands its object to the caller, which may keep it
    /// (see <see cref="PlayOneShot"/>).</summary>
    public GameObject? PlayByPosDir(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos, Vector3 dir,
        GameObject? obj1 = null, GameObject? obj2 = null, bool oneShot = false) =>
        Lend(StartByPosDir(gid, row, pid, sid, tid, pos, dir, obj1, obj2, oneShot));

    /// <summary>Places an effect at a point facing a direction whose object nobody keeps.</summary>
    public void FireByPosDir(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos, Vector3 dir, bool oneShot) =>
        StartByPosDir(gid, row, pid, sid, tid, pos, dir, null, null, oneShot);

    private GameObject? StartByPosDir(int gid, JDNSkillEffectFx row, int pid, int sid, int tid, Vector3 pos, Vector3 dir,
        GameObject? obj1, GameObject? obj2, bool oneShot)
    {
        if (!FxPerformanceTest.EnableEffect || GetFx(row.file_name) is not { } go) return null;
        var fx = new Fx(gid, go, row.extern_life * 0.001f, pid, sid, tid);
        m_fx_list.Add(fx);
        Transform t = go.Transform;
        t.SetParent(Root, false);
        t.LocalScale = new Vector3(row.offset_x, row.offset_y, row.offset_z);
        if (dir != Vector3.Zero) t.Rotation = LookAlong(dir);
        t.Position = pos + t.Right * (row.x / 100f) + t.Up * (row.y / 100f) + t.Forward * (row.z / 100f);
        PassArgs(go, row, obj1, obj2);
        if (oneShot && !mEditModel) fx.SetFinish(false);
        return go;
    }

    // Preloaded effects are not the fight's: their ids come from a range of their own, so a preload on one client never
    // moves the fight's effect ids, which every peer of an online fight hands out alike.
    private static int s_preload_gid = 1_000_000;

    public void PreLoadFx(string name, Vector3 pos)
    {
        _ = Root;
        if (string.IsNullOrEmpty(name) || !StaticDataMgr.FxConfigExit(name)) return;
        int q = FightState.MulPlayerMode() ? 0 : (int)Config.Quality;
        PreLoadOne(name, pos, q);
        if (!FightState.MulPlayerMode() && q != 0) PreLoadOne(name, pos, 0);
    }

    private void PreLoadOne(string name, Vector3 pos, int q)
    {
        if (ResMgr.GetSingle().GetFx((Config.QUALITY)q, name, StaticDataMgr.FxPath(name), false) is not { } go) return;
        go.Transform.SetParent(Root, false);
        go.Transform.Position = pos;
        var fx = new Fx(++s_preload_gid, go, 1f, -1, -1, -1);
        fx.SetFinish(false);
        m_fx_list.Add(fx);
    }

    public static Transform? FindGo(GameObject? root, string bone)
    {
        if (root is null) return null;
        if (bone == "Root") return root.Transform;
        return FindActive(root.Transform, bone) ?? root.Transform;
    }

    private static Transform? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf) return null;
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindActive(t.Child(i), name) is { } hit) return hit;
        }
        return null;
    }

    private static Quaternion LookAlong(Vector3 dir) => Quat.LookRotation(dir);

    public void Update(float dt)
    {
        foreach (Fx fx in m_fx_list)
        {
            fx.Update(dt);
            if (fx.IsFinish() && !mEditModel) m_remove_list.Add(fx);
        }
        foreach (Fx fx in m_remove_list) fx.Release();
        FinishedItems.Remove(m_fx_list, m_remove_list);
        m_remove_list.Clear();
    }

    public void RemoveFx(int gid, bool stopEmission)
    {
        if (mEditModel) return;
        m_fx_list.Find(f => f.GetGid() == gid)?.SetFinish(stopEmission);
    }

    public void ReleaseFx(int gid)
    {
        if (m_fx_list.Find(f => f.GetGid() == gid) is not { } fx) return;
        fx.SetFinish(true);
        fx.Release();
    }

    public void RemoveFxByMaker(int pid) => RemoveWhere(f => f.GetPid() == pid);

    public void RemoveFxByTarget(int tid) => RemoveWhere(f => f.GetTid() == tid);

    public void RemoveFxByBoth(int id) => RemoveWhere(f => f.GetPid() == id || f.GetTid() == id);

    public void RemoveFxByMakderAndSkill(int pid, int sid) => RemoveWhere(f => f.GetPid() == pid && f.GetSid() == sid);

    private void RemoveWhere(Predicate<Fx> match)
    {
        if (mEditModel) return;
        foreach (Fx fx in m_fx_list)
        {
            if (!match(fx)) continue;
            fx.SetFinish(true);
            fx.Release();
        }
    }

    public void Clear()
    {
        foreach (Fx fx in m_fx_list) fx.Release();
        m_fx_list.Clear();
        m_remove_list.Clear();
        // The pool is the fight's: its bursts end with it, as the bursts it played did before.
        foreach (Stack<GameObject> kept in m_bursts.Values)
        {
            foreach (GameObject go in kept)
            {
                if (go) EngineObject.Destroy(go);
            }
        }
        m_bursts.Clear();
        m_burst_names.Clear();
        foreach (GameObject go in m_other_fx_list)
        {
            if (go) EngineObject.Destroy(go);
        }
        m_other_fx_list.Clear();
    }

    public void RestoreOtherFx(GameObject? go)
    {
        if (go is not null) m_other_fx_list.Add(go);
    }
}
