using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A short floating message with an icon (a resource refund): stands, then rises and fades, then removes itself.</summary>
public class ResourcePopView : View
{
    public const string Template = "Prefabs/CustomUI/ResourcePopView";

    [UIComponent("effectLabel", false)] public Label? effectLabel;
    [UIComponent("iconSprite", false)] public Sprite? iconSprite;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("moveTrans", false)] public Transform? moveTrans;

    /// <summary>The centring container that lines the text and the icon up; told to "Reposition" after a change.</summary>
    public Behaviour? repos;

    public float t = -1;
    public float StayTime = 1;
    public float FadeTime = 0.3f;
    public float NextMsgTime = 0.6f;
    private bool bound;

    public void SetInfo(string effect, string icon)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(GameObject, this);
        }
        if (effectLabel is not null) effectLabel.Text = effect ?? "";
        if (iconSprite is not null) iconSprite.SpriteName = icon ?? "";
        if (repos) Messages.Send(repos!.GameObject, "Reposition");
        t = 0;
    }

    protected override void Update()
    {
        if (t < 0) return;
        t += Time.Delta;
        if (t > StayTime + FadeTime) EngineObject.Destroy(GameObject);
        if (t <= StayTime) return;
        float k = MathF.Sin((StayTime + FadeTime - t) * (MathF.PI / 2) / FadeTime);
        if (moveTrans is not null) moveTrans.LocalPosition += new Vector3(0, 4 * k, 0);
        if (effectLabel is not null) effectLabel.Alpha = k;
        if (iconSprite is not null) iconSprite.Alpha = k;
        if (bg is not null) bg.Alpha = k;
    }
}
