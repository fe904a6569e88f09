/*
 * Moves an object a share of the remaining way to Target on each tick, then snaps to it and
 * disables itself once within Springs.DoneDistance.
 */
using System.Numerics;

namespace Engine;

/// <summary>Springs an object's position (local or world) to a target on unscaled time (grid cells easing into place).</summary>
public sealed class PositionSpring : Behaviour, IAnimated
{
    public Vector3 Target;
    public float Strength = 10f;
    public bool WorldSpace;
    public Action? onFinished;

    public static PositionSpring Begin(GameObject go, Vector3 position, float strength, bool world = false)
    {
        PositionSpring sp = go.Get<PositionSpring>() ?? go.Add<PositionSpring>();
        sp.Target = position;
        sp.Strength = strength;
        sp.WorldSpace = world;
        // Restarting drops the earlier callback, so callers set onFinished after Begin returns.
        sp.onFinished = null;
        sp.Enabled = true;
        // Setting Enabled on a component that is already enabled need not run OnEnable, so an
        // active object is registered here as well.
        if (go.ActiveInHierarchy) TweenSystem.Register(sp);
        return sp;
    }

    protected internal override void OnEnable() => TweenSystem.Register(this);

    protected internal override void OnDisable() => TweenSystem.Unregister(this);

    void IAnimated.Tick()
    {
        if (!IsActiveAndEnabled) return;
        Vector3 before = WorldSpace ? Transform.Position : Transform.LocalPosition;
        Vector3 after = Vector3.Lerp(before, Target, Springs.Lerp(Strength, Time.UnscaledDelta));
        bool done = (after - Target).Length() <= Springs.DoneDistance;
        if (done) after = Target;
        if (WorldSpace) Transform.Position = after;
        else Transform.LocalPosition = after;
        if (!done) return;
        // Disabling comes before the callback, so a callback that calls Begin again leaves the
        // spring running.
        Enabled = false;
        onFinished?.Invoke();
    }
}
