using Engine;

namespace Game.Battle.Client;

/// <summary>
/// Stand-in for the name board over a hall figure (a UI unit): its labels and the on/off state the board pool reads.
/// </summary>
public class NameBord : Behaviour
{
    [Serialize] private bool m_active;

    public Label? name;
    public Label? level;
    public Label? title;
    public Label? club;

    public bool isActive => m_active;

    public void SetState(bool show)
    {
        m_active = show;
        GameObject.SetActive(show);
    }
}
