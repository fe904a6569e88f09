using Engine;

namespace Game.UI;

/// <summary>A framed screen that plays the named enter animation of its parts, after the leave animation of the last one.</summary>
public class WorldFrame : Behaviour
{
    public const string LeavePrefix = "Out_";

    private readonly Dictionary<string, UIAnimController> m_ani_dic = new(StringComparer.Ordinal);
    private string m_current_ani = "";

    protected override void Start()
    {
        foreach (UIAnimController c in GameObject.GetAllInChildren<UIAnimController>(true)) m_ani_dic[c.GameObject.Name] = c;
    }

    public void Enter(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (m_current_ani.Length > 0 && m_ani_dic.TryGetValue(LeavePrefix + m_current_ani, out UIAnimController? leave)) leave.Play();
        if (!m_ani_dic.TryGetValue(name, out UIAnimController? enter)) return;
        m_current_ani = name;
        enter.Play();
    }
}
