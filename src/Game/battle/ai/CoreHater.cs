using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Game.Battle.Core;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Ai;

/// <summary>
/// The hate list of an AI-driven unit: noticed enemies with the hate collected from hits, heals and forced hate. The
/// enemy is the entry with most hate, but a rival takes over only when it clearly beats the current one.
/// </summary>
/// <remarks>
/// Entries are enumerated in the dictionary's slot order (a new entry reuses the most recently freed slot), which
/// decides every "first" and every tie; peers of a fight rely on that order being the same.
/// </remarks>
public class CoreHater : HateFading, ICoreHate
{
    private const float ShortRouteRange = 5f;

    public CoreSprite? m_self;
    public CoreHate? m_current;
    /// <remarks>Every removal from it counts in <see cref="Departures"/>.</remarks>
    public readonly Dictionary<CoreSprite, CoreHate> m_hate_dic = new(ReferenceEqualityComparer.Instance);
    public readonly List<CoreSprite> m_remove_list = new();

    /// <summary>
    /// The entries' sequences that still have gains to fade, with the fading clock: the list's own base part. Each
    /// sequence fades on its own, so fading only these, in any order, leaves every total as fading all entries does.
    /// </summary>
    private HateFading m_fading => this;

    /// <summary>Grows with every entry added or removed.</summary>
    private int m_entry_changes;

    /// <summary>
    /// The last enemy choice and what it read: the entries, their totals, whether their units live and their sides (all
    /// counted where written), the current entry, the owner, the guide offset when the threshold was used, and the
    /// selectability of each unit it asked about. A choice made again from the same of all these makes the same walk
    /// and leaves the same state, so while they stand the choice is given again without the walk.
    /// </summary>
    private bool m_choice_kept;
    private CoreSprite? m_choice;
    private int m_choice_entries;
    private int m_choice_hates;
    private int m_choice_lives;
    private CoreHate? m_choice_current;
    private CoreSprite? m_choice_self;
    private bool m_choice_offset_read;
    private float m_choice_offset;
    private readonly List<Asked> m_choice_asked = new();

    /// <summary>
    /// <see cref="UnitChanges.States"/> when the asked units' states were last seen as they were asked: read before the
    /// choice's walk or a look at them that found each as asked. While it stands no unit's states changed, so none of
    /// the asked needs looking at (each was as asked, and its states change only with the count).
    /// </summary>
    private int m_choice_states;

    /// <summary>A unit the choice asked whether it can be chosen, its answer, and its states as they were then.</summary>
    private struct Asked
    {
        public CoreSprite Unit;
        public IReadOnlyList<SpecStateInfo> States;
        public int StateChanges;
        public int StateCount;
        public bool Selectable;
    }

    public CoreHater()
    {
    }

    /// <remarks>The entries are made room for as many as the fight has units when the list is made, so noticing the
    /// enemies one by one does not grow and rehash the table mid-fight (room changes no slot order).</remarks>
    public CoreHater(CoreSprite _self)
    {
        m_self = _self;
        if (_self.m_core_engine?.GetSpriteList() is { Count: > 0 } units) m_hate_dic.EnsureCapacity(units.Count);
    }

    public bool FindOne(CoreSprite _target)
    {
        if (m_self is not null && AiClock.OnShortRoute(m_self) && !m_self.GetRawInfo().IsMonster())
        {
            bool followed = m_self.m_follower is { } f && f.m_enemy == _target;
            if (!followed && Vector3.Distance(m_self.GetPos(), _target.GetPos()) > ShortRouteRange) return false;
        }
        if (m_hate_dic.ContainsKey(_target)) return false;
        Add(_target);
        return m_hate_dic.Count == 1;
    }

    public bool Holds(CoreSprite _target) => m_hate_dic.ContainsKey(_target);

    public int Departures { get; private set; }

    public void ForceChange(CoreSprite _target, float _change, bool delive)
    {
        if (m_self is null || _target.GetTeam() == m_self.GetTeam()) return;
        if (!m_hate_dic.TryGetValue(_target, out CoreHate? entry)) entry = Add(_target);
        if (_target.CanBeAiSelect()) entry.hates.AddHate(_change);
        if (delive) PassOn(_target, _change);
    }

    /// <summary>Hands the hate one step on to idle allies within the help range, waking those still asleep.</summary>
    private void PassOn(CoreSprite _target, float _change)
    {
        if (m_self is null) return;
        // Until the fight director hands out its engine, the owner's own fight is the running one.
        CoreAiBrain? hub = (FightContext.Current.Engine ?? m_self.m_core_engine)?.GetAiBrain();
        if (hub is null) return;
        float? range = AiKeys.HelpRange(m_self);
        if (range is null) return;
        List<CoreAiNormal> list = hub.GetAiList();
        for (int i = 0; i < list.Count; i++)
        {
            CoreAiNormal o = list[i];
            if (o.GetOwner() == m_self) continue;
            // The tests only read: the cheap ones first, the walk of the ally's hate list last.
            CoreSprite other = o.GetOwner();
            if (other.GetTeam() != m_self.GetTeam()) continue;
            if (Vector3.Distance(other.GetPos(), m_self.GetPos()) > range.Value) continue;
            if (o.Hater.HaveHate() || !o.CheckAiAlive()) continue;
            o.Wake(hub);
            o.Hater.ForceChange(_target, _change, false);
        }
    }

    public void Remove(CoreSprite _target)
    {
        if (!m_hate_dic.Remove(_target, out CoreHate? entry)) return;
        Departures++;
        m_entry_changes++;
        if (entry == m_current) m_current = null;
        Drop(entry);
    }

    public bool HateCompare(CoreHate hate1, CoreHate hate2) =>
        hate1.hates.GetHate() > hate2.hates.GetHate() && hate1.target is not null && hate1.target.CanBeAiSelect();

    public CoreSprite? GetTarget()
    {
        if (m_self is null) return null;
        if (SelfIsPlayer() && AiClock.LivingPlayerTarget(m_self) is { } chosen) return chosen;
        if (m_hate_dic.Count == 0) return null;
        if (ChoiceStands()) return m_choice;
        m_choice_asked.Clear();
        m_choice_offset_read = false;
        CoreSprite? choice = Choose();
        m_choice = choice;
        m_choice_entries = m_entry_changes;
        m_choice_hates = m_fading.Changes;
        m_choice_current = m_current;
        m_choice_self = m_self;
        m_choice_kept = true;
        return choice;
    }

    /// <summary>Whether the owner is the player's own hero, kept with the record it was read from and
    /// <see cref="UnitChanges.Kinds"/> then: the record is not read on every tick while they stand.</summary>
    private bool SelfIsPlayer()
    {
        R3HeroInfo info = m_self!.GetRawInfo();
        int kinds = UnitChanges.Kinds;
        if (ReferenceEquals(info, m_kind_info) && kinds == m_kind_changes) return m_kind_player;
        m_kind_player = info.m_type == SpriteType.SELF;
        m_kind_info = info;
        m_kind_changes = kinds;
        return m_kind_player;
    }

    private R3HeroInfo? m_kind_info;
    private int m_kind_changes;
    private bool m_kind_player;

    /// <remarks>Asked on every tick of every AI and mostly standing on its counts alone: those are read in line, and the
    /// asked units are looked at out of line.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool ChoiceStands()
    {
        if (!m_choice_kept || m_choice_entries != m_entry_changes || m_choice_hates != m_fading.Changes
            || m_choice_lives != UnitChanges.LivesAndSides || !ReferenceEquals(m_choice_current, m_current)
            || !ReferenceEquals(m_choice_self, m_self))
            return false;
        if (m_choice_offset_read && !(AiKeys.HateGuideOffset() == m_choice_offset)) return false;
        int statesNow = UnitChanges.States;
        return statesNow == m_choice_states || AskedStand(statesNow);
    }

    /// <summary>Whether each unit the choice asked about answers as it did, now that some unit's states changed.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool AskedStand(int statesNow)
    {
        foreach (ref Asked asked in CollectionsMarshal.AsSpan(m_choice_asked))
        {
            CoreSprite unit = asked.Unit;
            IReadOnlyList<SpecStateInfo> states = unit.m_state_list;
            // Asked again only when its states may have changed.
            if (unit.m_state_changes == asked.StateChanges && ReferenceEquals(states, asked.States) && states.Count == asked.StateCount) continue;
            if (unit.CanBeAiSelect() != asked.Selectable) return false;
            asked = Ask(unit);
        }
        m_choice_states = statesNow;
        return true;
    }

    private CoreSprite? Choose()
    {
        // Read before the walk: a change made while it runs (none is made today) makes the next choice walk again.
        m_choice_lives = UnitChanges.LivesAndSides;
        m_choice_states = UnitChanges.States;

        // One walk both finds the entries to drop and, as HateCompare, the leader among the others, with the leader's
        // total summed once instead of at every comparison: dropping entries leaves the others in their order.
        CoreHate? best = null;
        float bestHate = 0f;
        // Sides are fixed when a unit is made: the owner's is read once for the whole walk.
        bool team = m_self!.GetTeam();
        foreach (CoreHate entry in m_hate_dic.Values)
        {
            CoreSprite? unit = entry.target;
            if (unit is null || unit.GetHp() < 1 || unit.GetTeam() == team)
            {
                m_remove_list.Add(entry.target!);
                continue;
            }
            if (best is null)
            {
                best = entry;
                bestHate = entry.hates.GetHate();
                continue;
            }
            float hate = entry.hates.GetHate();
            if (hate > bestHate)
            {
                Asked asked = Ask(unit);
                m_choice_asked.Add(asked);
                if (!asked.Selectable) continue;
                best = entry;
                bestHate = hate;
            }
        }
        foreach (CoreSprite gone in m_remove_list)
        {
            CoreHate entry = m_hate_dic[gone];
            if (entry == m_current) m_current = null;
            m_hate_dic.Remove(gone);
            Departures++;
            m_entry_changes++;
            Drop(entry);
        }
        m_remove_list.Clear();
        if (m_current is not null && !Hostile(m_current.target)) m_current = null;
        if (best is null) return null;
        if (best == m_current) return best.target;
        if (m_current is not null)
        {
            // The threshold is truncated to a whole number, so a small current total lets any positive rival through.
            float offset = AiKeys.HateGuideOffset();
            m_choice_offset_read = true;
            m_choice_offset = offset;
            int threshold = (int)(m_current.hates.GetHate() * offset);
            if (bestHate > threshold) m_current = best;
            return m_current.target;
        }
        m_current = best;
        return best.target;
    }

    private static Asked Ask(CoreSprite _unit) => new()
    {
        Unit = _unit, States = _unit.m_state_list, StateChanges = _unit.m_state_changes, StateCount = _unit.m_state_list.Count,
        Selectable = _unit.CanBeAiSelect(),
    };

    private bool Hostile(CoreSprite? _unit) => _unit is not null && _unit.GetHp() >= 1 && _unit.GetTeam() != m_self!.GetTeam();

    public void Update(float _time)
    {
        HateFading clock = m_fading;
        int step = ++clock.Steps;
        // Before the first gain is due, steps of the same length only count.
        bool same = _time == clock.Length;
        if (same && step < clock.NextDue) return;
        Fade(_time, step, same);
    }

    /// <summary>The fading step <paramref name="step"/> that may fade a gain: out of line, as most steps only count.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Fade(float _time, int step, bool same)
    {
        HateFading clock = m_fading;
        float before = clock.Length;
        if (!same) clock.SetLength(_time);
        int due = int.MaxValue;
        List<HateSequence> fading = clock.Sequences;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            HateSequence hates = fading[i];
            due = Math.Min(due, hates.Step(_time, step, before, same, clock));
            if (hates.FadedOut()) fading.RemoveAt(i);
        }
        clock.NextDue = due;
    }

    public void ChangeTarget(CoreEngine coreEngine)
    {
        if (m_hate_dic.Count == 0 || m_self is null) return;
        CoreSprite? old = GetTarget();
        var candidates = new List<CoreSprite>();
        foreach (CoreSprite unit in coreEngine.GetSpriteList())
        {
            if (unit is not null && unit.GetTeam() != m_self.GetTeam() && unit.GetHp() > 0 && unit != old) candidates.Add(unit);
        }
        if (candidates.Count == 0) return;
        // Only the client that runs the AI picks, so the fight's AI source, not the shared table, is enough here.
        CoreSprite picked = candidates[coreEngine.m_context.AiRandom.Next(candidates.Count)];
        Reset();
        m_current = Add(picked);
    }

    public int HaterCount() => m_hate_dic.Count;

    /// <summary>Whether any entry's total is above 0. Only a sequence with gains has a total above 0, and every entry's
    /// sequence with gains is on the fading list (it joins at its first gain and leaves with its entry or its last
    /// gain), so the list's few sequences stand for all entries: most entries are enemies noticed that never hit.</summary>
    public bool HaveHate()
    {
        foreach (HateSequence hates in m_fading.Sequences)
        {
            if (hates.GetHate() > 0f) return true;
        }
        return false;
    }

    public void Reset()
    {
        m_current = null;
        foreach (CoreHate entry in m_hate_dic.Values) Drop(entry);
        m_hate_dic.Clear();
        Departures++;
        m_entry_changes++;
    }

    public void OnGUI()
    {
        // Debug text belongs to the scene's overlay; headless there is nothing to draw.
    }

    /// <summary>The debug lines the overlay shows: the current enemy, then each entry with its hate.</summary>
    public List<string> DebugLines()
    {
        var lines = new List<string> { "当前目标:" + (m_current?.target?.GetRawInfo() is R3HeroInfo info ? info.GetName() : "空") };
        foreach (CoreHate entry in m_hate_dic.Values)
            lines.Add((entry.target?.GetRawInfo().GetName() ?? "") + "  Hate:" + entry.hates.GetHate());
        return lines;
    }

    private CoreHate Add(CoreSprite _target)
    {
        CoreHate entry = AiPool<CoreHate>.Take() ?? new CoreHate();
        entry.target = _target;
        m_hate_dic.Add(_target, entry);
        m_entry_changes++;
        entry.hates.Join(m_fading);
        return entry;
    }

    private static void Drop(CoreHate _entry)
    {
        _entry.hates.Leave();
        _entry.Reset();
        AiPool<CoreHate>.Release(_entry);
    }
}
