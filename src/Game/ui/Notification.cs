using Engine;

namespace Game.UI;

/// <summary>The badge element: a sprite with a short text such as "!" or a count.</summary>
public class Notification : Element
{
    private Sprite? _sprite;
    private Label? _label;

    public Sprite? Sprite => _sprite ??= ElementParts.Find<Sprite>(this, "$sprite");

    public Label? Label => _label ??= ElementParts.Find<Label>(this, "$label");

    public string Text
    {
        get => Label?.Text ?? "";
        set
        {
            if (Label is { } l) l.Text = value ?? "";
        }
    }
}
