using Engine;

namespace Game.UI;

/// <summary>Puts a set colour on a widget whenever it is enabled or asked to.</summary>
public class ColorEvent : Behaviour
{
    public Color color = Color.White;
    public Widget? Widget;

    protected override void OnEnable() => SetColorEvent();

    public void SetColorEvent()
    {
        if (Widget) Widget!.Color = color;
    }
}
