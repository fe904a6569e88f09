using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// A hate list that a tree action installs in place of the AI's own: it aims at the most recently noticed living enemy
/// and stays on it while it lives.
/// </summary>
public class NewBornHater : ICoreHate
{
    public CoreSprite? m_self;
    public SimpleHate? m_current;
    /// <remarks>Every removal from it counts in <see cref="Departures"/>.</remarks>
    public readonly Dictionary<CoreSprite, SimpleHate> m_hate_dic = new(ReferenceEqualityComparer.Instance);

    public NewBornHater()
    {
    }

    public NewBornHater(CoreSprite _self) => m_self = _self;

    public bool FindOne(CoreSprite _target)
    {
        if (m_hate_dic.ContainsKey(_target)) return false;
        var entry = new SimpleHate { target = _target, hate = AiClock.Now() };
        m_hate_dic.Add(_target, entry);
        m_current = entry;
        return m_hate_dic.Count == 1;
    }

    public bool Holds(CoreSprite _target) => m_hate_dic.ContainsKey(_target);

    public int Departures { get; private set; }

    public void ForceChange(CoreSprite _target, float _change, bool delive)
    {
    }

    public void Remove(CoreSprite _target)
    {
        if (m_hate_dic.Remove(_target)) Departures++;
    }

    public CoreSprite? GetTarget()
    {
        if (m_current?.target is { } current && current.GetHp() > 0) return current;
        float best = float.NegativeInfinity;
        foreach (SimpleHate entry in m_hate_dic.Values)
        {
            if (entry.target is null || entry.target.GetHp() < 1 || !(entry.hate > best)) continue;
            best = entry.hate;
            m_current = entry;
        }
        return m_current?.target;
    }

    public void Update(float _time)
    {
    }

    public void ChangeTarget(CoreEngine coreEngine)
    {
    }

    public int HaterCount() => m_hate_dic.Count;

    public bool HaveHate()
    {
        foreach (SimpleHate entry in m_hate_dic.Values)
        {
            if (entry.hate > 0f) return true;
        }
        return false;
    }

    public void Reset()
    {
        m_current = null;
        m_hate_dic.Clear();
        Departures++;
    }

    public void OnGUI()
    {
    }
}
