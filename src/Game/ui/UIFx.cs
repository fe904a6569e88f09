/*
 * Steps a sprite through numbered frames, from m_begin_index to m_end_index inclusive. Play starts
 * at once or leaves a delay for Update to count down; real_play resets the run, and Update then
 * advances the index and calls check to show it. Both m_active and m_stop halt the stepping, but
 * only switch_active also enables or disables the sprite.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A high-quality-only sprite frame effect that plays a number of passes and then switches itself off.</summary>
public class UIFx : Behaviour
{
    public float speed = 1;
    public bool play_on_awake;
    public int m_begin_index;
    public int m_end_index;
    public bool m_loop;
    public string head_name = "";
    [NonSerialized] private bool m_stop;
    [NonSerialized] private Sprite? m_spirie;
    [NonSerialized] private int m_current_index;
    [NonSerialized] private float m_speed = 1;
    [NonSerialized] private float m_time;
    [NonSerialized] private bool m_active = true;
    [NonSerialized] private float m_life = 1;
    [NonSerialized] private float m_delay_time = -1;
    [NonSerialized] private int m_count;
    [NonSerialized] private Vector3 m_local_scale;

    /// <summary>The graphics quality; tests put their own here.</summary>
    public static Func<Config.QUALITY> Quality = () => Config.Quality;

    public int CurrentIndex => m_current_index;

    public bool IsActive => m_active;

    protected override void Awake()
    {
        m_local_scale = Transform.LocalScale;
        m_spirie = GameObject.Get<Sprite>();
        m_life = m_speed * (m_end_index - m_begin_index);
        if (play_on_awake) Play(1, -1);
        else switch_active(false);
    }

    public void Play(int count, float delay)
    {
        if (Quality() != Config.QUALITY.HIGH) return;
        m_count = count;
        m_delay_time = delay;
        if (delay <= 0) real_play();
    }

    public void real_play()
    {
        m_stop = false;
        m_life = m_count * m_speed * speed * (m_end_index - m_begin_index);
        m_current_index = m_begin_index;
        m_time = 0;
        switch_active(true);
    }

    public void switch_active(bool active)
    {
        m_active = active;
        if (m_spirie) m_spirie!.Enabled = active;
    }

    public void switch_active() => switch_active(!m_active);

    public void set_loop(bool loop) => m_loop = loop;

    public float get_life() => m_life;

    public void set_stop(bool stop) => m_stop = stop;

    protected override void Update()
    {
        float dt = Time.Delta;
        // The countdown runs ahead of the active test, so a switched-off effect can still start
        // when its delay ends.
        if (m_delay_time > 0)
        {
            m_delay_time -= dt;
            if (m_delay_time <= 0)
            {
                m_delay_time = -1;
                real_play();
            }
        }
        if (!m_active || m_stop) return;
        m_time += dt;
        m_life -= dt;
        if (m_time < m_speed * speed) return;
        // Time beyond the frame's length is dropped, so one update advances one frame at most.
        m_time = 0;
        m_current_index++;
        if (m_current_index > m_end_index)
        {
            m_current_index = m_begin_index;
            // Life is tested only at the wrap, so running out never cuts a pass short: indices 0
            // to 3 at one second each with count 1 give a life of 3, and the wrap after four steps
            // finds it below zero.
            if (!m_loop && m_life < 0) switch_active(false);
        }
        check();
    }

    public void check()
    {
        if (m_spirie)
        {
            m_spirie!.SpriteName = head_name + m_current_index.ToString(CultureInfo.InvariantCulture);
            m_spirie.MakePixelPerfect();
        }
        // The scale read in Awake is put back last, overriding any change made to it since.
        Transform.LocalScale = m_local_scale;
    }
}
