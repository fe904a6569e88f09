/*
 * Turns a click into a message for the designer that owns the button. A template supplies the
 * frame, label and badge, which are looked up by their names, while the properties marked for the
 * creator fill in the message, text, size and badge. A property whose part is missing changes
 * nothing. OnClick reads Message and MessageParam at click time, so they can be changed until
 * then.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>An element button with a frame, a label and a badge; a click sends its message to the owning designer.</summary>
public class NormalButton : Element
{
    private ElementPart<Sprite> _frame;
    private ElementPart<Label> _label;
    private ElementPart<ElementCreator> _creator_Notification;

    [CreatorWrite] public string Message { get; set; } = "";

    [CreatorWrite] public string MessageParam { get; set; } = "";

    public Sprite? Frame => _frame.Get(this, "$frame");

    public Label? Label => _label.Get(this, "$label");

    public ElementCreator? Creator_Notification => _creator_Notification.Get(this, "$Creator<Notification>");

    [CreatorWrite]
    public string TextKey
    {
        // The key is resolved here and not kept, so a new text needs another assignment. Null
        // counts as the empty key.
        set
        {
            if (Label is { } l) l.Text = Localization.Get(value ?? "");
        }
    }

    /// <summary>A size with a zero side leaves the frame as the template has it.</summary>
    [CreatorWrite]
    public Vector2 Size
    {
        set
        {
            // Fractions are cut, not rounded: 120.7 becomes 120.
            if (value.X == 0 || value.Y == 0 || Frame is not { } frame) return;
            frame.Width = (int)value.X;
            frame.Height = (int)value.Y;
        }
    }

    [CreatorWrite]
    public string Notification
    {
        get => ElementParts.ReadBadge(Creator_Notification);
        set => ElementParts.WriteBadge(Creator_Notification, value);
    }

    /// <summary>
    /// The argument is not used; the parameter sent is MessageParam.
    /// </summary>
    public void OnClick(string arg)
    {
        if (string.IsNullOrEmpty(Message))
        {
            Log.Warn("[NormalButton] #" + GameObject.Name + " Message not set");
            return;
        }
        if (ParentDesigner is not { } designer)
        {
            Log.Warn("[NormalButton] #" + GameObject.Name + " has no parent designer");
            return;
        }
        Log.Info("[NormalButton] send message  to " + designer.GameObject.Name);
        Messages.Send(designer.GameObject, Message, MessageParam, true);
    }
}
