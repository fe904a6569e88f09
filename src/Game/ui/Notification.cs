using Engine;

namespace Game.UI;

/// <summary>The badge element: a sprite with a short text such as "!" or a count.</summary>
public class Notification : Element
{
    private ElementPart<Sprite> _sprite;
    private ElementPart<Label> _label;

    public Sprite? Sprite => _sprite.Get(this, "$sprite");

    public Label? Label => _label.Get(this, "$label");

    public string Text
    {
        get => Label?.Text ?? "";
        set
        {
            if (Label is { } l) l.Text = value ?? "";
        }
    }
}
