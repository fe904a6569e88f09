using Engine;

namespace Game.UI;

/// <summary>One text line of a list.</summary>
public class LineUnit : Behaviour
{
    public Label? Label;

    public void SetInfo(string content)
    {
        if (Label) Label!.Text = content;
    }
}
