using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Battle.Core;
using Game.Battle.Core.Physics;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>
/// Spreads the units closing in on one target around it: each, in the order it came, gets a slot on a ring round the
/// target on its own bearing, turned left or right just far enough to clear the units placed before it, and moved
/// onto the side its path arrives from. Slots are kept only while nothing they were worked out from has changed; the
/// fight scene clears the lists when a fight starts.
/// </summary>
public sealed class SameTargetSquadController
{
    public sealed class MemberInfo
    {
        public Vector3 Destination;
        public float Radius;
        public float DistanceToCast;
    }

    /// <summary>The share of a distance within which two candidates count as equally far: 2^-20, some eight roundings
    /// of a single-precision distance.</summary>
    private const float TieSlack = 1f / (1 << 20);

    [ThreadStatic] private static SameTargetSquadController? t_instance;

    /// <summary>One per thread: a fight runs on one thread, and two fights on two threads keep their squads apart.</summary>
    public static SameTargetSquadController Instance => t_instance ??= new SameTargetSquadController();

    private readonly Dictionary<CoreSprite, List<CoreAiBaseMember>> mSameTargetSquadMap = new(ReferenceEqualityComparer.Instance);
    public float mDefaultRadius = 1f;
    public float mForwardDistance = 0.1f;

    /// <summary>
    /// The slots of one target's squad as last worked out: nobody moves between the asks of one AI tick, and a table
    /// tree's rows ask again and again, so the squad is placed at most once per tick instead of once per ask. Anything
    /// the placing reads (a member joining, a position, a body radius, a life, an enemy or a follower, a preferred
    /// range, the ring pull, the walkable mesh the paths are asked on) places it afresh, from the first member whose
    /// slot it can touch: the slots of the members before that one stand.
    /// </summary>
    private sealed class Placed
    {
        /// <summary>False until the squad is first placed, and while a placing is being taken.</summary>
        public bool Valid;
        /// <summary>How many members, from the first, have their slots worked out.</summary>
        public int Done;
        public Vector3 TargetPos;
        public float TargetRadius;
        public int TargetModel;
        public bool TargetRadiusKept;
        public float Forward;
        public object? Mesh;
        /// <summary>What the placing read of each member, and the slot it gave once placed, in list order.</summary>
        public readonly List<Seen> Members = new();

        /// <summary>As made: never placed.</summary>
        public void Reset()
        {
            Valid = false;
            Done = 0;
            Mesh = null;
            TargetRadiusKept = false;
            Members.Clear();
        }
    }

    /// <summary>One target's squad: its members, and its two placings without and with the collision check.</summary>
    private sealed class Squad : List<CoreAiBaseMember>
    {
        public readonly Placed Free = new();
        public readonly Placed Colliding = new();

        /// <summary>As made: no members, never placed.</summary>
        public void Reset()
        {
            Clear();
            Free.Reset();
            Colliding.Reset();
        }
    }

    /// <summary>Squads of targets that died or of an earlier fight, reset, kept with the room their lists grew to.</summary>
    private readonly Stack<Squad> m_spare = new();

    private Squad NewSquad() => m_spare.TryPop(out Squad? spare) ? spare : new Squad();

    private void Retire(Squad _squad)
    {
        _squad.Reset();
        m_spare.Push(_squad);
    }

    /// <summary>The squad last found, by its target: a unit joins and then asks for its slot, and a table tree's rows
    /// ask for the same target one after another.</summary>
    private CoreSprite? m_last_target;
    private Squad? m_last_squad;

    private Squad? Find(CoreSprite _target)
    {
        if (ReferenceEquals(_target, m_last_target)) return m_last_squad;
        if (!mSameTargetSquadMap.TryGetValue(_target, out List<CoreAiBaseMember>? list)) return null;
        m_last_target = _target;
        m_last_squad = (Squad)list;
        return m_last_squad;
    }

    private void Forget()
    {
        m_last_target = null;
        m_last_squad = null;
    }

    public void Add(CoreAiBaseMember sprite, CoreSprite target)
    {
        Squad? list = Find(target);
        if (list is null) mSameTargetSquadMap[target] = list = NewSquad();
        // By reference, as the squad compares its members everywhere else; CoreAiBaseMember has no Equals of its own.
        foreach (CoreAiBaseMember m in list)
        {
            if (ReferenceEquals(m, sprite)) return;
        }
        list.Add(sprite);
    }

    public void Clear()
    {
        foreach (List<CoreAiBaseMember> squad in mSameTargetSquadMap.Values) Retire((Squad)squad);
        mSameTargetSquadMap.Clear();
        Forget();
        m_radius.Clear();
    }

    public int Count(CoreSprite target) => mSameTargetSquadMap.TryGetValue(target, out List<CoreAiBaseMember>? list) ? list.Count : 0;

    public Vector3 GetDestnation(CoreAiBaseMember self, CoreSprite target, bool checkCollision)
    {
        Squad? list = Find(target);
        if (list is null) return target.GetPos();
        Vector3 result = self.Owner?.GetPos() ?? Vector3.Zero;
        if (target.GetHp() < 1)
        {
            mSameTargetSquadMap.Remove(target);
            Forget();
            Retire(list);
            return result;
        }
        Placed squad = checkCollision ? list.Colliding : list.Free;
        if (!squad.Valid || !Unchanged(squad, target, list))
        {
            bool placed = squad.Valid;
            squad.Valid = false;
            // In place and in order, without a closure over the target: this runs for every member on every change.
            int stay = 0;
            for (int i = 0; i < list.Count; i++)
            {
                CoreAiBaseMember m = list[i];
                if (m.Owner is not { } u || u.GetHp() < 1 || (u.GetEnemy() != target && u.GetFollower() is { } f && f != target)) continue;
                // Written only where it moves: storing a member over itself still costs a type check and a write barrier.
                if (stay != i) list[stay] = m;
                stay++;
            }
            list.RemoveRange(stay, list.Count - stay);
            Remember(squad, target, list, placed);
            squad.Valid = true;
        }
        List<Seen> members = squad.Members;
        for (int i = 0; i < members.Count; i++)
        {
            if (!ReferenceEquals(members[i].Member, self)) continue;
            if (i >= squad.Done) Place(squad, checkCollision, i);
            return members[i].Slot;
        }
        return result;
    }

    /// <summary>
    /// Places the squad's members from the first not yet placed up to <paramref name="_last"/>, from what the placing
    /// read of them. A member's slot depends only on the members before it, so the members behind the one asking are
    /// left until one of them asks: most members tick on their own periods and are seldom asked in the same tick.
    /// </summary>
    private void Place(Placed _squad, bool _check_collision, int _last)
    {
        Vector3 t = _squad.TargetPos;
        float rt = _squad.TargetRadius;
        float forward = _squad.Forward;
        Span<Seen> members = CollectionsMarshal.AsSpan(_squad.Members);
        for (int i = _squad.Done; i <= _last; i++)
        {
            ref Seen me = ref members[i];
            Vector3 m = me.Pos;
            float rm = me.Radius;
            float g = rt + rm - forward;
            float d = Vector3.Distance(t, m);
            float keep = me.Keep;
            if (keep > 0f && d > g && d < keep - forward) g = d;
            if (_check_collision) g = d;

            Vector3 slot;
            if (!(g > 0f) || d == 0f)
            {
                // On the target, or with no ring to stand on: there is no bearing to keep or turn, so it stays.
                slot = m;
            }
            else
            {
                Vector3 b = t + Vector3.Normalize(m - t) * g;
                Vector3 p1 = b, p2 = b;
                var leg = new LastLeg(m);
                for (int j = 0; j < i; j++)
                {
                    ref Seen placed = ref members[j];
                    if (!(placed.DistanceToCast > 0f) || placed.Slot == t) continue;
                    float reach = rm + placed.Radius;
                    var touches = new Closer(reach);
                    bool turn1 = touches.Holds(placed.Slot, p1);
                    bool turn2 = touches.Holds(placed.Slot, p2);
                    // The turn is worked out only for a candidate that touches this member's slot.
                    if (!turn1 && !turn2) continue;
                    float c = Math.Clamp((g * g + placed.DistanceToCast * placed.DistanceToCast - reach * reach) / (2f * g * placed.DistanceToCast), -1f, 1f);
                    // The turn by the angle whose cosine is c, and by 2 pi less it: the same cosine with the sine
                    // negated, so the second candidate is the first's mirror image about the placed member's bearing
                    // (a unit standing on that bearing is then exactly as far from both, and the tie goes to the second).
                    // The sine is taken from (1 - c)(1 + c), which keeps its digits where c comes near 1.
                    float sin = MathF.Sqrt((1f - c) * (1f + c));
                    Vector3 from = VectorMath.Normalize(placed.Slot - t) * g;
                    if (turn1)
                    {
                        p1 = t + VectorMath.TurnAboutUp(from, c, sin);
                        if (!_check_collision) p1 = leg.Onto(p1, t);
                    }
                    if (turn2)
                    {
                        p2 = t + VectorMath.TurnAboutUp(from, c, -sin);
                        if (!_check_collision) p2 = leg.Onto(p2, t);
                    }
                }
                if (i == 0 && !_check_collision)
                {
                    p1 = leg.Onto(p1, t);
                    p2 = leg.Onto(p2, t);
                }
                // A tie takes the second candidate. Two mirror candidates of a unit standing on the bearing they were
                // turned from are equally far only as far as single precision can tell: its bearing and the placed
                // member's are rounded apart, and the distances can come out an ulp or two either way. So the first
                // wins only when it is nearer by more than that rounding.
                float d1 = VectorMath.Distance(m, p1), d2 = VectorMath.Distance(m, p2);
                slot = d1 < d2 - d2 * TieSlack ? p1 : p2;
            }
            me.Slot = slot;
            me.DistanceToCast = g;
            _squad.Done = i + 1;
        }
    }

    /// <summary>What the placing reads of one member: a change to any of it places the squad afresh. <see cref="Look"/>
    /// writes every field one by one: a field added here is written there.</summary>
    private struct Seen
    {
        public CoreAiBaseMember Member;
        public CoreSprite? Unit;
        public Vector3 Pos;
        public bool Alive;
        public CoreSprite? Enemy;
        public CoreSprite? Follower;
        public float Keep;
        public float Radius;
        /// <summary>The model the radius was read for, and whether it came from the kept radii (so stands for that model).</summary>
        public int Model;
        public bool RadiusKept;
        public Vector3 Slot;
        /// <summary>The ring the member was placed on, which turns the members after it.</summary>
        public float DistanceToCast;
    }

    /// <summary>What the placing reads of a member, written over <paramref name="_row"/>, the row of the last look in its place.</summary>
    private void Look(CoreAiBaseMember _m, ref Seen _row)
    {
        CoreSprite? u = _m.Owner;
        if (u is null)
        {
            _row = new Seen { Member = _m };
            return;
        }
        int model = u.GetRawInfo().model_id;
        // A kept radius stands for its model until the squads are cleared, which empties every row.
        bool kept = _row.RadiusKept && _row.Model == model;
        float radius = kept ? _row.Radius : Radius(u, out kept);
        // Every field, as a new row would have them, but one by one and a reference only when it is another: the row
        // lies in the squad's list on the heap, where each reference stored costs a write barrier, and most looks see
        // the same member, unit, enemy and follower as the last one.
        if (!ReferenceEquals(_row.Member, _m)) _row.Member = _m;
        if (!ReferenceEquals(_row.Unit, u)) _row.Unit = u;
        _row.Pos = u.GetPos();
        _row.Alive = u.GetHp() >= 1;
        CoreSprite? enemy = u.GetEnemy();
        if (!ReferenceEquals(_row.Enemy, enemy)) _row.Enemy = enemy;
        CoreSprite? follower = u.GetFollower();
        if (!ReferenceEquals(_row.Follower, follower)) _row.Follower = follower;
        _row.Keep = _m.AiStatus.MoveToTarget;
        _row.Radius = radius;
        _row.Model = model;
        _row.RadiusKept = kept;
        _row.Slot = default;
        _row.DistanceToCast = 0f;
    }

    /// <summary>
    /// Looks at the target and the members afresh. A slot depends only on the target's place and radius, the ring pull,
    /// the walk mesh and the places, radii and preferred ranges of its member and the members before it; so while those
    /// of the target and of the first members are as the last placing read them, the slots it worked out for those
    /// members stand (most members stand at their slots while the ones behind them walk up).
    /// </summary>
    private void Remember(Placed _squad, CoreSprite _target, List<CoreAiBaseMember> _list, bool _placed)
    {
        Vector3 pos = _target.GetPos();
        object? mesh = NavHelper.GetSingle().WalkMesh;
        int standing = _placed && Same(_squad.TargetPos, pos)
            && SameRadius(_squad.TargetRadius, _squad.TargetModel, _squad.TargetRadiusKept, _target)
            && Same(_squad.Forward, mForwardDistance) && ReferenceEquals(_squad.Mesh, mesh)
            ? _squad.Done : 0;
        _squad.TargetPos = pos;
        // A unit that takes another model changes its body, and the default and the pull are open to change.
        int model = _target.GetRawInfo().model_id;
        if (!(_squad.TargetRadiusKept && _squad.TargetModel == model)) _squad.TargetRadius = Radius(_target, out _squad.TargetRadiusKept);
        _squad.TargetModel = model;
        _squad.Forward = mForwardDistance;
        _squad.Mesh = mesh;
        // Rows are written over in place: a member's last row still holds its kept radius.
        CollectionsMarshal.SetCount(_squad.Members, _list.Count);
        Span<Seen> rows = CollectionsMarshal.AsSpan(_squad.Members);
        for (int i = 0; i < rows.Length; i++)
        {
            if (i >= standing)
            {
                Look(_list[i], ref rows[i]);
                continue;
            }
            Seen was = rows[i];
            Look(_list[i], ref rows[i]);
            ref Seen now = ref rows[i];
            if (ReferenceEquals(was.Member, now.Member) && ReferenceEquals(was.Unit, now.Unit) && Same(was.Pos, now.Pos)
                && Same(was.Radius, now.Radius) && Same(was.Keep, now.Keep))
            {
                now.Slot = was.Slot;
                now.DistanceToCast = was.DistanceToCast;
            }
            else standing = i;
        }
        _squad.Done = Math.Min(standing, rows.Length);
    }

    /// <summary>True when everything the last placing read is as it was, compared exactly (bit for bit on numbers).</summary>
    private bool Unchanged(Placed _squad, CoreSprite _target, List<CoreAiBaseMember> _list)
    {
        if (_squad.Members.Count != _list.Count || !Same(_squad.TargetPos, _target.GetPos())
            || !SameRadius(_squad.TargetRadius, _squad.TargetModel, _squad.TargetRadiusKept, _target) || !Same(_squad.Forward, mForwardDistance)
            || !ReferenceEquals(_squad.Mesh, NavHelper.GetSingle().WalkMesh))
            return false;
        // Field by field, what moves most first: most asks that find a change find a unit that walked.
        ReadOnlySpan<Seen> members = CollectionsMarshal.AsSpan(_squad.Members);
        for (int i = 0; i < members.Length; i++)
        {
            ref readonly Seen was = ref members[i];
            CoreAiBaseMember m = _list[i];
            CoreSprite? u = m.Owner;
            if (!ReferenceEquals(was.Member, m) || !ReferenceEquals(was.Unit, u)) return false;
            // A member seen without a unit was seen as nothing but itself.
            if (u is null) continue;
            if (!Same(was.Pos, u.GetPos()) || was.Alive != u.GetHp() >= 1 || !ReferenceEquals(was.Enemy, u.GetEnemy())
                || !ReferenceEquals(was.Follower, u.GetFollower()) || !Same(was.Keep, m.AiStatus.MoveToTarget)
                || !SameRadius(was.Radius, was.Model, was.RadiusKept, u))
                return false;
        }
        return true;
    }

    private static bool Same(float _a, float _b) => Bitwise.Same(_a, _b);

    private static bool Same(Vector3 _a, Vector3 _b) => Bitwise.Same(_a, _b);

    /// <summary>
    /// <see cref="NearestPoint"/> for one member's candidates: the leg depends only on the member's place and the
    /// target, so its path is asked once, when a candidate first needs it, instead of once for every candidate.
    /// </summary>
    private struct LastLeg
    {
        private readonly Vector3 m_begin;
        private bool m_asked;
        private bool m_has;
        private Vector3 m_leg;

        public LastLeg(Vector3 _begin)
        {
            m_begin = _begin;
        }

        public Vector3 Onto(Vector3 _end, Vector3 _target)
        {
            if (!m_asked)
            {
                m_asked = true;
                Vector3[]? corners = NavHelper.GetSingle().GetPath(m_begin, _target);
                if (corners is { Length: >= 3 })
                {
                    m_leg = corners[^2] - corners[^1];
                    m_has = m_leg != Vector3.Zero;
                }
            }
            return m_has ? _target + Vector3.Normalize(m_leg) * Vector3.Distance(_target, _end) : _end;
        }
    }

    /// <summary><paramref name="end"/> moved onto the last leg of the path from <paramref name="begin"/> to <paramref name="target"/>, at the same distance from the target.</summary>
    public Vector3 NearestPoint(Vector3 begin, Vector3 end, Vector3 target) => new LastLeg(begin).Onto(end, target);

    /// <summary>
    /// Model radii by model id, as the model table gave them (units without a row are not kept): a squad is placed
    /// several times a tick, and a table lookup by number formats the key each time. Cleared with the squads, so a
    /// fight reads the table as it stands.
    /// </summary>
    private readonly Dictionary<int, float> m_radius = new();

    private float Radius(CoreSprite _unit) => Radius(_unit, out _);

    /// <summary>The unit's radius; <paramref name="_kept"/> when it is one of the kept radii, which stand until the squads are cleared.</summary>
    private float Radius(CoreSprite _unit, out bool _kept)
    {
        int id = _unit.GetRawInfo().model_id;
        _kept = true;
        if (m_radius.TryGetValue(id, out float r)) return r;
        // A unit without a model row takes the default as it stands when asked.
        if (Game.StaticData.StaticDatar.G.m_model_dic?.TryGet(id) is not { } model)
        {
            _kept = false;
            return mDefaultRadius;
        }
        m_radius[id] = model.radius;
        return model.radius;
    }

    /// <summary>Whether the unit's radius is the one read before: a kept radius of the same model is, without a lookup.</summary>
    private bool SameRadius(float _was, int _was_model, bool _was_kept, CoreSprite _unit) =>
        (_was_kept && _unit.GetRawInfo().model_id == _was_model) || Same(_was, Radius(_unit));
}
