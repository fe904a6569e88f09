/*
 * Covers the screen in red and counts down to a revival. Show picks the layout and loads m_time,
 * and Update feeds the frame time to Tick, which counts only while m_time is above 0. Running out
 * does not hide the screen; it stays until Close.
 */
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The red screen over a dead player with its revive countdown: -1 tip only, -2 nothing but red, 0 revival at the boss's death.</summary>
public class FightRedScreen : MonoBase
{
    public GameObject? Root;
    public GameObject? SubRoot;
    public Label? SubLabel;
    public GameObject? TipLabel;
    public float m_time = -1f;

    public bool Shown { get; private set; }
    public string SubText { get; private set; } = "";

    /// <summary>The whole seconds the countdown shows now; -1 before it shows any.</summary>
    public int Seconds { get; private set; } = -1;

    public void Show(int s)
    {
        Shown = true;
        Root?.SetActive(true);
        if (s == -1)
        {
            SubRoot?.SetActive(false);
            TipLabel?.SetActive(true);
            m_time = -1f;
            return;
        }
        if (s == -2)
        {
            SubRoot?.SetActive(false);
            TipLabel?.SetActive(false);
            m_time = -2f;
            return;
        }
        SubRoot?.SetActive(true);
        Seconds = -1;
        // With 0, m_time stays at 0 and Tick returns early, so this text is not overwritten. A
        // positive count gets its text from the first Tick.
        if (s == 0) SetSub(Localization.Get("JiShaBossHouFuHuo"));
        TipLabel?.SetActive(true);
        m_time = s;
    }

    public void Close()
    {
        Shown = false;
        Root?.SetActive(false);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_time <= 0f) return;
        m_time -= dt;
        if (m_time <= 0f) m_time = -1f;
        else
        {
            // The cast drops the fraction: Show(5) and a frame of 0.02 s leave 4.98, shown as 4,
            // and the last second reads 0.
            Seconds = (int)m_time;
            SetSub(Localization.Get("MiaoHouFuHuo", Seconds));
        }
    }

    private void SetSub(string text)
    {
        SubText = text;
        if (SubLabel is not null) SubLabel.Text = text;
    }
}
