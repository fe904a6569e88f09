using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Pvp;

/// <summary>One room notice: a text and a room-kind icon that play their animation once and then say so.</summary>
public class RoomNotificationControl_Tip : Element
{
    private ElementPart<Label> _label;
    private ElementPart<Sprite> _icon;
    private ElementPart<UIAnimController> _director;

    public Label? Label => _label.Get(this, "$label");
    public Sprite? Icon => _icon.Get(this, "$icon");
    public UIAnimController? Director => _director.Get(this, "$director");

    /// <summary>Raised when the notice's animation has ended.</summary>
    public event Action<RoomNotificationControl_Tip>? PlayEnd;

    public void Play(string text, string icon)
    {
        if (Label is { } label) label.Text = text;
        if (Director is { } director) director.Play(OnPlayEnd);
        else OnPlayEnd();
        if (Icon is { } sprite) AtlasBank.Instance.SetSprite(sprite, icon, AtlasBank.ATALSTYPE.COMMON);
    }

    private void OnPlayEnd() => PlayEnd?.Invoke(this);
}
