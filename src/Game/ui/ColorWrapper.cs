using Engine;

namespace Game.UI;

/// <summary>Copies <see cref="color"/> onto its own widget every frame, so an animation of the field drives the widget.</summary>
public class ColorWrapper : Behaviour
{
    public Color color = Color.White;
    [NonSerialized] private Widget? mWidget;

    protected override void Awake() => mWidget = GameObject.Get<Widget>();

    protected override void Update()
    {
        if (mWidget) mWidget!.Color = color;
    }
}
