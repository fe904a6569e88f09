/*
 * Exposes a toggle's text, selection, badge, width and font size as properties that work straight
 * on the child widgets, so those widgets hold the state. When the label or background is missing,
 * reads give a default and writes to it do nothing. A click arrives at OnButton, which broadcasts
 * Message with MessageParam and leaves Selected as it was, so a receiver has to change it.
 */
using Engine;

namespace Game.UI;

/// <summary>An element toggle: its background sprite tells the selection, and a click broadcasts its message over the owning designer.</summary>
public class ToggleButton : Element
{
    public const string SelectedSprite = "login_select";
    public const string UnselectedSprite = "common_select_bg";

    private ElementPart<Sprite> _bgSprite;
    private ElementPart<Label> _label;
    private ElementPart<ElementCreator> _creator_Notification;

    [CreatorWrite] public string Message { get; set; } = "";

    [CreatorWrite] public string MessageParam { get; set; } = "";

    public Label? Label => _label.Get(this, "$label");

    public Sprite? BgSprite => _bgSprite.Get(this, "$BgSprite");

    private ElementCreator? Creator_Notification => _creator_Notification.Get(this, "$Creator<Notification>");

    [CreatorWrite]
    public string TextLocalizeKey
    {
        set
        {
            if (Label is { } l) l.Text = Localization.Get(value ?? "");
        }
    }

    [CreatorWrite]
    public bool Selected
    {
        // The selection is stored only as the sprite name, so giving the background any other
        // sprite makes this read false.
        get => BgSprite?.SpriteName == SelectedSprite;
        set
        {
            if (BgSprite is { } bg) bg.SpriteName = value ? SelectedSprite : UnselectedSprite;
        }
    }

    [CreatorWrite]
    public string Notification
    {
        get => ElementParts.ReadBadge(Creator_Notification);
        set => ElementParts.WriteBadge(Creator_Notification, value);
    }

    /// <summary>The click box follows the background's width so the whole button stays clickable.</summary>
    [CreatorWrite]
    public int Width
    {
        get => BgSprite?.Width ?? 0;
        set
        {
            if (BgSprite is { } bg) bg.Width = value;
            // Only X changes; the box keeps its height and depth.
            if (GameObject.Get<BoxCollider>() is { } box) box.Size = box.Size with { X = value };
        }
    }

    [CreatorWrite]
    public int FontSize
    {
        get => Label?.FontSize ?? 0;
        set
        {
            if (Label is { } l) l.FontSize = value;
        }
    }

    public void OnButton()
    {
        // Without a designer there is no object to broadcast over, so the click is logged and
        // dropped.
        if (ParentDesigner is not { } designer)
        {
            Log.Warn("[ToggleButton] #" + GameObject.Name + " has no parent designer");
            return;
        }
        Messages.Broadcast(designer.GameObject, Message, MessageParam, true);
    }
}
