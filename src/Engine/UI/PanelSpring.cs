using System.Numerics;

namespace Engine;

/// <summary>
/// Springs a panel object's local position to a target, moving its clip offset the other way so the view slides over
/// fixed content (scroll views spring back with it). Runs on unscaled time.
/// </summary>
public sealed class PanelSpring : Behaviour, IAnimated
{
    public Vector3 Target;
    public float Strength = 10f;
    public Action? onFinished;

    public static PanelSpring Begin(GameObject panelObject, Vector3 target, float strength)
    {
        PanelSpring sp = panelObject.Get<PanelSpring>() ?? panelObject.Add<PanelSpring>();
        sp.Target = target;
        sp.Strength = strength;
        sp.onFinished = null;
        sp.Enabled = true;
        if (panelObject.ActiveInHierarchy) TweenSystem.Register(sp);
        return sp;
    }

    protected internal override void OnEnable() => TweenSystem.Register(this);

    protected internal override void OnDisable() => TweenSystem.Unregister(this);

    void IAnimated.Tick()
    {
        if (!IsActiveAndEnabled) return;
        Vector3 before = Transform.LocalPosition;
        Vector3 after = Vector3.Lerp(before, Target, Springs.Lerp(Strength, Time.UnscaledDelta));
        bool done = (after - Target).Length() <= Springs.DoneDistance;
        if (done) after = Target;
        Vector3 moved = after - before;
        Transform.LocalPosition = after;
        if (GameObject.Get<Panel>() is { } panel) panel.ClipOffset -= new Vector2(moved.X, moved.Y);
        if (GameObject.Get<ScrollView>() is { } sv) sv.NotifyMoved();
        if (!done) return;
        Enabled = false;
        Action? finished = onFinished;
        finished?.Invoke();
    }
}
