namespace Game.Battle.Client;

/// <summary>One pause owner of the fight's client manager; a later request of the same owner only ever sets flags.</summary>
public class CePauseInfo
{
    public string m_owner = "";
    public bool m_stop_input;
    public bool m_stop_ani;
    public bool m_include_ui;
}
