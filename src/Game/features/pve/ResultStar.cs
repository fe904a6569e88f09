using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One cell of the win page's star row. A front cell holds the star that flies in; a back cell shows its star's
/// condition: the clear label for the first, the time limit for the others.
/// </summary>
public class ResultStar : Behaviour
{
    public Sprite? m_star;
    public BaseAnimPlayer? m_ani;
    public Label? m_tg_label;
    public Label? m_time_label;
    public GameObject? m_fx_root;

    /// <summary>Times this cell's star has played (tests and the tutorial read it).</summary>
    public int Plays { get; private set; }

    /// <summary>The condition text: empty shows the clear label instead of a time.</summary>
    public void SetInfo(string text)
    {
        bool none = string.IsNullOrEmpty(text);
        if (m_time_label)
        {
            m_time_label!.GameObject.SetActive(!none);
            if (!none) m_time_label.Text = text;
        }
        m_tg_label?.GameObject.SetActive(none);
    }

    /// <summary>A timed cell whose time the stage does not give: the time shows empty, not as the clear.</summary>
    public void ShowNoTime()
    {
        if (m_time_label)
        {
            m_time_label!.GameObject.SetActive(true);
            m_time_label.Text = "";
        }
        m_tg_label?.GameObject.SetActive(false);
    }

    /// <summary>The star waits hidden for its turn.</summary>
    public void FrontInit()
    {
        m_star?.GameObject.SetActive(false);
        m_fx_root?.SetActive(false);
    }

    /// <summary>The star flies in at its pixel size; <paramref name="callback"/> runs at the animation's end.</summary>
    public void Play(CallBack? callback)
    {
        Plays++;
        m_star?.MakePixelPerfect();
        if (m_ani) m_ani!.Play(callback, 0);
        else
        {
            // Without an animation the star simply appears.
            m_star?.GameObject.SetActive(true);
            callback?.Invoke();
        }
    }
}
