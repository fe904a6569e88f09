using Engine;

namespace Game.Tools.Scenes;

/// <summary>Four buttons along a row at y 400 flip the effect, high, other and terrain groups of a scene on and off.</summary>
public class Cha02Test : Behaviour
{
    public GameObject? m_effect;
    public GameObject? m_high;
    public GameObject? m_other;
    public GameObject? m_terrain;

    protected override void OnDrawGui()
    {
        if (Gui.Button(new Rect(0, 400, 100, 30), "Effect")) Flip(m_effect);
        if (Gui.Button(new Rect(100, 400, 100, 30), "High")) Flip(m_high);
        if (Gui.Button(new Rect(200, 400, 100, 30), "other")) Flip(m_other);
        if (Gui.Button(new Rect(300, 400, 100, 30), "terrain")) Flip(m_terrain);
    }

    public static void Flip(GameObject? group)
    {
        if (group is not null && IsAlive(group)) group.SetActive(!group.ActiveSelf);
    }
}
