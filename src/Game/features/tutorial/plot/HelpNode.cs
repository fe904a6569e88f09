/*
 * Shows one text in a label that is bound on the first SetInfo call.
 */
using Engine;
using Game.UI;

namespace Game.Tutorial;

/// <summary>One line of the help page's list.</summary>
public class HelpNode : Node
{
    [UIComponent("tip", false)] public Label? tip;

    private bool m_bound;

    public override void SetInfo(object? data)
    {
        if (!m_bound)
        {
            m_bound = true;
            UIComponentAttribute.InitComponents(Go, this);
        }
        // Null or non-string data blanks the label.
        if (tip) tip!.Text = data as string ?? "";
    }
}
