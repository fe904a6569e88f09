using System.Numerics;
using Engine;
using Game.Tutorial;
using GameCore;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// Templates and copies needed again and again: unit templates with a pool of their copies, UI templates, effect
/// templates with quality variants and a countdown of releases, objects stored by id, and camera clips. Every load
/// goes through the synchronous loader without the cache or the error notice. Main thread only.
/// </summary>
public class ResMgr
{
    static ResMgr() => Game.Core.GameWorld.Register(Forget);

    public const string UnitRoot = "Prefabs/Unit/";
    public const string UiRoot = "Prefabs/CustomUI/";
    public const string ClipRoot = "Clip/";
    public const string HolderName = "ResBank";
    private const string HighSuffix = "_High";
    private const string LowSuffix = "_Low";
    private const string FxLayer = "Sprite";

    private static ResMgr? m_single;

    private readonly Dictionary<string, Template?> m_ui_dic = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GameObject?> m_go_dic = new();
    private readonly Dictionary<string, Template?> m_unit_pref_dic = new(StringComparer.Ordinal);
    private readonly List<ResUseInfo> m_unit_pool = new();
    private readonly Dictionary<string, FxPrefInfo> m_fx_pref_dic = new(StringComparer.Ordinal);
    private readonly List<FxPrefInfo> m_fx_pref_list = new();
    private readonly GameObject m_root;

    /// <summary>
    /// The model bank's release, registered by the bank when it comes up, so the pools' release can reach it without
    /// creating it (true: at once, false: the ordinary release).
    /// </summary>
    public static event Action<bool>? ModelBankRelease;

    private ResMgr()
    {
        GameObject? found = Scene.FindActive(HolderName);
        if (found is null)
        {
            found = new GameObject(HolderName);
            Scenes.KeepAlive(found);
        }
        m_root = found;
    }

    public static ResMgr GetSingle() => m_single ??= new ResMgr();

    /// <summary>Forgets the singleton (tests; the run keeps one).</summary>
    internal static void Forget() => m_single = null;

    /// <summary>Parent of free unit copies.</summary>
    public Transform Root => m_root.Transform;

    internal IReadOnlyList<FxPrefInfo> FxRecords => m_fx_pref_list;

    internal bool HasFx(string key) => m_fx_pref_dic.ContainsKey(key);

    // ---- units ----

    /// <summary>The unit template; a template that came back absent is remembered, so it is not tried again this run.</summary>
    public Template? GePref(string unit)
    {
        if (!m_unit_pref_dic.ContainsKey(unit))
            ResourceHandler.Instance.LoadRes<Template>(UnitRoot + unit, res => m_unit_pref_dic[unit] = res as Template, false, false);
        return m_unit_pref_dic.GetValueOrDefault(unit);
    }

    public GameObject? GetUnit(string unit)
    {
        foreach (ResUseInfo info in m_unit_pool)
        {
            // A copy destroyed by its user stays listed; it must never be handed out again.
            if (!info.free || info.rtype != unit || !info.go) continue;
            info.free = false;
            info.go!.SetActive(true);
            return info.go;
        }
        if (GePref(unit) is not { } pref) return null;
        GameObject copy = EngineObject.Instantiate(pref);
        copy.SetActive(true);
        m_unit_pool.Add(new ResUseInfo { go = copy, free = false, rtype = unit });
        return copy;
    }

    public void ReleaseUnit(GameObject? go)
    {
        if (go is null) return;
        foreach (ResUseInfo info in m_unit_pool)
        {
            if (!ReferenceEquals(info.go, go)) continue;
            info.free = true;
            if (go)
            {
                go.Transform.SetParent(m_root.Transform, false);
                go.SetActive(false);
            }
            return;
        }
    }

    public void PreLoadUnit(string unit) => ReleaseUnit(GetUnit(unit));

    /// <summary>The one shared copy of a unit: the first made, whoever holds it.</summary>
    public GameObject? GetUnitGlobal(string unit)
    {
        // A shared copy destroyed with its scene is forgotten, not handed out dead.
        m_unit_pool.RemoveAll(info => info.rtype == unit && !EngineObject.IsAlive(info.go));
        foreach (ResUseInfo info in m_unit_pool)
        {
            if (info.rtype != unit) continue;
            info.go?.SetActive(true);
            return info.go;
        }
        if (GePref(unit) is not { } pref) return null;
        GameObject copy = EngineObject.Instantiate(pref);
        m_unit_pool.Add(new ResUseInfo { go = copy, free = false, rtype = unit });
        return copy;
    }

    public void PreLoadUnitGlobal(string unit)
    {
        GameObject? go = GetUnitGlobal(unit);
        if (!go) return;
        go!.Transform.SetParent(m_root.Transform, false);
        go.SetActive(false);
    }

    // ---- stored objects ----

    /// <summary>Stores under an id; an older object of that id is forgotten, not destroyed.</summary>
    public void PushObject(int id, GameObject? go) => m_go_dic[id] = go;

    public GameObject? GetObject(int id) => m_go_dic.TryGetValue(id, out GameObject? go) && go ? go : null;

    public void RemoveObject(int id)
    {
        if (!m_go_dic.Remove(id, out GameObject? go)) return;
        EngineObject.Destroy(go);
    }

    // ---- UI ----

    public Template? GetUI(string unit)
    {
        if (!m_ui_dic.ContainsKey(unit))
            ResourceHandler.Instance.LoadRes<Template>(UiRoot + unit, res => m_ui_dic[unit] = res as Template, false, false);
        return m_ui_dic.GetValueOrDefault(unit);
    }

    public GameObject? GetUIClone(string unit) => GetUI(unit) is { } t ? EngineObject.Instantiate(t) : null;

    // ---- effects ----

    public GameObject? GetFx(string fx, string path)
    {
        if (Config.closeEffect) return null;
        string key = path + fx;
        if (!m_fx_pref_dic.TryGetValue(key, out FxPrefInfo? info))
        {
            Template? pref = LoadTemplate(key);
            if (pref is null)
            {
                Log.Warn("特效为空：" + path + fx);
                return null;
            }
            info = Record(key, pref);
        }
        return EngineObject.Instantiate(info.pref!);
    }

    public GameObject? GetFx(Config.QUALITY qat, string fx, string path, bool force)
    {
        if (Config.closeEffect) return null;
        FxNames names = NamesOf(fx, path);
        string baseName = names.baseName;
        GameObject copy;
        if (force)
        {
            Template? pref = LoadTemplate(baseName);
            if (pref is null)
            {
                Log.Warn("特效为空：" + path + fx);
                return null;
            }
            copy = EngineObject.Instantiate(pref);
        }
        else
        {
            string key = qat switch
            {
                Config.QUALITY.MIDDLE or Config.QUALITY.HIGH => names.high ??= baseName + HighSuffix,
                Config.QUALITY.LOW => names.low ??= baseName + LowSuffix,
                _ => baseName,
            };
            if (!m_fx_pref_dic.TryGetValue(key, out FxPrefInfo? info))
            {
                Template? pref = LoadTemplate(key);
                if (pref is null && key != baseName) pref = LoadTemplate(baseName);
                if (pref is null) return null;
                info = Record(key, pref);
            }
            copy = EngineObject.Instantiate(info.pref!);
        }
        Utility.SetLayer(copy.Transform, FxLayer);
        return copy;
    }

    public void ReleaseFx(GameObject? go) => EngineObject.Destroy(go);

    /// <summary>Forgets every effect template (right now) or those whose countdown runs out with this release.</summary>
    public void ReleaseFx(bool right_now)
    {
        var drop = new List<FxPrefInfo>();
        foreach (FxPrefInfo info in m_fx_pref_list)
        {
            if (right_now || --info.life < 1) drop.Add(info);
        }
        foreach (FxPrefInfo info in drop)
        {
            m_fx_pref_list.Remove(info);
            m_fx_pref_dic.Remove(info.name);
        }
    }

    /// <summary>
    /// The pools' release: effect templates, then the model bank. Static so that the full release can run it before
    /// anything has asked for the pools (there is nothing to forget then).
    /// </summary>
    public static void ReleaseResources(bool force)
    {
        m_single?.ReleaseFx(force);
        // A unit copy destroyed with the page or scene it was lent to is never handed out again; still listed, its
        // dead object (parent chain included) would keep that page and the fight it showed for good.
        m_single?.m_unit_pool.RemoveAll(static info => !EngineObject.IsAlive(info.go));
        ModelBankRelease?.Invoke(force);
    }

    // ---- camera clips ----

    public void PlayCgClipShot(string name, Vector3 pos, Vector3 rot, CgClipFinish? finish)
    {
        if (LoadTemplate(ClipRoot + name) is not { } pref) return;
        GameObject copy = EngineObject.Instantiate(pref);
        copy.Transform.SetParent(null, true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Get<CgClip>()?.BeginAction(pos, rot, finish, true, true);
    }

    /// <summary>
    /// The names one effect is asked for by under its folder, made once: an effect without art is asked for under two
    /// of them at every play, and building them again was most of what such a play allocated.
    /// </summary>
    private sealed class FxNames(string path, string baseName)
    {
        public readonly string path = path;
        public readonly string baseName = baseName;
        public string? high, low;
    }

    private readonly Dictionary<string, FxNames> m_fx_names = new(StringComparer.Ordinal);

    private FxNames NamesOf(string fx, string path)
    {
        // Kept by the effect's name with its folder: the same name under another folder is another effect.
        if (!m_fx_names.TryGetValue(fx, out FxNames? names) || !string.Equals(names.path, path, StringComparison.Ordinal))
            m_fx_names[fx] = names = new FxNames(path, path + fx);
        return names;
    }

    private static Template? LoadTemplate(string path) => ResourceHandler.Instance.LoadNow<Template>(path);

    private FxPrefInfo Record(string key, Template pref)
    {
        var info = new FxPrefInfo { name = key, pref = pref, life = Config.MemLv };
        m_fx_pref_dic[key] = info;
        m_fx_pref_list.Add(info);
        return info;
    }
}
