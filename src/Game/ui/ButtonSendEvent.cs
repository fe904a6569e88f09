using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A button that raises one fixed event on the event bus.</summary>
public class ButtonSendEvent : Behaviour
{
    public string eventName = "";

    protected override void Awake()
    {
        if (GameObject.Get<Button>() is { } b) b.onClick.Add(new UiAction(this, nameof(OnClick)));
        else Log.Warn("[ButtonSendEvent] no button on " + GameObject.Name);
    }

    public void OnClick() => EventManager.Instance.SendEvent(eventName);
}
