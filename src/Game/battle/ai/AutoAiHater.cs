using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using GameCore;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>
/// The own hero's hate list while its AI plays for the player: it aims at the nearest reachable enemy it has noticed
/// and ignores damage. The list is re-sorted only when the last choice is not confirmed, not every tick.
/// </summary>
public class AutoAiHater : ICoreHate, IDisposable
{
    public const string HateResetEvent = "HateResetEvent";
    private const float ShortRouteRange = 5f;

    public CoreSprite? m_self;
    public CoreSprite? m_current;
    public readonly List<SimpleHate> m_hate_list = new();
    /// <remarks>Every removal from it counts in <see cref="Departures"/>.</remarks>
    public readonly Dictionary<CoreSprite, SimpleHate> m_hate_dic = new(ReferenceEqualityComparer.Instance);
    public bool mLastPlayerControlFlag;
    private bool m_listening;

    public AutoAiHater()
    {
    }

    public AutoAiHater(CoreSprite _self)
    {
        mLastPlayerControlFlag = FightState.IsPlayerControl;
        m_self = _self;
        EventManager.Instance.AddListener<CoreSprite>(HateResetEvent, RefreshHate);
        m_listening = true;
    }

    /// <summary>Stops listening for the area resets; the AI drops this list with the fight.</summary>
    public void Dispose()
    {
        if (!m_listening) return;
        m_listening = false;
        EventManager.Instance.RemoveListener<CoreSprite>(HateResetEvent, RefreshHate);
    }

    public bool FindOne(CoreSprite _target)
    {
        if (m_self is not null && AiClock.OnShortRoute(m_self) && Vector3.Distance(m_self.GetPos(), _target.GetPos()) > ShortRouteRange)
            return false;
        if (m_hate_dic.ContainsKey(_target)) return false;
        SimpleHate entry = AiPool<SimpleHate>.Take() ?? new SimpleHate();
        entry.target = _target;
        m_hate_dic.Add(_target, entry);
        m_hate_list.Add(entry);
        return m_hate_list.Count == 1;
    }

    public bool Holds(CoreSprite _target) => m_hate_dic.ContainsKey(_target);

    public int Departures { get; private set; }

    public void ForceChange(CoreSprite _target, float _change, bool delive)
    {
        // Hits, heals and forced hate never move the own hero's choice.
    }

    public void Remove(CoreSprite _target)
    {
        if (!m_hate_dic.Remove(_target, out SimpleHate? entry)) return;
        Departures++;
        m_hate_list.Remove(entry);
        entry.Reset();
        AiPool<SimpleHate>.Release(entry);
        SortByDistance();
    }

    public CoreSprite? GetTarget()
    {
        if (m_self is not null && m_self.GetRawInfo().m_type == SpriteType.SELF && AiClock.LivingPlayerTarget(m_self) is { } chosen)
            return chosen;
        if (m_hate_list.Count > 0 && m_hate_list[0].target is { } u)
        {
            if (u == m_current && u.CanBeAiSelect()) return u;
            // The unit first before this sort is returned; a new nearest shows one choice later.
            SortByDistance();
            m_current = u;
            return u;
        }
        m_current = null;
        return null;
    }

    public void Update(float _time)
    {
        bool flag = FightState.IsPlayerControl;
        if (flag != mLastPlayerControlFlag) m_current = null;
        mLastPlayerControlFlag = flag;
    }

    public void ChangeTarget(CoreEngine coreEngine)
    {
        if (m_hate_list.Count == 0 || m_self is null) return;
        CoreSprite? old = GetTarget();
        var candidates = new List<CoreSprite>();
        foreach (CoreSprite unit in coreEngine.GetSpriteList())
        {
            if (unit is not null && unit.GetTeam() != m_self.GetTeam() && unit.GetHp() > 0 && unit != old) candidates.Add(unit);
        }
        if (candidates.Count == 0) return;
        CoreSprite picked = candidates[coreEngine.m_context.AiRandom.Next(candidates.Count)];
        Clear();
        SimpleHate entry = AiPool<SimpleHate>.Take() ?? new SimpleHate();
        entry.target = picked;
        m_hate_list.Add(entry);
        m_hate_dic.Add(picked, entry);
        m_current = picked;
    }

    public int HaterCount() => m_hate_list.Count;

    /// <summary>This list never records hate, so it never has any.</summary>
    public bool HaveHate()
    {
        foreach (SimpleHate entry in m_hate_list)
        {
            if (entry.hate > 0f) return true;
        }
        return false;
    }

    public void Reset()
    {
        m_current = null;
        Clear();
    }

    private void Clear()
    {
        foreach (SimpleHate entry in m_hate_list)
        {
            entry.Reset();
            AiPool<SimpleHate>.Release(entry);
        }
        m_hate_list.Clear();
        m_hate_dic.Clear();
        Departures++;
    }

    /// <summary>The own hero reached a new area: it chooses again among the units it has noticed.</summary>
    public void RefreshHate(CoreSprite sprite)
    {
        if (sprite != m_self) return;
        SortByDistance();
        m_current = null;
    }

    /// <summary>Nearest first; units behind an air wall, out of the AI's reach or dying go last, in their old order.</summary>
    public void SortByDistance()
    {
        if (m_self is null || m_hate_list.Count < 2) return;
        int count = m_hate_list.Count;
        if (m_keys.Length < count)
        {
            m_keys = new float[count];
            m_sorted = new SimpleHate[count];
        }
        float[] keys = m_keys;
        SimpleHate[] sorted = m_sorted;
        // Distance, then the old place, orders every pair, so any sort gives this one order; the list is short and often
        // nearly in order, so it is sorted here by insertion, in place of a keyed copy and a comparison delegate.
        for (int i = 0; i < count; i++)
        {
            SimpleHate entry = m_hate_list[i];
            float key = Key(entry.target);
            // A float comparison puts NaN (a unit at a NaN position) before every number; distances are never negative,
            // so minus infinity takes that place here, where a plain greater-than would leave NaN where it stood.
            if (float.IsNaN(key)) key = float.NegativeInfinity;
            int j = i;
            while (j > 0 && keys[j - 1] > key)
            {
                keys[j] = keys[j - 1];
                sorted[j] = sorted[j - 1];
                j--;
            }
            keys[j] = key;
            sorted[j] = entry;
        }
        for (int i = 0; i < count; i++) m_hate_list[i] = sorted[i];
        Array.Clear(sorted, 0, count);
    }

    private float[] m_keys = [];
    private SimpleHate[] m_sorted = [];

    /// <summary>The unit's distance, or the largest float when it cannot be chosen; the wall ray, the dearest test, last.</summary>
    private float Key(CoreSprite? _unit)
    {
        if (_unit is null || _unit.GetHp() < 1 || !_unit.CanBeAiSelect() || AIHelper.AirWallBlock(_unit, m_self!)) return float.MaxValue;
        return Vector3.Distance(_unit.GetPos(), m_self!.GetPos());
    }

    public void OnGUI()
    {
    }
}
