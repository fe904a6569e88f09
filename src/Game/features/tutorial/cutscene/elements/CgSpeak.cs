using Engine;
using Game.Hall.Scene;
using Game.Resources;
using Game.StaticData.Records;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A speech bubble over a scene character at the begin time: the first line of a plot group, shown for
/// <see cref="Duration"/> seconds, then the bubble goes back to the pool.
/// </summary>
public class CgSpeak : CgInterFace
{
    public const string MainPanelName = "MainPanel";

    /// <summary>How long every cut-scene bubble stays.</summary>
    public static float Duration = 3f;

    public float begin_time = -1f;
    public GameObject? target;
    public int dailog_id;
    public float HeadY = 0.5f;
    public Camera? camera;

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (CountDown(ref begin_tick, _dtime)) Speak();
    }

    private void Speak()
    {
        if (Scene.FindActive(MainPanelName) is null) return;
        if (GuideCenter.GetPlotsByGroupID(dailog_id) is not { Count: > 0 } rows) return;
        if (UnitPoolMgr.Instance.GetInstance<NPCDialog>(NPCDialog.UnitName) is not { } bubble) return;
        bubble.Transform.SetParent(UIHandler.MainPanel, false);
        JDguidePlot first = rows[0];
        bubble.Show(first.chat ?? "", camera, target ? target!.Transform : null, HeadY, Duration);
        GameObject shown = bubble.GameObject;
        // A global timer: a page switch within the bubble's stay must not keep it out of the pool for good. It acts
        // on the bubble only, which outlives the cut-scene that showed it.
        TimerMgr.Instance.GlobalWait(Duration, () =>
        {
            if (shown) UnitPoolMgr.Instance.Return(shown);
        });
    }

    public override void Release() => target = null;

    public override void End()
    {
        begin_tick = -1f;
        target = null;
    }
}
