using System.Globalization;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Features.Pve;

/// <summary>
/// The experience bar of the result pages, filled from the progress recorded before the fight to the player's
/// progress now. The fill runs one step per level (the recorded level, every level gained): a step that ends on a
/// level gained runs towards <see cref="Overflow"/>, so the bar reaches full early and stays full for the rest of the
/// step; each level gained sounds "ui_barfull" and plays the level-up animation. The total time is shared equally
/// between the steps, so a fight that gained two levels shows three steps of a third each.
/// </summary>
public sealed class ResultExpFill
{
    /// <summary>The bar's width at 100 %.</summary>
    public const float BarWidth = 228f;

    /// <summary>A bar this narrow or narrower is hidden: its sliced ends would overlap.</summary>
    public const float HiddenWidth = 14f;

    /// <summary>The target of a step that ends on a level gained.</summary>
    public const float Overflow = 1.3f;

    public const string FillSound = "ui_progressbar";
    public const string FullSound = "ui_barfull";

    public Sprite? m_exp_line;
    public Label? m_level_label;
    public Label? m_percent_label;
    public BaseAnimPlayer? m_up_ani;

    public int m_begin_level;
    public int m_target_level;
    public float m_begin_exp_pro;
    public float m_target_exp_pro;
    public float m_current_exp_time;
    public float m_exp_tick = -1;

    /// <summary>The progress the fill ends on: the player's progress now.</summary>
    public float m_end_exp_pro;

    /// <summary>Level-ups shown so far (the level-up animation and its sound).</summary>
    public int LevelUps { get; private set; }

    /// <summary>Whether a step runs.</summary>
    public bool Running => m_exp_tick >= 0;

    private static string Percent(float progress) => Math.Min(100, (int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar at a progress: 228 units at 100 %, clamped there above it, shown only when wider than 14.</summary>
    public static void SetBar(Sprite? bar, float progress)
    {
        if (!bar) return;
        bar!.Width = (int)Math.Min(progress * BarWidth, BarWidth);
        bar.Enabled = bar.Width > HiddenWidth;
    }

    /// <summary>
    /// Prepares the fill from the record to now, over <paramref name="totalTime"/> seconds: the bar and the labels show
    /// the record; <see cref="StartStep"/> starts it.
    /// </summary>
    public void Arm(int recordLevel, float recordProgress, int levelNow, float progressNow, float totalTime)
    {
        m_begin_level = recordLevel;
        m_target_level = levelNow;
        // A record above the current level (a stale record) still fills in one step instead of never ending.
        int steps = Math.Max(1, levelNow - recordLevel + 1);
        m_current_exp_time = totalTime / steps;
        m_begin_exp_pro = recordProgress;
        m_end_exp_pro = progressNow;
        m_target_exp_pro = levelNow > recordLevel ? Overflow : progressNow;
        m_exp_tick = -1;
        LevelUps = 0;
        if (m_level_label) m_level_label!.Text = Num(recordLevel);
        if (m_percent_label) m_percent_label!.Text = ((int)(recordProgress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        SetBar(m_exp_line, recordProgress);
    }

    /// <summary>The first step begins, with its sound.</summary>
    public void StartStep()
    {
        m_exp_tick = m_current_exp_time;
        SoundMgr.play_se(FillSound);
    }

    /// <summary>One frame of a running step.</summary>
    public void Tick(float dt)
    {
        if (m_exp_tick < 0) return;
        m_exp_tick -= dt;
        if (m_exp_tick > 0)
        {
            float f = m_current_exp_time > 0 ? 1 - m_exp_tick / m_current_exp_time : 1;
            float progress = m_begin_exp_pro + (m_target_exp_pro - m_begin_exp_pro) * f;
            SetBar(m_exp_line, progress);
            if (m_percent_label) m_percent_label!.Text = Percent(progress);
        }
        else StepEnd();
        if (m_exp_line) m_exp_line!.Enabled = m_exp_line.Width > HiddenWidth;
    }

    private void StepEnd()
    {
        if (m_begin_level >= m_target_level)
        {
            m_exp_tick = -1;
            SetBar(m_exp_line, m_target_exp_pro);
        }
        else
        {
            m_begin_level++;
            m_target_exp_pro = m_begin_level == m_target_level ? m_end_exp_pro : Overflow;
            SoundMgr.play_se(FullSound);
            m_up_ani?.Play(null, 0);
            LevelUps++;
            m_begin_exp_pro = 0;
            m_exp_tick = m_current_exp_time;
        }
        if (m_level_label) m_level_label!.Text = Num(m_begin_level);
        // The overflow target is no progress to show: the label stops at 100 %.
        if (m_percent_label) m_percent_label!.Text = Percent(m_target_exp_pro);
    }
}
