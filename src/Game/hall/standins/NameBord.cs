using Engine;
using NetworkFrame;

namespace Game.Battle.Client;

/// <summary>
/// Stand-in for the name board over a hall figure (a UI unit): its labels, the on/off state the board pool reads,
/// and the fills of its four forms and its alpha, which only write the name line and keep the alpha.
/// </summary>
public class NameBord : Behaviour
{
    [Serialize] private bool m_active;

    public Label? name;
    public Label? level;
    public Label? title;
    public Label? club;

    /// <summary>The text of the last fill and the alpha last set (tests read them).</summary>
    public string StandinText = "";
    public float StandinAlpha = 1f;

    public bool isActive => m_active;

    public void SetState(bool show)
    {
        m_active = show;
        GameObject.SetActive(show);
    }

    /// <summary>The own player's form.</summary>
    public void SetInfo() => Write(GameCore.GameInfo.UserInfo?.Name ?? "");

    /// <summary>Another player's form.</summary>
    public void SetInfo(SimpleUserDataMsg user) => Write(user.name ?? "");

    /// <summary>A pet's form.</summary>
    public void SetInfo(MonsterData pet) => Write(pet.name ?? "");

    /// <summary>An NPC's form: name and title.</summary>
    public void SetInfo(string npcName, string npcTitle) => Write(string.IsNullOrEmpty(npcTitle) ? npcName : npcName + "\n" + npcTitle);

    public void SetAlpha(float alpha)
    {
        StandinAlpha = alpha;
        if (GameObject.Get<Widget>() is { } w) w.Alpha = alpha;
        else if (GameObject.Get<Panel>() is { } p) p.Alpha = alpha;
    }

    private void Write(string text)
    {
        StandinText = text;
        if (name) name!.Text = text;
    }
}
