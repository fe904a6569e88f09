using Engine;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>The boss name banner ("BossTiper"): each <see cref="Play"/> names the boss and plays the entrance from its start.</summary>
public class BossTiper : View
{
    public const string ControlName = "BossTiper";

    [UIComponent("ani", false)] public UIAnimController? m_ani;
    [UIComponent("name", false)] public Label? m_name_label;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    public void Play(string _name)
    {
        Bind();
        if (m_name_label) m_name_label!.Text = _name ?? "";
        if (!m_ani) return;
        // A banner still under way would go on driving the same widgets beside the new one and fade it out early.
        m_ani!.Stop();
        m_ani.Play(null);
    }
}
