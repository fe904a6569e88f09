/*
 * Fills a bar over a unit while a cast counts down. Sing starts the count, Tick advances it each
 * frame from Update and hides the bar when it runs out, and Clear ends it early. SetInfo names the
 * unit whose position the bar follows.
 */
using Engine;

namespace Game.Battle.Client.Hud;

/// <summary>A cast bar over a unit: its fill grows over the cast time, then it hides.</summary>
public class SingLine : Behaviour
{
    public ClientSprite? m_sprite;
    public Sprite? m_front;
    public Sprite? m_back;
    /// <summary>
    /// Seconds left of the running cast, or -1 when there is none.
    /// </summary>
    public float m_show_tick = -1f;
    public float mc_show_time = 3f;
    public float m_screen_offset = 1f;

    protected override void Awake()
    {
        m_front ??= GameObject.Transform.FindPath("m_front")?.GameObject.Get<Sprite>();
        m_back ??= GameObject.Transform.FindPath("m_back")?.GameObject.Get<Sprite>();
        m_screen_offset = HpLine.ScreenOffset();
    }

    public void SetInfo(ClientSprite sprite)
    {
        m_sprite = sprite;
        Show(false);
    }

    public void Sing(float time)
    {
        m_show_tick = mc_show_time = time;
        Show(true);
        if (m_front is not null) m_front.FillAmount = 0f;
    }

    public void Clear()
    {
        m_show_tick = -1f;
        Show(false);
    }

    public void Show(bool show)
    {
        // Switches just the two sprites, so a hidden bar still follows its unit.
        if (m_front is not null) m_front.Enabled = show;
        if (m_back is not null) m_back.Enabled = show;
    }

    public int GetOwnerID() => m_sprite?.GetID() ?? -1;

    public void Release() => EngineObject.Destroy(GameObject);

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_show_tick > 0)
        {
            m_show_tick -= dt;
            if (m_show_tick <= 0)
            {
                m_show_tick = -1f;
                Show(false);
            }
            else if (m_front is not null)
            {
                // Elapsed share of the cast: with 0.5 of 2 seconds left, 1 - 0.5 / 2 fills 0.75.
                m_front.FillAmount = 1f - m_show_tick / mc_show_time;
            }
        }
        if (m_sprite is not null) HpLine.Follow(GameObject.Transform, m_sprite.GetPos(), m_screen_offset);
    }
}
