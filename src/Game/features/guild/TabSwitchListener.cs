using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>
/// A page's hearing of its tab buttons ("SwitchGroupBtn", the chosen tab's index): listened to each time the page is
/// shown and dropped each time it is hidden. It holds one delegate, so the one dropped is the one added.
/// </summary>
public sealed class TabSwitchListener(Action<int> onSwitch)
{
    private readonly Action<int> m_listener = onSwitch;

    public void Listen() => EventManager.Instance.AddListener(GroupBtns.SwitchEvent, m_listener);

    public void Stop() => EventManager.Instance.RemoveListener(GroupBtns.SwitchEvent, m_listener);
}
