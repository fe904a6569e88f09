using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A floating notice of a gained attribute: stands for <see cref="StayTime"/>, then drifts up while fading out over
/// <see cref="FadeTime"/>, then removes itself. Until <see cref="SetInfo"/> starts its timer it does nothing.
/// </summary>
public class AttrPopView : View
{
    public const string Template = "Prefabs/CustomUI/AttrPopView";

    [UIComponent("effectLabel", false)] public Label? effectLabel;
    [UIComponent("valueLabel", false)] public Label? valueLabel;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("moveTrans", false)] public Transform? moveTrans;
    [UIComponent("Center", false)] public CenterizedWidgetContainer? Center;

    public float t = -1;
    public float StayTime = 1;
    public float FadeTime = 0.3f;
    public float NextMsgTime = 0.6f;
    private bool bound;

    public override bool FullScreen => false;

    public void SetInfo(string effect, string value)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(GameObject, this);
        }
        if (effectLabel) effectLabel!.Text = effect ?? "";
        if (valueLabel) valueLabel!.Text = value ?? "";
        t = 0;
        if (Center) Center!.Reposition();
    }

    protected override void Update()
    {
        if (t < 0) return;
        t += Time.Delta;
        // Destroyed at the end of the frame, so the last fade step below still runs.
        if (t > StayTime + FadeTime) EngineObject.Destroy(GameObject);
        if (t <= StayTime) return;
        float b = MathF.Sin((StayTime + FadeTime - t) * (MathF.PI / 2) / FadeTime);
        if (moveTrans) moveTrans!.LocalPosition += new Vector3(0, 4 * b, 0);
        if (effectLabel) effectLabel!.Alpha = b;
        if (valueLabel) valueLabel!.Alpha = b;
        if (bg) bg!.Alpha = b;
    }
}
