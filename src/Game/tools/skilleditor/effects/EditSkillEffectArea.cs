using System.Numerics;
using Engine;
using Game.StaticData.Records;

namespace Game.Tools.SkillEditor;

/// <summary>
/// What the editors that draw an area share: the area lists they write entry by entry, the line overlay they draw
/// through, and the comparisons that tell when the caster has moved or turned.
/// </summary>
public abstract class EditSkillEffectArea : EditSkillEffect
{
    /// <summary>The overlay slot of the edited area, and the one the trap of a ground effect is drawn in (blue).</summary>
    public const int AreaSlot = 0;
    public const int TrapAreaSlot = GlMgr.TrapSlot;

    // The engine's approximate comparisons of positions and rotations.
    private const float PosEpsilonSq = 1e-10f;
    private const float RotDotEpsilon = 1e-6f;

    protected EditSkillEffectArea(GameObject? panel) : base(panel)
    {
    }

    /// <summary>Draws one area in <paramref name="slot"/>; the overlay first empties every slot.</summary>
    protected static void DrawArea(int area, List<int>? area_arg, List<int>? origin_offset, int slot) =>
        GlMgr.GetSingle()?.RefreshAreaShow(new SkillTargetInfo { area = area, area_arg = area_arg!, origin_offset = origin_offset! }, slot);

    protected static void DrawArea(SkillTargetInfo? info, int slot)
    {
        if (info is not null) GlMgr.GetSingle()?.RefreshAreaShow(info, slot);
    }

    /// <summary>
    /// Entry <paramref name="i"/> of an area list, or 0 when the record's list is too short: such a record is shown
    /// and left as it is, never lengthened here.
    /// </summary>
    protected int At(List<int>? list, int i, string field)
    {
        if (list is not null && i >= 0 && i < list.Count) return list[i];
        Log.Warn($"{Tag} {GetType().Name} {RecordId()}: {field} has no entry {i}; shown as 0");
        return 0;
    }

    /// <summary>Writes entry <paramref name="i"/> of an area list; a list too short keeps its entries and is logged.</summary>
    protected void SetAt(List<int>? list, int i, int value, string field)
    {
        if (list is not null && i >= 0 && i < list.Count)
        {
            list[i] = value;
            return;
        }
        Log.Warn($"{Tag} {GetType().Name} {RecordId()}: {field} has no entry {i}; {value} is not stored");
    }

    /// <summary>The id of the record shown, for log lines.</summary>
    protected abstract int RecordId();

    protected static bool SamePos(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < PosEpsilonSq;

    protected static bool SameRot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 1f - RotDotEpsilon;
}
