using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Fight;
using God = Game.Fight.God;

namespace Game.Battle.Core;

/// <summary>
/// The AI of one unit: it notices enemies in range, wakes itself and sleeping neighbours, picks the unit's enemy and
/// ally, and ticks the unit's behaviour tree at the unit's reaction interval.
/// </summary>
/// <remarks>
/// Hits, heals, forced hate and departures always go to the AI's own hate list; noticing and enemy choice go through the
/// record's list, which a tree action may have replaced.
/// </remarks>
public class CoreAiNormal : CoreAiBase
{
    public enum Mode
    {
        SKILL = 0,
        MOVE = 1,
    }

    public const string AiMemberName = "AiMember";
    private const float DefaultInterval = 0.2f;

    public BtTree? m_ai;
    public readonly CoreAiBaseMember m_ai_variables = new();
    public int mAiId;
    public float mInterval = DefaultInterval;
    public float mLastUpdateTime;
    public bool canCastDeadSkill;
    public readonly List<DamagePerPeriodChecker> mDamageCheckers = new();
    public Mode mode = Mode.MOVE;
    public readonly List<CoreSkill> m_skill_list;
    public readonly List<CoreSkill> m_base_fit_list = new();
    public readonly List<CoreSkill> m_all_fit_list = new();
    public readonly ICoreHate m_hater;
    public readonly CoreLover m_lover;

    public CoreAiNormal(CoreSprite _sprite, List<CoreSprite> _teammates) : base(_sprite)
    {
        m_skill_list = _sprite.GetSkillList();
        m_hater = _sprite.GetRawInfo().m_type == SpriteType.SELF ? new AutoAiHater(_sprite) : new CoreHater(_sprite);
        m_lover = new CoreLover(_sprite, _teammates);
        mAiId = AiKeys.AiId(_sprite);
        m_ai = God.GetBehaviorTree(_sprite.GetID(), mAiId);
        m_ai_variables.AiId = mAiId;
        m_ai_variables.IOE = m_ioe;
        m_ai_variables.Owner = _sprite;
        m_ai_variables.AiStatus = God.GetInitAiLimits(mAiId);
        m_ai_variables.Hater = m_hater;
        m_ai_variables.Lover = m_lover;
        m_ai_variables.SkillList = m_skill_list;
        m_ai_variables.BaseFitList = m_base_fit_list;
        m_ai_variables.AllFitList = m_all_fit_list;
        m_ai_variables.mode = mode;
        // Read after the tree: handing out the tree may set the unit's reaction time.
        mInterval = _sprite.GetRawInfo().ai_react_time * 0.001f;
        foreach (CoreSkill skill in m_skill_list)
        {
            if (skill.m_skill_data?.b_d_u == 1) canCastDeadSkill = true;
        }
        m_lover.JudgeReading(_sprite, m_ai);
    }

    /// <summary>The unit driven, under the name the fight's builders use.</summary>
    public CoreSprite m_sprite => m_owner;

    /// <summary>When the chosen skill finds no target, the tree falls back to a near enemy (duel opponents).</summary>
    public bool FindClosestEnermy
    {
        get => m_ai_variables.FindClosestEnermy;
        set => m_ai_variables.FindClosestEnermy = value;
    }

    public ICoreHate Hater => m_hater;

    public Mode m_mode { get => mode; set => mode = value; }

    public BtTree? GetAi() => m_ai;

    public CoreAiBaseMember GetAiMember() => m_ai_variables;

    public ICoreHate GetHater() => m_hater;

    public override void Update(float _dtime, List<IAction>? _list) => Update(_dtime, _list, false);

    public void Update(float _dtime, List<IAction>? _list, bool _bt_update) => Update(_dtime, _list, _bt_update, AiRunsHere.Read());

    /// <summary>One tick with whose AIs this client runs as read by the caller: the hub reads it once for its whole walk.</summary>
    internal void Update(float _dtime, List<IAction>? _list, bool _bt_update, AiRunsHere _runs)
    {
        if (!RunsHere(_runs)) return;
        if (m_ai is null) return;

        // The record's inputs are the same from tick to tick: each is stored only when it changed, which leaves the record
        // as storing it would and spares the collector's bookkeeping of a stored reference.
        CoreAiBaseMember record = m_ai_variables;
        if (!ReferenceEquals(record.CoreEngine, m_core_engine)) record.CoreEngine = m_core_engine;
        List<IAction> actions = _list ?? new List<IAction>();
        if (!ReferenceEquals(record.ActionList, actions)) record.ActionList = actions;
        if (!ReferenceEquals(record.DamageCheckers, mDamageCheckers)) record.DamageCheckers = mDamageCheckers;
        if (TreeAlive()) PutMember(m_ai, record);

        m_hater.Update(_dtime);
        record.AiStatus.MoveToTarget = record.AiStatus.TempMoveToTarget;
        record.AiStatus.TempMoveToTarget = 0f;

        Notice(record);

        CoreSprite? target = record.Hater?.GetTarget();
        // A resting chooser's choice is never read: it is neither made nor stored.
        bool chooses = record.Lover is not { } lover || LoverChooses(lover);
        CoreSprite? loveTarget = chooses ? record.Lover?.GetTarget() : null;
        if (!ReferenceEquals(record.Target, target)) record.Target = target;
        if (chooses && !ReferenceEquals(record.LoveTarget, loveTarget)) record.LoveTarget = loveTarget;
        if (!ReferenceEquals(m_owner.m_enemy, target)) m_owner.m_enemy = target;
        if (chooses && !ReferenceEquals(m_owner.m_lover, loveTarget)) m_owner.m_lover = loveTarget;

        float now = Now();
        if (!_bt_update)
        {
            if (!CheckAiAlive()) return;
            if (!(now - mLastUpdateTime > mInterval)) return;
            if (!AiAwake()) return;
        }
        TickTree(now);
    }

    /// <summary>The tree's tick, one in a dozen or more of the AI's ticks: out of line, so the walk of the quiet ones that
    /// only count and check stays small.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TickTree(float _now)
    {
        if (TreeAlive()) m_ai!.Tick();
        mLastUpdateTime = _now;
    }

    /// <summary>
    /// Whether this client runs the AI, as <paramref name="_runs"/> answers for the owner; the answer reads only the
    /// owner's record's kind and robot flag, so it is kept with the record and <see cref="UnitChanges.Kinds"/> it was read
    /// at, and the record, far from what the tick reads of the unit, is not read again while they and the flags stand.
    /// </summary>
    private bool RunsHere(AiRunsHere _runs)
    {
        if (_runs.Everyone) return true;
        Runner.R3HeroInfo info = m_owner.GetRawInfo();
        int kinds = UnitChanges.Kinds;
        if (ReferenceEquals(info, m_runs_info) && kinds == m_runs_kinds && _runs.Same(m_runs_flags)) return m_runs_answer;
        bool answer = _runs.For(m_owner);
        m_runs_info = info;
        m_runs_kinds = kinds;
        m_runs_flags = _runs;
        m_runs_answer = answer;
        return answer;
    }

    private Runner.R3HeroInfo? m_runs_info;
    private int m_runs_kinds;
    private AiRunsHere m_runs_flags;
    private bool m_runs_answer;

    /// <summary>
    /// The record's chooser seen resting on this AI's tree and the tree's source, and <see cref="CoreLover.RestChanges"/>
    /// read before it was asked: while all stand, asking it again answers false with nothing changed but the tree's
    /// source asked for, so the chooser, a resting one's only reader on most ticks, is not read at all.
    /// </summary>
    private CoreLover? m_rest_lover;
    private BtTree? m_rest_tree;
    private BtSource? m_rest_source;
    private int m_rest_changes;

    /// <summary>Whether the hub makes the record's heal choice on this tick: as <see cref="CoreLover.Chooses"/> answers.</summary>
    private bool LoverChooses(CoreLover lover)
    {
        if (ReferenceEquals(lover, m_rest_lover) && m_rest_changes == CoreLover.RestChanges && m_ai is { } tree
            && ReferenceEquals(tree, m_rest_tree) && ReferenceEquals(tree.Source, m_rest_source))
            return false;
        int changes = CoreLover.RestChanges;
        bool chooses = lover.Chooses(m_owner, m_ai);
        // A false answer is a rest judged on this very tree and its source.
        if (!chooses)
        {
            m_rest_lover = lover;
            m_rest_tree = m_ai;
            m_rest_source = lover.JudgedSource;
            m_rest_changes = changes;
        }
        return chooses;
    }

    /// <summary>Enemies strictly within the awareness range are noticed; the first notice wakes this AI and calls for help.</summary>
    /// <remarks>Every AI notices on every tick and most find their bound standing: that way is in line, and the walks,
    /// the watch and a row forgotten are out of line.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Notice(CoreAiBaseMember _record)
    {
        if (m_core_engine is null || _record.Hater is null) return;
        List<CoreSprite> units = m_core_engine.GetSpriteList();
        // Inside the hub's walk only the other side's places are visited; a notice may make the list longer, which the
        // next AI's check sees. Walked in list order either way.
        if (m_core_engine.GetAiBrain()?.Sides(units) is { } sides)
        {
            ReadOnlySpan<CoreSprite> enemies = sides.UnitsOf(!m_owner.GetTeam());
            CoreSprite?[] held = HeldAt(_record.Hater, enemies.Length);
            bool retaken = !ReferenceEquals(sides, m_watch_of) || sides.Takes != m_watch_takes;
            if (retaken || m_watch_count < 0) Watch(sides, enemies, held, !retaken);
            bool kept = sides.EnvelopeOf(!m_owner.GetTeam(), out long envelope);
            if (NoticeWatched(_record, enemies, kept, unchecked(envelope + m_owner.Moved), held)) m_watch_count = -1;
            return;
        }
        NoticeAll(_record, units);
    }

    /// <summary>Noticing outside the hub's walk: every unit of the other side, in list order.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void NoticeAll(CoreAiBaseMember _record, List<CoreSprite> units)
    {
        for (int i = 0; i < units.Count; i++)
        {
            CoreSprite s = units[i];
            if (s.GetTeam() == m_owner.GetTeam()) continue;
            Consider(_record, s);
        }
    }

    /// <summary>
    /// The enemies this AI's hate list was seen to hold, by their place among the enemies of a hub tick: once an enemy
    /// is on the list, noticing it does nothing until it leaves, and most enemies of a long fight are on it, so each
    /// tick skips them without reading their HP and position. A place counts only while it holds the same unit; the
    /// whole row is forgotten when the list is another or has lost entries since.
    /// </summary>
    private CoreSprite?[] m_held = [];
    private ICoreHate? m_held_of;
    private int m_held_departures;
    /// <summary>The row's length, kept beside the other fields each tick reads: the row itself is read only when an
    /// enemy is seen on the list or the places are taken again.</summary>
    private int m_held_length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private CoreSprite?[] HeldAt(ICoreHate _hater, int _enemies)
    {
        if (!ReferenceEquals(_hater, m_held_of) || _hater.Departures != m_held_departures) ForgetHeld(_hater);
        if (m_held_length < _enemies) GrowHeld(_enemies);
        return m_held;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ForgetHeld(ICoreHate _hater)
    {
        Array.Clear(m_held);
        m_watch_count = -1;
        // Places seen on the list may be watched again: no bound taken without them stands.
        m_quiet_watch = -1;
        m_held_of = _hater;
        m_held_departures = _hater.Departures;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowHeld(int _enemies)
    {
        Array.Resize(ref m_held, _enemies);
        m_held_length = _enemies;
    }

    /// <summary>
    /// The places among the enemies that noticing looks at, in order: those not seen on the hate list and alive when
    /// taken. Noticing a place seen on the list does nothing, nor does noticing a unit that is down; a unit goes between
    /// alive and down only through its HP, which noticing never writes, and every such change takes the sides again, so
    /// the places stand while the sides are the same taking and no place was seen on the list since (a row of places
    /// forgotten is taken again). Late in a fight most enemies are held or down, and each tick skips them all.
    /// Taken again for the same sides with the row of held places only grown, the places are some of the last ones: a
    /// bound on those (<see cref="m_quiet_lead"/>) bounds these too and goes on standing.
    /// </summary>
    private int[] m_watch = [];
    private int m_watch_count = -1;
    private UnitSides? m_watch_of;
    private int m_watch_takes;
    private int m_watch_made;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Watch(UnitSides _sides, ReadOnlySpan<CoreSprite> _enemies, CoreSprite?[] _held, bool _fewer)
    {
        bool bounded = _fewer && m_quiet_watch == m_watch_made;
        if (m_watch.Length < _enemies.Length) m_watch = new int[_enemies.Length];
        int count = 0;
        for (int k = 0; k < _enemies.Length; k++)
        {
            CoreSprite s = _enemies[k];
            if (ReferenceEquals(_held[k], s) || s.GetHp() <= 0) continue;
            m_watch[count++] = k;
        }
        m_watch_count = count;
        m_watch_made++;
        if (bounded) m_quiet_watch = m_watch_made;
        m_watch_of = _sides;
        m_watch_takes = _sides.Takes;
    }

    /// <summary>Noticing the watched places, in order, unless each was out of range or on the list when last looked at
    /// and those out of range still are (<see cref="m_quiet_lead"/>); true when one in range was on the list after
    /// noticing it, found there or just put there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool NoticeWatched(CoreAiBaseMember _record, ReadOnlySpan<CoreSprite> _enemies, bool _kept, long _moved, CoreSprite?[] _held)
    {
        float range = _record.IOE;
        int jumps = MoveOdometer.Jumps;
        if (_kept && m_quiet_watch == m_watch_made && range == m_quiet_range && jumps == m_quiet_jumps
            && ReferenceEquals(m_owner, m_quiet_owner) && MoveOdometer.Within(_moved, m_quiet_moved, m_quiet_lead))
            return false;
        return WalkWatched(_record, _enemies, _moved, _held, range, jumps);
    }

    /// <summary>The walk of <see cref="NoticeWatched"/> over the watched places, when the bound did not skip it: out of
    /// line, as most ticks of most AIs are skipped.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool WalkWatched(CoreAiBaseMember _record, ReadOnlySpan<CoreSprite> _enemies, long _moved, CoreSprite?[] _held, float range, int jumps)
    {
        long lead = long.MaxValue;
        // A lead grows with the distance, so the least lead of the places out of range is the nearest one's, unless one
        // is too far or not finite to have any.
        float nearest = float.PositiveInfinity;
        bool unbounded = false;
        bool found = false;
        for (int w = 0; w < m_watch_count; w++)
        {
            int k = m_watch[w];
            CoreSprite s = _enemies[k];
            if (s.GetHp() <= 0) continue;
            float distance = Vector3.Distance(s.GetPos(), m_owner.GetPos());
            if (!(distance < range))
            {
                if (!(distance <= MoveOdometer.LongestDistance)) unbounded = true;
                else if (distance < nearest) nearest = distance;
                continue;
            }
            // A place on the list, found so or just put there, does nothing while it stays (a departure forgets the
            // held row and the bound): it needs no lead. One left off the list (a wall, a short route) has none.
            if (!Notice(_record, s) && !_record.Hater!.Holds(s))
            {
                lead = 0;
                continue;
            }
            _held[k] = s;
            found = true;
        }
        if (unbounded) lead = 0;
        else if (nearest != float.PositiveInfinity) lead = Math.Min(lead, MoveOdometer.Lead(nearest, range));
        m_quiet_watch = m_watch_made;
        m_quiet_owner = m_owner;
        m_quiet_range = range;
        m_quiet_moved = _moved;
        m_quiet_jumps = jumps;
        m_quiet_lead = lead;
        return found;
    }

    /// <summary>
    /// The least lead (<see cref="MoveOdometer.Lead"/>) of the watched places' distances over the range when all were
    /// last looked at, with the owner's odometer and the enemies' envelope summed then: while the watch, the owner and
    /// the range are the same, no write jumped (<see cref="MoveOdometer.Jumps"/>) and the owner and any one enemy
    /// together moved less, every range test would fail again, and noticing a unit out of range does nothing, so the
    /// walk is skipped. A place down then stays down while the watch stands (a revival takes the sides again) and
    /// bounds nothing; one in range and off the list leaves no lead, one on the list needs none (it does nothing while
    /// it stays, and leaving forgets the bound).
    /// </summary>
    private long m_quiet_lead;
    private long m_quiet_moved;
    private float m_quiet_range = float.NaN;
    private int m_quiet_watch = -1;
    private int m_quiet_jumps;
    private CoreSprite? m_quiet_owner;

    /// <summary>Notices <paramref name="s"/> when it is alive, in range and not on the list yet; true when it was
    /// found on the list already.</summary>
    private bool Consider(CoreAiBaseMember _record, CoreSprite s)
    {
        if (s.GetHp() <= 0) return false;
        if (!(Vector3.Distance(s.GetPos(), m_owner.GetPos()) < _record.IOE)) return false;
        return Notice(_record, s);
    }

    /// <summary>Notices <paramref name="s"/>, alive and in range, when it is not on the list yet; true when it was found
    /// on the list already.</summary>
    private bool Notice(CoreAiBaseMember _record, CoreSprite s)
    {
        // A unit already on the list is never noticed again: no need to cast the wall ray for it.
        if (_record.Hater!.Holds(s)) return true;
        if (AIHelper.AirWallBlock(s, m_owner) || !_record.Hater.FindOne(s)) return false;
        _record.ActionList!.Add(new RaAwake(m_owner.GetID(), s.GetID()));
        CoreAiBrain? hub = m_core_engine!.GetAiBrain();
        _record.AiStatus.AwakeUpTime = Now();
        if (m_ai is not null) hub?.AwakeBT.Add(m_ai);
        if (hub is not null) CallForHelp(hub);
        return false;
    }

    /// <summary>Every never-woken AI within this unit's help range wakes, whichever its side or life.</summary>
    private void CallForHelp(CoreAiBrain _hub)
    {
        float? range = AiKeys.HelpRange(m_owner);
        if (range is null) return;
        float now = Now();
        foreach (CoreAiNormal other in _hub.GetAiList())
        {
            if (other.m_ai_variables.AiStatus.AwakeUpTime != 0f) continue;
            if (Vector3.Distance(other.m_owner.GetPos(), m_owner.GetPos()) > range.Value) continue;
            CoreAiBaseMember rec = other.m_ai_variables;
            rec.ActionList ??= new List<IAction>();
            rec.ActionList.Add(new RaAwake(other.m_owner.GetID(), other.m_owner.GetID()));
            rec.AiStatus.AwakeUpTime = now;
            if (other.m_ai is not null) _hub.AwakeBT.Add(other.m_ai);
        }
    }

    /// <summary>Wakes this AI without a wake action, as hate passed on by a neighbour does.</summary>
    public void Wake(CoreAiBrain _hub)
    {
        if (m_ai_variables.AiStatus.AwakeUpTime != 0f) return;
        m_ai_variables.AiStatus.AwakeUpTime = Now();
        if (m_ai is not null) _hub.AwakeBT.Add(m_ai);
    }

    /// <summary>The AI's now: its fight's clock, read through the engine it belongs to.</summary>
    private float Now() => m_core_engine is { } core ? core.m_context.Clock.GameTime : AiClock.Now();

    public bool CheckAiAlive() => canCastDeadSkill || m_owner.GetHp() > 0;

    /// <summary>Units other than monsters never sleep; a monster is awake once woken and while it hates someone.</summary>
    public bool AiAwake()
    {
        if (mAiId == 0 || mAiId == AiKeys.SelfAiId) return true;
        return m_hater.HaterCount() >= 1 && m_ai_variables.AiStatus.AwakeUpTime > 0f;
    }

    public override void AttackMsg(CoreSprite _attacker, float _damage, HurtValueType damageType, AttackState attackState, int skillId)
    {
        if (TreeAlive() && Woken() && _attacker.GetTeam() != m_owner.GetTeam())
            m_hater.ForceChange(_attacker, MathF.Max(1f, AiKeys.HateFactor(skillId) * _damage), true);
        foreach (DamagePerPeriodChecker checker in mDamageCheckers) checker.TakeDamage(_attacker, _damage, damageType, attackState, skillId);
    }

    public override void HealMsg(CoreSprite _healer, float _damage, int skillId)
    {
        if (Vector3.Distance(_healer.GetPos(), m_owner.GetPos()) > m_owner.GetIOE()) return;
        if (TreeAlive() && Woken()) m_hater.ForceChange(_healer, MathF.Max(1f, AiKeys.HateFactor(skillId) * _damage), true);
    }

    public override void AddHate(CoreSprite _attacker, float _hate) => m_hater.ForceChange(_attacker, _hate, true);

    public override void RemoveSprite(CoreSprite _sprite) => m_hater.Remove(_sprite);

    /// <summary>Walks the unit to the point <paramref name="_stop_dis"/> short of <paramref name="_pos"/> on its side.</summary>
    public RaMove MoveToPos(Vector3 _pos, float _stop_dis)
    {
        mode = Mode.MOVE;
        Vector3 away = m_owner.GetPos() - _pos;
        Vector3 dest = away == Vector3.Zero ? _pos : _pos + Vector3.Normalize(away) * _stop_dis;
        m_owner.Move(dest);
        return new RaMove(m_owner.GetID(), dest);
    }

    /// <summary>Sort rule of the tree's skill candidates: a skill without an aim area ends the comparison, else the higher id first.</summary>
    public static int _compass(CoreSkill _l, CoreSkill _r)
    {
        if (_l.m_skill_data?.a_a == 0 || _r.m_skill_data?.a_a == 0) return 1;
        return _r.m_id - _l.m_id;
    }

    private bool Woken() => m_ai_variables.AiStatus.AwakeUpTime > 0f;

    private bool TreeAlive() => m_ai is not null && m_ai.IsAlive();

    /// <summary>
    /// Puts the record in as the tree's "AiMember", as <see cref="BtTree.SetVariable{T}"/> would. A tree the factory built
    /// holds its shared member first under this very name string, so that variable is the one a lookup by name finds,
    /// and storing the record into it is all the general call does: the record is no variable, and the shared member's
    /// value is a plain field. Any other layout takes the general call.
    /// </summary>
    internal static void PutMember(BtTree _tree, CoreAiBaseMember _record)
    {
        List<BtVariable> variables = _tree.Source.Variables;
        if (variables.Count > 0 && variables[0] is SharedCoreAiBaseMember first && first.GetType() == typeof(SharedCoreAiBaseMember)
            && ReferenceEquals(first.Name, AiMemberName))
        {
            if (!ReferenceEquals(first.Value, _record)) first.Value = _record;
            return;
        }
        _tree.SetVariable(AiMemberName, _record);
    }

    public override void OnGUI()
    {
    }
}
