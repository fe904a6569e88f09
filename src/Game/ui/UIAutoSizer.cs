using Engine;

namespace Game.UI;

/// <summary>Sizes its sprite or texture widget to the screen each time its object becomes active.</summary>
public class UIAutoSizer : Behaviour
{
    public bool width = true;
    public bool height;
    public float width_offset;
    public float height_offset;

    protected override void OnEnable()
    {
        Widget? w = (Widget?)GameObject.Get<Sprite>() ?? GameObject.Get<TextureWidget>();
        if (w is null) return;
        (float vw, float vh) = ScaleFit.ViewSize();
        float nw = w.Width, nh = w.Height;
        if (width) nw = vw + width_offset;
        if (height) nh = vh + height_offset;
        w.Width = (int)nw;
        w.Height = (int)nh;
    }
}
