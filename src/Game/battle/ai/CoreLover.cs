using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// Picks the ally a unit's heals should go to: the wounded teammate in reach with the fewest HP points. This file
/// holds the chooser as the fight sees it and the rule as the design states it (<see cref="ChooseByRule"/>); the
/// faster path that every tick takes instead, and that must agree with the rule, is in CoreLover.Fast.cs.
/// </summary>
public partial class CoreLover
{
    public CoreSprite? m_self;
    private readonly List<CoreSprite> m_list = new();

    /// <summary>The teammates in the order the last choice left them.</summary>
    /// <remarks>
    /// Once handed out the list may be kept and read at any time, so from then on every reorder is made at once instead
    /// of owed; the fight itself never reads it.
    /// </remarks>
    public List<CoreSprite> m_sprite_list
    {
        get
        {
            if (m_resting) Wake("the list handed out");
            Settle();
            m_handed_out = true;
            return m_list;
        }
    }

    private bool m_handed_out;

    public CoreLover()
    {
    }

    /// <summary>The teammates at this moment, without the owner; units born later are never added.</summary>
    public CoreLover(CoreSprite _self, List<CoreSprite> _list)
    {
        m_self = _self;
        foreach (CoreSprite unit in _list)
        {
            if (unit != _self) m_list.Add(unit);
        }
    }

    public static int _compass(CoreSprite _l, CoreSprite _r) => _l.GetHp().CompareTo(_r.GetHp()) switch { < 0 => -1, > 0 => 1, _ => 0 };

    /// <summary>
    /// Set when the owner's AI can never read the choice (<see cref="HealChoiceReaders"/>): the hub then stops asking
    /// for it on every tick, and the list keeps the order the last choice left. Asking anyway (a tool, a test) wakes
    /// the chooser with a log line, as its choices from then on start from that older order: ties among teammates of
    /// equal points may fall otherwise than had it chosen on every tick.
    /// </summary>
    public bool Resting => m_resting;

    private bool m_resting;

    /// <summary>
    /// Rests the chooser when nothing the AI of <paramref name="_owner"/> on <paramref name="_tree"/> can read the choice
    /// (<see cref="HealChoiceReaders"/>), and wakes it when something may. Judged when the AI is made, and again while
    /// it rests only when its tree is replaced or given a new source (<see cref="JudgedOn"/>), which the game itself
    /// never does.
    /// </summary>
    public void JudgeReading(CoreSprite _owner, BtTree? _tree)
    {
        if (HealChoiceReaders.MayRead(_owner, _tree))
        {
            Wake("a tree that reads it");
            if (ReferenceEquals(_owner.m_lover_resting, this)) _owner.m_lover_resting = null;
            return;
        }
        // Only a loaded, running tree is found never to read: its source is its own, and asking for it changes nothing.
        m_judged_tree = _tree;
        m_judged_source = _tree!.Source;
        m_resting = true;
        m_rests++;
        Interlocked.Increment(ref s_rest_changes);
        m_rested_choice_made = false;
        _owner.m_lover_resting = this;
    }

    /// <summary>Whether the hub is to make the choice on this tick of the AI of <paramref name="_owner"/> on
    /// <paramref name="_tree"/>: always, unless the chooser rests and the tree runs the tasks it was judged on.</summary>
    public bool Chooses(CoreSprite _owner, BtTree? _tree)
    {
        if (!m_resting) return true;
        if (!JudgedOn(_tree)) JudgeReading(_owner, _tree);
        return !m_resting;
    }

    /// <summary>Whether <paramref name="_tree"/> runs the tasks the resting chooser was judged on.</summary>
    public bool JudgedOn(BtTree? _tree) => _tree is not null && ReferenceEquals(_tree, m_judged_tree) && ReferenceEquals(_tree.Source, m_judged_source);

    private BtTree? m_judged_tree;
    private BtSource? m_judged_source;

    /// <summary>The source the resting chooser was judged on.</summary>
    internal BtSource? JudgedSource => m_judged_source;

    /// <summary>
    /// Grows whenever any chooser, in any fight of the process, is put to rest or woken: the only writes of a chooser's
    /// rest and of the tree and source it was judged on. While it stays the same, a chooser seen resting on a tree and
    /// its source still rests on them, and <see cref="Chooses"/> on them answers false again. Counted atomically, as
    /// fights of other threads count here too; they only make such a rest be asked again.
    /// </summary>
    internal static int RestChanges => Volatile.Read(ref s_rest_changes);

    private static int s_rest_changes;

    /// <summary>The hub asks for the choice on every tick again, said in a log line: <paramref name="_asked"/> names what
    /// asked for it.</summary>
    public void Wake(string _asked)
    {
        if (!m_resting) return;
        m_resting = false;
        Interlocked.Increment(ref s_rest_changes);
        Log.Warn($"[CoreLover] unit {m_self?.GetID()}: heal choice asked ({_asked}) of an AI that did not read it; chosen from now on, from the order last left");
    }

    public CoreSprite? GetTarget()
    {
        if (!m_resting) return ChooseAlly();
        Wake("the choice");
        m_rested_choice = ChooseAlly();
        m_rested_choice_made = true;
        return m_rested_choice;
    }

    /// <summary>Grows each time the chooser is put to rest: a choice stored before that is not the one a tick makes.</summary>
    internal int Rests => m_rests;

    private int m_rests;
    private CoreSprite? m_rested_choice;
    private bool m_rested_choice_made;

    /// <summary>The choice the ticks since the chooser last rested did not make: made once, when first asked for, so the
    /// unit and its AI record, each asking in its turn, answer the same.</summary>
    internal CoreSprite? RestedChoice()
    {
        if (!m_rested_choice_made)
        {
            m_rested_choice = GetTarget();
            m_rested_choice_made = true;
        }
        return m_rested_choice;
    }

    /// <summary>
    /// The heal choice as the design states it: the teammates sorted by their HP points (<see cref="_compass"/>, the
    /// runtime's sort, which may reorder equal ones), then <see cref="Choose"/> in that order. The faster path
    /// (CoreLover.Fast.cs) must choose the same unit and leave the list in the same order on every tick.
    /// </summary>
    private CoreSprite? ChooseByRule()
    {
        m_list.Sort(_compass);
        return Choose();
    }

    /// <summary>
    /// The first teammate in the list's order that is of the owner's side, wounded and within the owner's reach;
    /// else the owner when wounded; else nobody.
    /// </summary>
    private CoreSprite? Choose()
    {
        foreach (CoreSprite unit in m_list)
        {
            if (unit.GetTeam() != m_self!.GetTeam() || !Wounded(unit)) continue;
            if (Vector3.Distance(unit.GetPos(), m_self.GetPos()) <= m_self.GetIOE()) return unit;
        }
        return Wounded(m_self!) ? m_self : null;
    }

    private static bool Wounded(CoreSprite _unit) => _unit.GetHp() > 0 && _unit.GetHp() < _unit.GetMaxHp();
}
