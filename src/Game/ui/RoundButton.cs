/*
 * Turns a click into a broadcast of Message, with MessageParam, from the parent designer's object;
 * without a designer OnButton only logs a warning.
 */
using Engine;

namespace Game.UI;

/// <summary>A round element button: a click broadcasts its message over the owning designer's objects.</summary>
public class RoundButton : Element
{
    private ElementPart<Label> _label;

    [CreatorWrite] public string Message { get; set; } = "";

    [CreatorWrite] public string MessageParam { get; set; } = "";

    public Label? Label => _label.Get(this, "$label");

    [CreatorWrite]
    public string LabelKey
    {
        set
        {
            // The key is resolved once, on assignment, and only the resulting text is kept;
            // without a label the assignment does nothing.
            if (Label is { } l) l.Text = Localization.Get(value ?? "");
        }
    }

    public void OnButton()
    {
        if (ParentDesigner is not { } designer)
        {
            Log.Warn("[RoundButton] #" + GameObject.Name + " has no parent designer");
            return;
        }
        Messages.Broadcast(designer.GameObject, Message, MessageParam, true);
    }
}
