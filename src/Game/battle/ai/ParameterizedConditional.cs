using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// The base of the table's conditions: the row's task id, the tree's shared AI record and the numbers of the formula after
/// the class id. The unit is always the one whose record is bound at the moment of the call.
/// </summary>
[Serializable]
public abstract class ParameterizedConditional : BtConditional
{
    public int TaskId;
    public int TaskIndex;
    public SharedCoreAiBaseMember? AiMember;
    public List<int> Parameters = new();

    /// <summary>The task's place in its tree, taken when the tree loads: the tree numbers its tasks just before, and
    /// nothing renumbers them after. Taken there rather than at every begin, so a row's conditions begin without a
    /// hook: they begin on every tick they are tried.</summary>
    public override void OnLoad() => TaskIndex = Id;

    protected CoreAiBaseMember? Record => AiMember?.Value;

    protected CoreSprite? Owner => Record?.Owner;

    protected AiStatus? UnitStatus => Record?.AiStatus;

    /// <summary>The bound unit's limit of this row, made on first use.</summary>
    protected AiTaskLimit? Limit => UnitStatus?.GetAiTaskLimit(TaskId);

    protected bool Has(int _position) => _position >= 0 && _position < Parameters.Count;

    /// <summary>Table lengths are centimetres; whole-metre fields drop the rest.</summary>
    protected static int WholeMetres(int _cm) => (int)MathF.Floor(_cm * 0.01f);

    /// <summary>Units of the fight on the other side of the owner that are alive; walked without an allocation, as the
    /// conditions ask for it on every tick. Inside the hub's walk only the other side's places are visited, in list
    /// order, so the walk gives the same units in the same order either way.</summary>
    protected EnemyWalk Enemies(CoreSprite _owner)
    {
        CoreEngine? engine = Record?.CoreEngine;
        List<CoreSprite>? units = engine?.GetSpriteList();
        if (units is null)
        {
            engine = _owner.m_core_engine;
            units = engine?.GetSpriteList();
        }
        if (units is not null && engine!.GetAiBrain()?.Sides(units) is { } sides) return new EnemyWalk(sides.UnitsOf(!_owner.GetTeam()));
        return new EnemyWalk(units, _owner);
    }

    /// <summary>The living units of the other side of one unit, in the fight's unit order: from the hub tick's side rows
    /// when there are any, else from the unit list.</summary>
    protected readonly ref struct EnemyWalk
    {
        private readonly List<CoreSprite>? units;
        private readonly bool team;
        private readonly ReadOnlySpan<CoreSprite> side;
        private readonly bool sided;

        public EnemyWalk(List<CoreSprite>? _units, CoreSprite _owner)
        {
            units = _units;
            // The owner's side, read once: the walk only reads, so it cannot change sides under it.
            team = _owner.GetTeam();
        }

        /// <summary>A walk of one side's units as the hub tick took them, which hold only units of that side.</summary>
        public EnemyWalk(ReadOnlySpan<CoreSprite> _side)
        {
            side = _side;
            sided = true;
        }

        public Enumerator GetEnumerator() => new(units, team, side, sided);

        public ref struct Enumerator
        {
            private readonly List<CoreSprite>? units;
            private readonly bool team;
            private readonly ReadOnlySpan<CoreSprite> side;
            private readonly bool sided;
            private int index;

            public Enumerator(List<CoreSprite>? _units, bool _team, ReadOnlySpan<CoreSprite> _side, bool _sided)
            {
                units = _units;
                team = _team;
                side = _side;
                sided = _sided;
                index = -1;
                Current = null!;
            }

            public CoreSprite Current { get; private set; }

            public bool MoveNext()
            {
                if (sided)
                {
                    while (++index < side.Length)
                    {
                        CoreSprite s = side[index];
                        if (s.GetHp() < 1) continue;
                        Current = s;
                        return true;
                    }
                    return false;
                }
                if (units is null) return false;
                while (++index < units.Count)
                {
                    CoreSprite s = units[index];
                    if (s.GetTeam() == team || s.GetHp() < 1) continue;
                    Current = s;
                    return true;
                }
                return false;
            }
        }
    }

    /// <summary>The table id a monster carries; other units count as <paramref name="_other"/>.</summary>
    protected static int TableId(CoreSprite _unit, int _other) => _unit.GetRawInfo().IsMonster() ? _unit.GetRawInfo().sid : _other;
}
