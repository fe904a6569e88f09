/*
 * Stores keyframes for one object in four separate lists and reads them back at a given time. The
 * Add methods insert in time order and the Sample overloads search that order through Find, so
 * keys put straight into the public lists must be kept sorted by the caller. Sample returns false
 * for an empty list, which lets ClipPlayer leave that channel out of its blend. Times outside the
 * keys hold the first or last value.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Keys for one object of a model, found by its path from the animated root ("" is the root itself): position,
/// rotation and scale are interpolated linearly (rotations by normalised lerp), the active flag steps.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(string path) => Path = path ?? "";

    public string Path { get; }

    public List<(float Time, Vector3 Value)> Position { get; } = new();
    public List<(float Time, Quaternion Value)> Rotation { get; } = new();
    public List<(float Time, Vector3 Value)> Scale { get; } = new();
    public List<(float Time, bool Value)> Active { get; } = new();

    public TransformTrack AddPosition(float t, Vector3 v) { Insert(Position, t, v); return this; }
    public TransformTrack AddRotation(float t, Quaternion v) { Insert(Rotation, t, v); return this; }
    public TransformTrack AddEuler(float t, Vector3 degrees) => AddRotation(t, Quat.FromEuler(degrees));
    public TransformTrack AddScale(float t, Vector3 v) { Insert(Scale, t, v); return this; }
    public TransformTrack AddActive(float t, bool v) { Insert(Active, t, v); return this; }

    public float LastTime => Math.Max(Math.Max(Last(Position), Last(Rotation)), Math.Max(Last(Scale), Last(Active)));

    private static float Last<T>(List<(float Time, T Value)> keys) => keys.Count == 0 ? 0 : keys[^1].Time;

    private static void Insert<T>(List<(float Time, T Value)> keys, float t, T v)
    {
        // Scans from the end, so a key added in time order costs one comparison. Equal times keep
        // insertion order: adding 0.5 to 0, 0.5, 1 lands at index 2, after the existing 0.5.
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > t) i--;
        keys.Insert(i, (t, v));
    }

    internal static bool Sample(List<(float Time, Vector3 Value)> keys, float t, out Vector3 v)
    {
        if (keys.Count == 0)
        {
            v = default;
            return false;
        }
        int i = Find(keys, t, out float k);
        // Find may return the last index, which has no next key to blend with.
        v = i + 1 < keys.Count ? Vector3.Lerp(keys[i].Value, keys[i + 1].Value, k) : keys[i].Value;
        return true;
    }

    internal static bool Sample(List<(float Time, Quaternion Value)> keys, float t, out Quaternion v)
    {
        if (keys.Count == 0)
        {
            v = Quaternion.Identity;
            return false;
        }
        int i = Find(keys, t, out float k);
        v = i + 1 < keys.Count ? Quat.Nlerp(keys[i].Value, keys[i + 1].Value, k) : keys[i].Value;
        return true;
    }

    internal static bool Sample(List<(float Time, bool Value)> keys, float t, out bool v)
    {
        if (keys.Count == 0)
        {
            v = true;
            return false;
        }
        // The fraction is dropped: with true at 0 and false at 1, the flag stays true until t
        // reaches 1.
        Find(keys, t, out _, out int i);
        v = keys[i].Value;
        return true;
    }

    /// <summary>The key at or before <paramref name="t"/> and how far toward the next one.</summary>
    private static int Find<T>(List<(float Time, T Value)> keys, float t, out float k)
    {
        Find(keys, t, out k, out int i);
        return i;
    }

    /// <summary>
    /// Needs at least one key, which the Sample overloads check first.
    /// </summary>
    private static void Find<T>(List<(float Time, T Value)> keys, float t, out float k, out int index)
    {
        k = 0;
        if (t <= keys[0].Time)
        {
            index = 0;
            return;
        }
        int lo = 0, hi = keys.Count - 1;
        if (t >= keys[hi].Time)
        {
            index = hi;
            return;
        }
        // Holds keys[lo].Time <= t < keys[hi].Time. For times 0, 1, 3 and t = 2 it ends with lo =
        // 1, hi = 2, giving k = 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        k = span <= 0 ? 0 : (t - keys[lo].Time) / span;
        index = lo;
    }
}
