using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The battlefield's kill-streak banner. A tip waits a short while first, so that a quick second kill by the same
/// player raises the count of the tip already waiting instead of queueing another; ready tips then show one at a
/// time, each for <see cref="m_life_time"/> seconds.
/// </summary>
public class KillTiper : Behaviour
{
    public const string DelayKey = "GoodKillDelayTime";
    public const string IconPrefix = "zhiye0";
    public const string Sound = "ui_kill";
    public const string SoundFive = "ui_kill_five";

    /// <summary>Headline by kill count; other counts keep the headline shown last.</summary>
    public static readonly string[] Headlines = ["", "FIRST BLOOD", "DOUBLE KILL", "TRIPLE KILL", "QUADRA KILL", "PENTA KILL"];

    public GameObject? m_root;
    public Label? m_name_label;
    public Label? m_tip_label;
    public Sprite? m_head_sprite;
    public Sprite? m_back_sprite;
    public Color[] m_color_list = [];
    public float m_life_tick = -1f;
    public float m_life_time = 3f;
    public UIAnimController? m_ani;
    public readonly Queue<KillTiperInfo> m_que = new();
    public readonly List<KillTiperInfo> m_ready_list = new();
    public readonly List<KillTiperInfo> m_del_list = new();

    /// <summary>The tip on show, or none.</summary>
    public KillTiperInfo? Showing { get; private set; }

    protected override void Awake()
    {
        m_root ??= Transform.FindPath("root")?.GameObject;
        m_name_label ??= Transform.FindPath("root/name")?.GameObject.Get<Label>();
        m_tip_label ??= Transform.FindPath("root/tip")?.GameObject.Get<Label>();
        m_head_sprite ??= Transform.FindPath("root/head")?.GameObject.Get<Sprite>();
        m_back_sprite ??= Transform.FindPath("root/back")?.GameObject.Get<Sprite>();
        m_ani ??= m_root?.Get<UIAnimController>();
    }

    public void SetInfo(string _name, int _occ, int _kill)
    {
        foreach (KillTiperInfo waiting in m_ready_list)
        {
            if (waiting.name == _name)
            {
                waiting.kill = _kill;
                return;
            }
        }
        int delay = StaticDatar.G.GetTable<JDbattleBase>("battleBase")?.TryGet(DelayKey)?.val ?? 0;
        m_ready_list.Add(new KillTiperInfo { tick = delay * 0.001f, name = _name, occ = _occ, kill = _kill });
    }

    public void Clear()
    {
        m_ready_list.Clear();
        m_del_list.Clear();
        m_que.Clear();
        m_life_tick = -1f;
        Showing = null;
        m_root?.SetActive(false);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: count the waiting tips down, queue the ready ones, and end the tip on show when its time is up.</summary>
    public void Tick(float dt)
    {
        foreach (KillTiperInfo waiting in m_ready_list)
        {
            // A delay of 0 (or no row) makes the tip ready at once rather than leaving it waiting for good.
            if (waiting.tick > 0) waiting.tick -= dt;
            if (waiting.tick <= 0) m_del_list.Add(waiting);
        }
        if (m_del_list.Count > 0)
        {
            foreach (KillTiperInfo ready in m_del_list)
            {
                m_que.Enqueue(ready);
                m_ready_list.Remove(ready);
            }
            if (m_life_tick == -1f) RefreshOne();
            m_del_list.Clear();
        }
        if (m_life_tick > 0)
        {
            m_life_tick -= dt;
            if (m_life_tick <= 0)
            {
                m_life_tick = -1f;
                RefreshOne();
            }
        }
    }

    private void RefreshOne()
    {
        if (m_que.Count == 0)
        {
            Showing = null;
            m_root?.SetActive(false);
            return;
        }
        Play(m_que.Dequeue());
    }

    private void Play(KillTiperInfo info)
    {
        if (info.kill >= 1 && info.kill < Headlines.Length && m_tip_label is not null) m_tip_label.Text = Headlines[info.kill];
        SoundMgr.play_se(info.kill == 5 ? SoundFive : Sound);
        if (ColourOf(info.kill) is { } colour)
        {
            if (m_back_sprite is not null) m_back_sprite.Color = colour;
            if (m_tip_label is not null) m_tip_label.GradientTop = colour;
        }
        m_life_tick = m_life_time;
        Showing = info;
        m_root?.SetActive(true);
        if (m_name_label is not null) m_name_label.Text = info.name;
        if (m_head_sprite is not null) m_head_sprite.SpriteName = IconPrefix + info.occ.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_ani?.Play();
    }

    /// <summary>The colour of a count; a count past the list takes the last colour, an empty list none.</summary>
    public Color? ColourOf(int kill)
    {
        if (m_color_list.Length == 0) return null;
        return m_color_list[Math.Clamp(kill, 0, m_color_list.Length - 1)];
    }
}
