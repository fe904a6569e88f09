using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A floating message: it stands for <see cref="StayTime"/>, then rises while fading out over <see cref="FadeTime"/>, then removes itself.</summary>
public class PopView : View
{
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("moveTrans", false)] public Transform? moveTrans;

    /// <summary>
    /// Negative until SetInfo starts the clock, so a view without a message neither fades nor
    /// removes itself.
    /// </summary>
    public float t = -1;
    public float StayTime = 3;
    public float FadeTime = 0.5f;
    /// <summary>
    /// PopViewProcess reads this to time the next message; being shorter than StayTime, it lets
    /// messages overlap on screen.
    /// </summary>
    public float NextMsgTime = 1.1f;
    private bool bound;

    public void SetInfo(string msg)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(GameObject, this);
        }
        if (tip is not null) tip.Text = msg;
        t = 0;
    }

    protected override void Update()
    {
        if (t < 0) return;
        t += Time.Delta;
        if (t > StayTime + FadeTime) EngineObject.Destroy(GameObject);
        if (t <= StayTime) return;
        // A quarter sine falling from 1 to 0 over the fade. With the default times, t = 3 gives 1,
        // t = 3.25 about 0.71 and t = 3.5 gives 0. It scales the rise as well as both alphas, so
        // the movement slows as the view fades.
        float k = MathF.Sin((StayTime + FadeTime - t) * (MathF.PI / 2) / FadeTime);
        if (moveTrans is not null) moveTrans.LocalPosition += new Vector3(0, 4 * k, 0);
        if (tip is not null) tip.Alpha = k;
        if (bg is not null) bg.Alpha = k;
    }
}
