using System.Numerics;
using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Pvp;

/// <summary>
/// One invitation notice: it fades in at double speed, stays, then fades out drifting upwards, and hides itself. Its
/// clock runs ahead of the control's cycle, so it is gone before the next notice starts.
/// </summary>
public class InvitionPopUnit : MonoBase
{
    public const float StayTime = 2f, FadeTime = 0.5f;

    /// <summary>Local units the notice rises per frame at the fade-out's start; the rise slows with the fade.</summary>
    public const float Rise = 4f;

    public const string Sound = "ui_lowsuccess";

    [UIComponent("$tip", false)] public Label? tip;
    [UIComponent("$moveTrans", false)] public Transform? moveTrans;

    /// <summary>The panel whose alpha fades the whole notice.</summary>
    public Panel? widget;

    /// <summary>The notice's own clock in seconds; -1 while not shown.</summary>
    public float t = -1;

    private bool m_found;

    private void Find()
    {
        if (m_found) return;
        m_found = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        widget = GameObject.Get<Panel>();
    }

    /// <summary>Starts one notice of <paramref name="msg"/>.</summary>
    public void SetInfo(string msg)
    {
        Find();
        t = 0;
        if (widget) widget!.Alpha = 0;
        if (moveTrans) moveTrans!.LocalPosition = Vector3.Zero;
        GameObject.SetActive(true);
        SoundMgr.play_se(Sound);
        if (tip) tip!.Text = msg;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        t = -1;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (t < 0) return;
        if (t < FadeTime)
        {
            t += 2 * dt;
            SetAlpha(t >= FadeTime ? 1 : Math.Min(1, 2 * t));
        }
        else if (t <= StayTime) t += dt;
        else if (t <= StayTime + FadeTime)
        {
            t += dt;
            float b = Math.Max(0, MathF.Sin((StayTime + FadeTime - t) * (MathF.PI / 2) / FadeTime));
            if (moveTrans) moveTrans!.LocalPosition += new Vector3(0, Rise * b, 0);
            SetAlpha(b);
        }
        else Hide();
    }

    private void SetAlpha(float alpha)
    {
        if (widget) widget!.Alpha = alpha;
    }
}
