using Engine;

namespace Game.UI;

/// <summary>
/// A stand-alone tab toggle: tabs under the same root are mutually exclusive, and the checked one's sprites fade
/// in. Every state change is dispatched to the receiver by message name and to <see cref="onTabClick"/>.
/// </summary>
public class UITab : Behaviour
{
    public Widget[] tabSprite = [];
    public bool startsChecked = true;
    public Transform? tabRoot;
    public bool mChecked;
    public Action? onTabClick;
    public GameObject? eventReceiver;
    public string functionName = "OnTabClick";

    protected override void Awake()
    {
        foreach (Widget w in tabSprite)
            if (w) w.Alpha = startsChecked ? 1f : 0f;
        if (!tabRoot) tabRoot = Transform.Parent;
    }

    public bool isChecked
    {
        get => mChecked;
        set
        {
            mChecked = value;
            Set(value);
        }
    }

    public void Set(bool state)
    {
        if (state && tabRoot)
        {
            foreach (UITab other in tabRoot!.GameObject.GetAllInChildren<UITab>(true))
            {
                if (other == this || other.tabRoot != tabRoot) continue;
                other.Set(false);
                other.mChecked = false;
            }
        }
        mChecked = state;
        foreach (Widget w in tabSprite)
            if (w) AlphaTween.Begin(w.GameObject, 0.15f, state ? 1f : 0f);
        DispatcherEvents();
    }

    /// <summary>A click on an unchecked tab checks it and dispatches once more after <see cref="Set"/>.</summary>
    public void OnClick()
    {
        if (mChecked || !Enabled) return;
        mChecked = true;
        Set(true);
        DispatcherEvents();
    }

    public void DispatcherEvents()
    {
        if (eventReceiver && !string.IsNullOrEmpty(functionName)) Messages.Send(eventReceiver!, functionName);
        onTabClick?.Invoke();
    }
}
