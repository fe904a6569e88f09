using System.Numerics;
using Game.Battle.Skills;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the ground arrow along the map path (fight scene): a re-aim lays one mark per metre along the
/// navigation path and sweeps them out one after another; while a sweep runs, or when there is no path, a re-aim is
/// refused. The marks are points only (the pooled unit that draws them is the fight scene's). Re-aims and stops are
/// recorded for the tests.
/// </summary>
public class PathArrow
{
    /// <summary>Distance between two marks, metres.</summary>
    public const float MarkSpacing = 1f;

    /// <summary>Time between two marks of a sweep, seconds.</summary>
    public const float MarkInterval = 0.05f;

    public readonly List<(Vector3 from, Vector3 to)> StandinAims = new();
    public int StandinStops;

    private readonly List<Vector3> m_marks = new();
    private int m_shown;
    private float m_tick;
    private Vector3 m_last;

    public bool Sweeping => m_shown < m_marks.Count;

    /// <summary>The marks shown so far by the sweep under way (or the last one).</summary>
    public IReadOnlyList<Vector3> ShownMarks => m_marks.GetRange(0, m_shown);

    public bool SetArrow(Vector3 _pos, Vector3 _tpos)
    {
        StandinAims.Add((_pos, _tpos));
        if (Sweeping) return false;
        if (NavHelper.GetSingle().GetPath(_pos, _tpos) is not { Length: > 0 } path) return false;
        m_marks.Clear();
        float walked = 0f, next = MarkSpacing;
        for (int i = 1; i < path.Length; i++)
        {
            Vector3 a = path[i - 1], b = path[i];
            float len = Vector3.Distance(a, b);
            for (; len > 0f && next <= walked + len; next += MarkSpacing) m_marks.Add(Vector3.Lerp(a, b, (next - walked) / len));
            walked += len;
        }
        if (m_marks.Count == 0) m_marks.Add(path[^1]);
        m_last = m_marks[^1];
        m_shown = 0;
        m_tick = 0f;
        return true;
    }

    /// <summary>One frame of the sweep: the next marks come out at their pace.</summary>
    public void Update(float _dtime)
    {
        if (!Sweeping) return;
        m_tick += _dtime;
        while (m_tick >= MarkInterval && Sweeping)
        {
            m_tick -= MarkInterval;
            m_shown++;
        }
    }

    /// <summary>The last mark of the sweep; zero when none was laid.</summary>
    public Vector3 GetLastPos() => m_last;

    /// <summary>Hides every mark, ending a sweep under way.</summary>
    public void Stop()
    {
        StandinStops++;
        m_marks.Clear();
        m_shown = 0;
    }
}
