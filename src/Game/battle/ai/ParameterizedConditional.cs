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

    public override void OnBegin() => TaskIndex = Id;

    protected CoreAiBaseMember? Record => AiMember?.Value;

    protected CoreSprite? Owner => Record?.Owner;

    protected AiStatus? UnitStatus => Record?.AiStatus;

    /// <summary>The bound unit's limit of this row, made on first use.</summary>
    protected AiTaskLimit? Limit => UnitStatus?.GetAiTaskLimit(TaskId);

    protected bool Has(int _position) => _position >= 0 && _position < Parameters.Count;

    /// <summary>Table lengths are centimetres; whole-metre fields drop the rest.</summary>
    protected static int WholeMetres(int _cm) => (int)MathF.Floor(_cm * 0.01f);

    /// <summary>Units of the fight on the other side of the owner that are alive; walked without an allocation, as the
    /// conditions ask for it on every tick.</summary>
    protected EnemyWalk Enemies(CoreSprite _owner) => new(Record?.CoreEngine?.GetSpriteList() ?? _owner.m_core_engine?.GetSpriteList(), _owner);

    /// <summary>The living units of the other side of one unit, in the fight's unit order.</summary>
    protected readonly struct EnemyWalk
    {
        private readonly List<CoreSprite>? units;
        private readonly CoreSprite owner;

        public EnemyWalk(List<CoreSprite>? _units, CoreSprite _owner)
        {
            units = _units;
            owner = _owner;
        }

        public Enumerator GetEnumerator() => new(units, owner);

        public struct Enumerator
        {
            private readonly List<CoreSprite>? units;
            // The owner's side, read once: the walk only reads, so it cannot change sides under it.
            private readonly bool team;
            private int index;

            public Enumerator(List<CoreSprite>? _units, CoreSprite _owner)
            {
                units = _units;
                team = _owner.GetTeam();
                index = -1;
                Current = null!;
            }

            public CoreSprite Current { get; private set; }

            public bool MoveNext()
            {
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
