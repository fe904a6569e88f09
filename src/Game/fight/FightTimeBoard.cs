using Engine;

namespace Game.Fight;

/// <summary>
/// The fight page's timer: the whole seconds the fight has taken, pauses left out, published as
/// <c>FightState.UsedTime</c> every frame, shown counting up or counting the limit down; in story stages it turns the
/// stars off as the stage's thresholds pass and publishes <c>FightState.CurrentStar</c>. It reads the engine's clock,
/// which tests set.
/// </summary>
public class FightTimeBoard : Behaviour
{
    /// <summary>Stars a configured board starts with.</summary>
    public const int StartStars = 3;

    [Serialize] public GameObject? m_star_root;
    [Serialize] public Label? m_time_label;
    [Serialize] public Sprite[] StarList = [];

    public bool m_begin;
    public bool m_clock_round;
    public bool m_show_star;
    public DateTime m_begin_time;
    public DateTime m_pause_btime;
    public int m_pause_time;
    public int m_current_star = StartStars;
    public int m_taked_time;
    public bool m_pause;

    /// <summary>The label's last text (also without a label, so a headless fight can read it).</summary>
    public string Text { get; private set; } = "";

    public void SetInfo(bool count_up, bool show_star)
    {
        m_clock_round = count_up;
        m_show_star = show_star;
        m_star_root?.SetActive(show_star);
        if (show_star)
        {
            for (int i = 0; i < StartStars && i < StarList.Length; i++) StarList[i].Enabled = true;
            m_current_star = StartStars;
        }
        m_pause = false;
        m_pause_time = 0;
    }

    /// <summary>Starts the clock; a time taken before the start (<see cref="ResetTakedTime"/>) is already on it.</summary>
    public void Begin()
    {
        m_begin = true;
        m_begin_time = Clock.Now.AddSeconds(m_taked_time);
    }

    /// <summary>Sets the elapsed time to <paramref name="seconds"/> (the room master's time).</summary>
    public void ResetTakedTime(int seconds)
    {
        if (m_begin)
        {
            m_taked_time = 0;
            m_begin_time = Clock.Now.AddSeconds(-seconds);
        }
        else m_taked_time = -seconds;
    }

    public void SwitchPause(bool pause)
    {
        if (pause == m_pause) return;
        m_pause = pause;
        if (pause) m_pause_btime = Clock.Now;
        else m_pause_time += (int)(Clock.Now - m_pause_btime).TotalSeconds;
    }

    public void Over() => m_begin = false;

    protected override void Update() => Tick();

    /// <summary>One frame of the running board.</summary>
    public void Tick()
    {
        if (!m_begin || m_pause) return;
        int elapsed = (int)(Clock.Now - m_begin_time).TotalSeconds - m_pause_time;
        FightState.UsedTime = elapsed;
        if (m_show_star && m_current_star > 0) UpdateStars(elapsed);
        int shown = elapsed;
        if (!m_clock_round)
        {
            shown = FightState.LimitTime - elapsed;
            if (shown < 1)
            {
                FightState.UsedTime = FightState.LimitTime;
                shown = 0;
            }
        }
        Text = Format(shown);
        if (m_time_label is not null) m_time_label.Text = Text;
    }

    private void UpdateStars(int elapsed)
    {
        List<int>? thresholds = FightState.starList;
        int stars = 0;
        if (thresholds is not null)
        {
            int k = thresholds.FindIndex(t => t >= elapsed);
            stars = k < 0 ? 0 : thresholds.Count - k;
        }
        if (stars == m_current_star) return;
        m_current_star = stars;
        for (int i = 0; i < StarList.Length; i++) StarList[i].Enabled = i < stars;
        FightState.CurrentStar = stars;
    }

    /// <summary>Minutes and seconds, each at least two digits: 61 s is "01:01", 6000 s "100:00".</summary>
    public static string Format(int seconds) => TwoDigits(seconds / 60) + ":" + TwoDigits(seconds % 60);

    private static string TwoDigits(int n) => n < 10 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
