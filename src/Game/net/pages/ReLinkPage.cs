using Engine;
using Game.Battle.Core;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The overlay shown while a lost fight connection is rebuilt: hidden for a moment, then "reconnecting" with cycling
/// dots for at least <see cref="mc_finish_guide_time"/> seconds, and closed at the first check that finds the socket
/// connected. While it is up, the fight refuses player input.
/// </summary>
public class ReLinkPage : View
{
    /// <summary>The page's name in the page stack.</summary>
    public const string PageName = "ReLinkPage";

    public const float mc_show_time = 0.1f;
    public const float mc_time = 0.5f;
    public const float mc_finish_guide_time = 3.0f;
    public const float mc_end_guide_time = 1.0f;

    private static ReLinkPage? s_shown;

    public Label? m_tip_label;
    public BaseAnimPlayer? m_ani;
    public GameObject? m_root;

    public float m_tick = -1f;
    public float m_finish_tick = -1f;
    public float m_show_tick = -1f;
    public int m_index;

    /// <summary>Whether the socket counts as connected; the fight's socket unless a test binds its own.</summary>
    public Func<bool> IsConnect = () => OnlineMgr.GetSingle().Socket.IsConnect();

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>The page while it is open, or none.</summary>
    public static ReLinkPage? Find() => s_shown;

    protected override void OnEnable()
    {
        base.OnEnable();
        s_shown = this;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_shown, this)) s_shown = null;
        base.OnDisable();
    }

    public void Play()
    {
        m_root?.SetActive(false);
        m_show_tick = mc_show_time;
    }

    /// <summary>The fight is whole again: the page closes a second later once connected.</summary>
    public void Finish() => m_finish_tick = mc_end_guide_time;

    protected override void Update() => Step(Time.Delta);

    internal void Step(float dt)
    {
        if (m_show_tick > 0f)
        {
            m_show_tick -= dt;
            if (m_show_tick <= 0f)
            {
                m_root?.SetActive(true);
                m_show_tick = -1f;
                m_ani?.Play(null, 0f);
                m_tick = mc_time;
                m_finish_tick = mc_finish_guide_time;
            }
        }
        if (m_tick > 0f)
        {
            m_tick -= dt;
            if (m_tick <= 0f)
            {
                m_tick = mc_time;
                m_index = m_index + 1 >= 3 ? 0 : m_index + 1;
                if (m_tip_label is not null) m_tip_label.Text = Localization.Get("ChongXinLianJieTip") + new string('.', m_index + 1);
            }
        }
        if (m_finish_tick > 0f)
        {
            m_finish_tick -= dt;
            if (m_finish_tick <= 0f)
            {
                if (IsConnect())
                {
                    m_finish_tick = m_show_tick = -1f;
                    m_tick = -1f;
                    Closed?.Invoke();
                    UIHandler.ShowLastPage();
                }
                else
                {
                    m_finish_tick = mc_end_guide_time;
                }
            }
        }
        if (GameObject.ActiveInHierarchy) OnlineMgr.GetSingle().GetDriver()?.SetNetFobirdTick(1f);
    }

    /// <summary>Raised when the page closes itself (the connection is back).</summary>
    public event Action? Closed;
}
