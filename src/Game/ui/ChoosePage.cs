using Engine;

namespace Game.UI;

/// <summary>A chooser whose button shows on Begin and whose Go runs the callback it was given.</summary>
public class ChoosePage : Behaviour
{
    public bool m_show_config;
    public GameObject? m_button_go;
    private ChoosePageGoDel? m_go_del;

    public void SetInfo(ChoosePageGoDel del) => m_go_del = del;

    public void Begin() => m_button_go?.SetActive(true);

    public void Go() => m_go_del?.Invoke();
}
