/*
 * Plays the game's sounds through four child sources that Awake makes: one for overlapping short
 * effects, one for a long effect and two for music layers. Static calls go through GetSingle,
 * which finds or makes the manager. A short effect is only queued when asked for: PlaySe loads its
 * clip and puts a SoundInfo on the waiting list, and Update starts it once its delay has run out,
 * tracks it by name while it sounds and recycles the record. Music and the long effect act on
 * their sources at once. Clips come from ResourceHandler and are kept by name.
 */
using Engine;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using ResourceLoad;

namespace Game.Resources;

/// <summary>
/// All game audio: short effects by name with a delay and a per-name volume scale, one long effect, and two music
/// layers (main music and the hall's ambient track), following the stored music and sound switches. The operations
/// are static over the one manager so that any code can ask for a sound without holding it. Main thread only.
/// </summary>
public class SoundMgr : Behaviour
{
    static SoundMgr() => Game.Core.GameWorld.Register(Forget);

    public const float bg1Val = 0.5f;
    public const float bg2Val = 0.8f;
    public const float seVal = 0.8f;
    public const string SeRoot = "Sound/Se/";
    public const string BgmRoot = "Sound/Bgm/";

    private static SoundMgr? _single;

    public bool m_bgm_on = true;
    public bool m_se_on = true;
    private SoundSource? m_se_source;
    private SoundSource? m_l_se_source;
    public SoundSource? m_bgm_source1;
    public SoundSource? m_bgm_source2;
    /// <summary>
    /// Clips by effect name. PlaySe fills it before queueing, because Update only looks a clip up
    /// here and never loads one.
    /// </summary>
    private readonly Dictionary<string, SoundClip> m_se_dic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> m_bgm_dic = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests whose time is the delay still to run; an entry stays here until Update starts or
    /// drops it, or StopSe clears the list.
    /// </summary>
    private readonly List<SoundInfo> m_ready_se_list = new();
    /// <summary>
    /// Sounding effects, at most one record per name; time is now the play time left.
    /// </summary>
    private readonly Dictionary<string, SoundInfo> m_play_se_dic = new(StringComparer.Ordinal);
    /// <summary>
    /// Collects what must leave the waiting list, since removing from a list inside its own foreach
    /// throws.
    /// </summary>
    private readonly List<SoundInfo> m_remove_se_list = new();
    private readonly List<SoundInfo> m_end_se_list = new();
    private readonly List<SoundInfo> m_idle_se_list = new();
    private string m_current_bgm1 = "";
    private string m_current_bgm2 = "";
    private Dictionary<string, float>? m_offset_dic;
    /// <summary>
    /// Raised by SetLongFightSeTime, lowered when an effect is asked for and not in Update, and
    /// read by StopSeQuick; -1 means nothing is held.
    /// </summary>
    private float m_long_fight_se_tick = -1f;

    /// <summary>The manager in the scene; one is made (and kept across scenes) when the scene has none.</summary>
    public static SoundMgr GetSingle()
    {
        if (_single) return _single!;
        _single = Scene.FindFirst<SoundMgr>();
        if (_single) return _single!;
        var go = new GameObject("SoundMgr");
        Scenes.KeepAlive(go);
        _single = go.Add<SoundMgr>();
        return _single;
    }

    /// <summary>
    /// Whether the manager is in the scene. Callers that only add a sound to what happens anyway (a page opening,
    /// an animation event) ask this first, so they never make a manager of their own.
    /// </summary>
    public static bool Exists
    {
        get
        {
            if (!_single) _single = Scene.FindFirst<SoundMgr>();
            return _single;
        }
    }

    /// <summary>Forgets the manager (tests; the run keeps one).</summary>
    internal static void Forget() => _single = null;

    internal float LongFightSeTick => m_long_fight_se_tick;

    internal int WaitingCount => m_ready_se_list.Count;

    internal int IdleCount => m_idle_se_list.Count;

    internal SoundSource? SeSource => m_se_source;

    internal SoundSource? LongSeSource => m_l_se_source;

    internal bool HasBgmClip(string name) => m_bgm_dic.ContainsKey(name);

    protected override void Awake()
    {
        foreach (Listener l in Scene.FindAll<Listener>())
        {
            if (l.GameObject != GameObject) Destroy(l);
        }
        m_se_source = MakeSource("SeRoot", seVal, false);
        m_l_se_source = MakeSource("LongSeRoot", seVal, false);
        m_bgm_source1 = MakeSource("BgmRoot1", bg1Val, true);
        m_bgm_source2 = MakeSource("BgmRoot2", bg2Val, true);
        if (GameObject.Get<Listener>() is null) GameObject.Add<Listener>();
        DoSwitchBgm(ZavSave.MusicOpen);
        m_se_on = ZavSave.SoundOpen;
    }

    protected override void OnDestroy()
    {
        if (_single == this) _single = null;
    }

    private SoundSource MakeSource(string name, float volume, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        SoundSource s = go.Add<SoundSource>();
        s.Volume = volume;
        s.Loop = loop;
        s.PlayOnEnable = false;
        return s;
    }

    // ---- effects ----

    public static float play_se(string _se, bool queue = false, float _delay = 0f, bool _loop = false) => GetSingle().PlaySe(_se, queue, _delay, _loop);

    /// <summary>
    /// Queues an effect and gives its clip length, without the delay; 0 can mean that effects are
    /// off, the source is gone or the clip is missing.
    /// </summary>
    private float PlaySe(string _se, bool queue, float _delay, bool _loop)
    {
        if (m_long_fight_se_tick > 0) m_long_fight_se_tick -= Time.Delta;
        if (!m_se_on || !m_se_source) return 0f;
        // The table is built once and kept, so it waits for the static data to be loaded.
        if (StaticDatar.IsLoaded) InitOffsetDic();
        SoundClip? clip = SeClip(_se);
        if (clip is null)
        {
            Log.Warn(SeNames(_se).Missing);
            return 0f;
        }
        SoundInfo info;
        if (m_idle_se_list.Count > 0)
        {
            info = m_idle_se_list[0];
            m_idle_se_list.RemoveAt(0);
        }
        else
        {
            info = new SoundInfo();
        }
        // A reused record still holds its last request, so all five fields must be set again.
        info.sound = _se;
        info.time = _delay;
        info.val = m_offset_dic is not null && m_offset_dic.TryGetValue(_se, out float v) ? v : 1f;
        info.loop = _loop;
        info.queue = queue;
        if (_loop) Log.Info("Loop se:" + _se);
        m_ready_se_list.Add(info);
        return clip.Length;
    }

    private SoundClip? SeClip(string name)
    {
        if (!m_se_dic.TryGetValue(name, out SoundClip? clip))
        {
            // A failed load is not remembered here, so a missing clip is looked for again on the
            // next request.
            clip = Load(SeNames(name).Path);
            if (clip is not null) m_se_dic[name] = clip;
        }
        return clip;
    }

    /// <summary>
    /// A sound effect's path and the warning of its absence, made once per name: a sound without a clip is asked
    /// for, and warned of, at every play.
    /// </summary>
    private sealed class SeName(string name)
    {
        public readonly string Path = SeRoot + name;
        public string Missing => field ??= "音效:" + name + " 为空";
    }

    private readonly Dictionary<string, SeName> m_se_names = new(StringComparer.Ordinal);

    private SeName SeNames(string name)
    {
        if (!m_se_names.TryGetValue(name, out SeName? known)) m_se_names[name] = known = new SeName(name);
        return known;
    }

    private static SoundClip? Load(string path) => ResourceHandler.Instance.LoadNow<SoundClip>(path);

    public static void stop_se() => GetSingle().StopSe();

    private void StopSe()
    {
        CutEffects();
        m_ready_se_list.Clear();
        m_remove_se_list.Clear();
    }

    /// <summary>Silences every effect sounding on the effect source; its one-shots end only when it is switched off.</summary>
    private void CutEffects()
    {
        if (!m_se_source) return;
        m_se_source!.Enabled = false;
        m_se_source.Enabled = true;
    }

    public static float GetScale(string _se) => GetSingle().Scale(_se);

    private float Scale(string name)
    {
        InitOffsetDic();
        return m_offset_dic!.TryGetValue(name, out float v) ? v : 1f;
    }

    private void InitOffsetDic()
    {
        if (m_offset_dic is not null) return;
        m_offset_dic = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (JDse row in StaticDatar.GetSingle().m_se_list)
        {
            // The first row of a name wins; later ones are design leftovers.
            if (row.name is not null) m_offset_dic.TryAdd(row.name, row.offset);
        }
    }

    public static void play_long_se(string se) => GetSingle().PlayLongSe(se);

    private void PlayLongSe(string se)
    {
        if (!m_se_on) return;
        if (!m_se_dic.ContainsKey(se)) Log.Info("se" + se);
        SoundClip? clip = SeClip(se);
        // The previous long effect ends even when the new clip is missing.
        DoStopLongSe();
        if (clip is null || !m_l_se_source) return;
        // The row's value is the volume itself here, not a factor on seVal: a row of 0.5 gives
        // 0.5, and no row gives 0.8.
        m_l_se_source!.Volume = m_offset_dic is not null && m_offset_dic.TryGetValue(se, out float v) ? v : seVal;
        m_l_se_source.Clip = clip;
        m_l_se_source.Loop = false;
        m_l_se_source.Play();
    }

    public static void StopLongSe() => GetSingle().DoStopLongSe();

    private void DoStopLongSe()
    {
        if (!m_l_se_source) return;
        m_l_se_source!.Stop();
        m_l_se_source.Clip = null;
    }

    public static void SetLongFightSeTime(float _tt)
    {
        SoundMgr s = GetSingle();
        // A shorter time never cuts a longer one: with 3 left, asking for 2 keeps 3 and asking for
        // 5 gives 5.
        s.m_long_fight_se_tick = Math.Max(_tt, s.m_long_fight_se_tick);
    }

    public static void StopSeQuick()
    {
        SoundMgr s = GetSingle();
        // Effects are cut only while more than 1 is left; the tick is then reset, so a second call
        // does nothing until it is set again.
        if (s.m_long_fight_se_tick <= 1) return;
        s.m_long_fight_se_tick = -1;
        s.CutEffects();
    }

    protected override void Update()
    {
        float d = Time.Delta;
        // Ages the sounding effects before any new one starts, so one started below keeps its full
        // length this frame.
        foreach (SoundInfo p in m_play_se_dic.Values) p.time -= d;
        foreach (SoundInfo r in m_ready_se_list)
        {
            r.time -= d;
            if (r.time > 0) continue;
            SoundClip? clip = m_se_dic.GetValueOrDefault(r.sound);
            if (m_play_se_dic.TryGetValue(r.sound, out SoundInfo? p))
            {
                // Length less time left is how long the effect has sounded. For a clip of 2
                // seconds, a twin started earlier in this loop has 2 left, and 0 is under 0.01, so
                // the request is dropped; with 1.5 left it has sounded for 0.5 and goes the other
                // way.
                if ((clip?.Length ?? 0f) - p.time < 0.01f)
                {
                    // The same effect started this very moment: one sound is enough.
                    m_remove_se_list.Add(r);
                    m_end_se_list.Add(r);
                }
                else
                {
                    // Ends the old record in this frame while the request stays waiting; the next
                    // Update finds the name free and starts it. The sound already playing is not
                    // stopped here, so the two can overlap.
                    p.time = 0;
                }
                continue;
            }
            // From here time means play time left instead of delay; with no clip it is 0 and the
            // record ends in this same Update.
            r.time = clip?.Length ?? 0f;
            m_se_source?.PlayOverlapped(clip, r.val);
            m_play_se_dic[r.sound] = r;
            m_remove_se_list.Add(r);
        }
        foreach (SoundInfo r in m_remove_se_list) m_ready_se_list.Remove(r);
        m_remove_se_list.Clear();
        foreach (SoundInfo p in m_play_se_dic.Values)
        {
            if (p.time <= 0) m_end_se_list.Add(p);
        }
        if (m_end_se_list.Count == 0) return;
        foreach (SoundInfo e in m_end_se_list) m_play_se_dic.Remove(e.sound);
        m_idle_se_list.AddRange(m_end_se_list);
        m_end_se_list.Clear();
    }

    // ---- music ----

    public static void play_bgm(string _bgm, int _layer) => GetSingle().PlayBgm(_bgm, _layer);

    /// <summary>
    /// Puts a track on layer 2, or on the first layer for any other number. When the clip cannot be
    /// loaded it returns before touching the layer, so the old track plays on.
    /// </summary>
    private void PlayBgm(string name, int layer)
    {
        if (!m_bgm_dic.TryGetValue(name, out SoundClip? clip))
        {
            clip = Load(BgmRoot + name);
            if (clip is null) return;
            m_bgm_dic[name] = clip;
        }
        string current = layer == 2 ? m_current_bgm2 : m_current_bgm1;
        if (current == name) return;
        if (current.Length > 0) m_bgm_dic.Remove(current);
        SoundSource? source = layer == 2 ? m_bgm_source2 : m_bgm_source1;
        if (layer == 2) m_current_bgm2 = name;
        else m_current_bgm1 = name;
        if (!source) return;
        source!.Clip = clip;
        // With music off the clip and name are still set, so DoSwitchBgm can start the track
        // later.
        if (m_bgm_on) source.Play();
    }

    public static void stop_bgm(int _layer)
    {
        SoundMgr s = GetSingle();
        SoundSource? source = _layer == 2 ? s.m_bgm_source2 : s.m_bgm_source1;
        if (source)
        {
            source!.Stop();
            // Without a clip the layer stays silent when music is switched on again.
            source.Clip = null;
        }
        // Clearing the name lets the same track be asked for again; PlayBgm would otherwise return
        // early.
        if (_layer == 2) s.m_current_bgm2 = "";
        else s.m_current_bgm1 = "";
    }

    public static void pause_bgm(int _layer)
    {
        SoundMgr s = GetSingle();
        (_layer == 2 ? s.m_bgm_source2 : s.m_bgm_source1)?.Pause();
    }

    public static void play_bgm(int _layer)
    {
        SoundMgr s = GetSingle();
        if (s.m_bgm_on) (_layer == 2 ? s.m_bgm_source2 : s.m_bgm_source1)?.Play();
    }

    public static string CurrentBgm1(int layer)
    {
        SoundMgr s = GetSingle();
        return layer == 1 ? s.m_current_bgm1 : s.m_current_bgm2;
    }

    public static void ScaleDownBgm() => GetSingle().SetBgmVolumes(bg1Val / 10, bg2Val / 10);

    public static void ScaleUpBgm() => GetSingle().SetBgmVolumes(bg1Val, bg2Val);

    private void SetBgmVolumes(float v1, float v2)
    {
        if (m_bgm_source1) m_bgm_source1!.Volume = v1;
        if (m_bgm_source2) m_bgm_source2!.Volume = v2;
    }

    public static void Mute(bool isMute)
    {
        SoundMgr s = GetSingle();
        if (isMute)
        {
            s.SetBgmVolumes(0, 0);
            // Refuses new effects only; those waiting or sounding are not touched.
            s.m_se_on = false;
        }
        else
        {
            s.SetBgmVolumes(bg1Val, bg2Val);
            // Takes the stored switch, not the value from before the mute.
            s.m_se_on = ZavSave.SoundOpen;
        }
    }

    public static void switch_bgm(bool _b) => GetSingle().DoSwitchBgm(_b);

    /// <summary>
    /// Off stops both layers but keeps their clips, so that on can start them again; a layer
    /// without a clip is left alone.
    /// </summary>
    private void DoSwitchBgm(bool on)
    {
        m_bgm_on = on;
        if (!on)
        {
            m_bgm_source1?.Stop();
            m_bgm_source2?.Stop();
        }
        else if (m_bgm_source1 && !m_bgm_source1!.IsPlaying)
        {
            if (m_bgm_source1.Clip is not null) m_bgm_source1.Play();
            if (m_bgm_source2 && m_bgm_source2!.Clip is not null) m_bgm_source2.Play();
        }
    }

    public static void switch_se(bool _b) => GetSingle().m_se_on = _b;
}
