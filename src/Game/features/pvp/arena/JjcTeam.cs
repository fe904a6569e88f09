using System.Numerics;
using Engine;
using Game.Fight;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// One team of the 3v3 result pages: a line per fighter, the layout's line being the first and each further one a
/// copy below it, and the team's win or lose mark.
/// </summary>
public class JjcTeam : Behaviour
{
    /// <summary>How far each line stands below the one before.</summary>
    public const float LineSpacing = 84f;

    public JjcLine? unit;
    public Label? m_win_label;
    public Label? m_lose_label;

    private readonly List<JjcLine> m_line_list = new();

    /// <summary>The lines made so far, the layout's first.</summary>
    public IReadOnlyList<JjcLine> Lines => m_line_list;

    public void SetInfo(List<ArenaOverLineInfo> lines, bool win)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (Line(i) is not { } line)
            {
                Log.Warn("[JjcTeam] no line template; " + (lines.Count - i) + " fighters are not shown");
                break;
            }
            line.SetInfo(lines[i]);
            line.Transform.LocalPosition = new Vector3(0, -LineSpacing * i, 0);
            line.GameObject.SetActive(true);
        }
        // A team filled again with fewer fighters keeps its earlier lines, hidden.
        for (int i = lines.Count; i < m_line_list.Count; i++) m_line_list[i].GameObject.SetActive(false);
        if (lines.Count == 0 && unit) unit!.GameObject.SetActive(false);
        if (m_win_label) m_win_label!.GameObject.SetActive(win);
        if (m_lose_label) m_lose_label!.GameObject.SetActive(!win);
    }

    private JjcLine? Line(int i)
    {
        if (i < m_line_list.Count) return m_line_list[i];
        if (!unit) return null;
        JjcLine? line = unit;
        if (i > 0)
        {
            GameObject copy = EngineObject.Instantiate(unit!.GameObject, unit.Transform.Parent);
            copy.Transform.LocalScale = unit.Transform.LocalScale;
            line = copy.Get<JjcLine>();
        }
        if (line is null) return null;
        m_line_list.Add(line);
        return line;
    }
}
