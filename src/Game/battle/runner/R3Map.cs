using Game.Battle.Core;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Fight;
using CoreSprite = Game.Battle.Core.CoreSprite;

namespace Game.Battle.Runner;

/// <summary>
/// The logic model of a fight's map: areas that wake their monsters and die with them, triggers, props, walls owned
/// by monsters, and the way points along which the player side's progress is tracked.
/// </summary>
public class R3Map
{
    public const float mc_path_update_time = 1.0f;
    public const float mc_path_close_dis = 5.0f;

    /// <summary>How far a foot may be off a segment (sum of distances to its ends against its length) and still lie on it.</summary>
    private const float OnSegmentTolerance = 0.1f;

    public int id;
    public List<R3Area> area_list = new();
    public List<R3Triger> triger_list = new();
    public List<CoreProp> prop_list = new();
    public int wave_num;
    public List<MmStaticWall>? m_static_wall_list;
    public List<CoreSprite>? m_sprite_list;
    public List<Vector3> path_list = new();
    public float m_path_update_tick = -1f;

    public void BoundInfo(List<CoreSprite> units, CoreEngine core)
    {
        m_sprite_list = units;
        foreach (R3Area area in area_list) area.Bound(units, core);
        foreach (R3Triger triger in triger_list) triger.Bound(units);
    }

    public void Update(float dtime, List<IAction> actions)
    {
        foreach (R3Area area in area_list) area.Update(dtime, actions);
        foreach (R3Triger triger in triger_list) triger.Update(dtime, actions);
        m_path_update_tick -= dtime;
        if (m_path_update_tick > 0) return;
        m_path_update_tick = mc_path_update_time;
        if (m_sprite_list is null) return;
        foreach (CoreSprite unit in m_sprite_list)
        {
            SpriteType type = unit.GetRawInfo().m_type;
            if (type is SpriteType.SELF or SpriteType.TEAMMATE or SpriteType.PET) UpdatePathIndex(unit);
        }
    }

    /// <summary>Moves the unit's path index at most one way point forward or back.</summary>
    public void UpdatePathIndex(CoreSprite unit)
    {
        if (path_list.Count < 2) return;
        Vector2 p = Flat(unit.GetPos());
        int last = path_list.Count - 1;
        int i = unit.GetPathId();
        if (i < 0)
        {
            Vector2 a = Flat(path_list[0]), b = Flat(path_list[1]);
            if (OnSegment(Foot(p, a, b, clamp: false), a, b)) unit.SetPathId(0);
            return;
        }
        if (i > last) return;
        if (i < last)
        {
            Vector2 a = Flat(path_list[i]), b = Flat(path_list[i + 1]);
            Vector2 f = Foot(p, a, b, clamp: true);
            float toNext = VectorMath.Distance(f, b);
            if (toNext < VectorMath.Distance(f, a) && toNext <= mc_path_close_dis)
            {
                unit.SetPathId(i + 1);
                return;
            }
        }
        if (i < 1) return;
        Vector2 pa = Flat(path_list[i - 1]), pb = Flat(path_list[i]);
        Vector2 g = Foot(p, pa, pb, clamp: true);
        float toPrev = VectorMath.Distance(g, pa);
        if (toPrev <= mc_path_close_dis && toPrev < VectorMath.Distance(g, pb)) unit.SetPathId(i - 1);
    }

    public void SpriteDead(CoreSprite unit)
    {
        if (m_static_wall_list is null) return;
        R3HeroInfo info = unit.GetRawInfo();
        foreach (MmStaticWall wall in m_static_wall_list)
            if (wall.m_ower_info is not null && ReferenceEquals(wall.m_ower_info, info)) wall.FadeOut();
    }

    public void UpdateAreaLife(int area_id, int change)
    {
        foreach (R3Area area in area_list)
            if (area.id == area_id) area.UpdateLife(change);
    }

    /// <summary>True when the map has more than one area; the id is not consulted.</summary>
    public bool HasNetxArea(int _area_id) => area_list.Count > 1;

    public Vector3 GetNextAreaPos(int area_id)
    {
        if (area_list.Count == 0) return Vector3.Zero;
        int at = area_list.FindIndex(a => a.id == area_id);
        if (at < 0) return area_list[0].pos;
        return area_list[Math.Min(at + 1, area_list.Count - 1)].pos;
    }

    public Vector3 GetNextPathPos(int index)
    {
        if (path_list.Count < 2) return Vector3.Zero;
        int next = Math.Clamp(index + 1, 0, path_list.Count - 1);
        return path_list[next];
    }

    /// <summary>Counts the distinct waves among the area monsters.</summary>
    public void CountWaves()
    {
        var waves = new HashSet<int>();
        foreach (R3Area area in area_list)
            foreach (R3HeroInfo spec in area.sprite_list) waves.Add(spec.wave_id);
        wave_num = waves.Count;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The foot of the perpendicular from p onto the line a-b; clamped, it is moved to the nearer end when outside the segment.</summary>
    private static Vector2 Foot(Vector2 p, Vector2 a, Vector2 b, bool clamp)
    {
        Vector2 ab = b - a;
        float len2 = VectorMath.LengthSquared(ab);
        if (len2 <= 0) return a;
        float t = VectorMath.Dot(p - a, ab) / len2;
        if (clamp) t = Math.Clamp(t, 0f, 1f);
        return a + ab * t;
    }

    private static bool OnSegment(Vector2 f, Vector2 a, Vector2 b) =>
        MathF.Abs(VectorMath.Distance(f, a) + VectorMath.Distance(f, b) - VectorMath.Distance(a, b)) < OnSegmentTolerance;
}
