using Engine;

namespace Game.UI;

/// <summary>
/// The popup list with a close notification: sits beside the toolkit's popup list (which cannot be derived from) and
/// runs <see cref="onClose"/> after the list's own closing, when at least one entry can run.
/// </summary>
public class CustomPopUpList : Behaviour
{
    public List<UiAction> onClose = new();
    private PopupList? popup;

    public PopupList? Popup => popup;

    protected override void Awake()
    {
        popup = GameObject.Get<PopupList>() ?? GameObject.Add<PopupList>();
        popup.Closed.Add(OnListClosed);
    }

    private void OnListClosed()
    {
        if (onClose.Count == 0 || !onClose.Exists(a => a.IsValid)) return;
        foreach (UiAction a in onClose.ToList())
            if (a.IsValid) a.Invoke();
    }
}
