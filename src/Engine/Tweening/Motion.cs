using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens on scene objects and plain values, on scaled game time (a paused game holds them). Curves come by enum or by
/// name ("easeOutCubic"); without one, <see cref="Ease.Default"/> applies. A new move, turn or scale of an object
/// replaces the one of that kind already running on it; shakes and value tweens run side by side. <see cref="Stop"/>
/// stops an object's tweens last started first, so stacked shakes each put back the position they found and the
/// object ends where the first one started.
/// </summary>
public static class Motion
{
    private static readonly List<MotionTween> Running = new();
    public static MotionTween MoveTo(GameObject go, Vector3 position, float time, float delay, string ease,
        bool local = false, Action? onDone = null) =>
        MoveTo(go, position, time, delay, Ease.Parse(ease), local, onDone);

    public static MotionTween MoveTo(GameObject go, Vector3 position, float time, float delay = 0f,
        EaseType ease = Ease.Default, bool local = false, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        Transform t = go.Transform;
        Vector3 from = default;
        return Start(new MotionTween(go, MotionKind.Move, time, delay,
            () => from = local ? t.LocalPosition : t.Position,
            (f, done) =>
            {
                Vector3 p = done ? position : EaseVector(ease, from, position, f);
                if (local) t.LocalPosition = p;
                else t.Position = p;
            }, onDone));
    }

    public static MotionTween RotateTo(GameObject go, Vector3 euler, float time, float delay, string ease,
        bool local = false, Action? onDone = null) =>
        RotateTo(go, euler, time, delay, Ease.Parse(ease), local, onDone);

    /// <summary>Turns to Euler angles (degrees), each axis the short way round.</summary>
    public static MotionTween RotateTo(GameObject go, Vector3 euler, float time, float delay = 0f,
        EaseType ease = Ease.Default, bool local = false, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        Transform t = go.Transform;
        Vector3 from = default, to = default;
        Quaternion end = Quat.FromEuler(euler);
        return Start(new MotionTween(go, MotionKind.Rotate, time, delay,
            () =>
            {
                from = local ? t.LocalEuler : t.Euler;
                to = new Vector3(from.X + DeltaAngle(from.X, euler.X), from.Y + DeltaAngle(from.Y, euler.Y),
                    from.Z + DeltaAngle(from.Z, euler.Z));
            },
            (f, done) =>
            {
                Quaternion q = done ? end : Quat.FromEuler(EaseVector(ease, from, to, f));
                if (local) t.LocalRotation = q;
                else t.Rotation = q;
            }, onDone));
    }

    /// <summary>Turns to a rotation along the shortest arc at an even pace.</summary>
    public static MotionTween RotateTo(GameObject go, Quaternion rotation, float time, float delay = 0f,
        bool local = false, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        Transform t = go.Transform;
        Quaternion from = Quaternion.Identity;
        Quaternion end = Quaternion.Normalize(rotation);
        return Start(new MotionTween(go, MotionKind.Rotate, time, delay,
            () => from = local ? t.LocalRotation : t.Rotation,
            (f, done) =>
            {
                Quaternion q = done ? end : Quaternion.Slerp(from, end, f);
                if (local) t.LocalRotation = q;
                else t.Rotation = q;
            }, onDone));
    }

    public static MotionTween ScaleTo(GameObject go, Vector3 scale, float time, float delay, string ease, Action? onDone = null) =>
        ScaleTo(go, scale, time, delay, Ease.Parse(ease), onDone);

    /// <summary>Tweens the local scale.</summary>
    public static MotionTween ScaleTo(GameObject go, Vector3 scale, float time, float delay = 0f,
        EaseType ease = Ease.Default, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        Transform t = go.Transform;
        Vector3 from = default;
        return Start(new MotionTween(go, MotionKind.Scale, time, delay,
            () => from = t.LocalScale,
            (f, done) => t.LocalScale = done ? scale : EaseVector(ease, from, scale, f), onDone));
    }

    /// <summary>
    /// Jolts the object around where it is by up to <paramref name="amount"/> on each axis, dying down evenly over
    /// <paramref name="time"/>; it ends, or is stopped, back on the position it started from.
    /// </summary>
    public static MotionTween ShakePosition(GameObject go, Vector3 amount, float time = 1f, bool local = false,
        float delay = 0f, Action? onDone = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        Transform t = go.Transform;
        Vector3 from = default;
        void Put(Vector3 p)
        {
            if (local) t.LocalPosition = p;
            else t.Position = p;
        }
        return Start(new MotionTween(go, MotionKind.Shake, time, delay,
            () => from = local ? t.LocalPosition : t.Position,
            (f, done) =>
            {
                if (done)
                {
                    Put(from);
                    return;
                }
                float k = 1f - f;
                Put(from + new Vector3(Jolt(amount.X) * k, Jolt(amount.Y) * k, Jolt(amount.Z) * k));
            }, onDone, () => Put(from)));
    }

    public static MotionTween ValueTo(float from, float to, float time, string ease, Action<float> onUpdate, Action? onDone = null) =>
        ValueTo(null, from, to, time, Ease.Parse(ease), onUpdate, onDone);

    public static MotionTween ValueTo(float from, float to, float time, EaseType ease, Action<float> onUpdate, Action? onDone = null) =>
        ValueTo(null, from, to, time, ease, onUpdate, onDone);

    /// <summary>Feeds <paramref name="onUpdate"/> a value each frame; tied to <paramref name="owner"/> it dies with it and stops with <see cref="Stop"/>.</summary>
    public static MotionTween ValueTo(GameObject? owner, float from, float to, float time, EaseType ease,
        Action<float> onUpdate, Action? onDone = null, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Start(new MotionTween(owner, MotionKind.Value, time, delay, static () => { },
            (f, done) => onUpdate(done ? to : Ease.Evaluate(ease, from, to, f)), onDone));
    }

    /// <summary>Stops every tween on the object, the last started first; none of their done callbacks run.</summary>
    public static void Stop(GameObject go)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            if (i >= Running.Count) continue;
            MotionTween m = Running[i];
            if (ReferenceEquals(m.Target, go)) Remove(m, stopped: true);
        }
    }

    public static bool IsRunning(GameObject go)
    {
        foreach (MotionTween m in Running)
        {
            if (ReferenceEquals(m.Target, go) && m.IsRunning) return true;
        }
        return false;
    }

    internal static void Remove(MotionTween m, bool stopped)
    {
        int at = Running.IndexOf(m);
        if (at < 0) return;
        Running.RemoveAt(at);
        TweenSystem.Unregister(m);
        if (stopped) m.Cancel();
        else m.Finish();
    }

    private static MotionTween Start(MotionTween m)
    {
        if (m.Kind is MotionKind.Move or MotionKind.Rotate or MotionKind.Scale)
        {
            for (int i = Running.Count - 1; i >= 0; i--)
            {
                if (i >= Running.Count) continue;
                MotionTween old = Running[i];
                if (old.Kind == m.Kind && ReferenceEquals(old.Target, m.Target)) Remove(old, stopped: true);
            }
        }
        Running.Add(m);
        TweenSystem.Register(m);
        return m;
    }

    private static Vector3 EaseVector(EaseType ease, Vector3 a, Vector3 b, float f) =>
        new(Ease.Evaluate(ease, a.X, b.X, f), Ease.Evaluate(ease, a.Y, b.Y, f), Ease.Evaluate(ease, a.Z, b.Z, f));

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static float Jolt(float amount) => amount == 0 ? 0 : Rng.Shared.Range(-1f, 1f) * amount;
}
