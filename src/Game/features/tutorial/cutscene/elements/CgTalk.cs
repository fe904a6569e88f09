using Engine;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// A plot dialogue inside a cut-scene: at the begin time the root's clock stops and the dialogue opens, lines advanced
/// by the player, its own skip hidden (the cut-scene's skip is the one on screen); its end restarts the clock.
/// </summary>
public class CgTalk : CgInterFace
{
    public float begin_time = -1f;
    public int talk_id;

    private float begin_tick = -1f;

    /// <summary>Armed only where the UI takes input: without it nobody could advance the dialogue.</summary>
    public override void Begin() => begin_tick = UiCamera.HasEventCamera ? begin_time : -1f;

    public override void LogicUpdate(float _dtime)
    {
        if (!CountDown(ref begin_tick, _dtime)) return;
        // Paused before the dialogue starts, so a dialogue that ends at once leaves the cut-scene running.
        if (m_root) m_root!.SwitchPause(true);
        PlotControl.Play(talk_id, TalkFinish, false, true);
    }

    public void TalkFinish()
    {
        if (m_root) m_root!.SwitchPause(false);
    }

    public override void End()
    {
        if (begin_tick > 0f)
        {
            begin_tick = -1f;
            if (UIHandler.GetControl(PlotControl.ControlName)?.Get<PlotControl>() is { } plot) plot.EndPlot();
        }
        Log.Info("TalkEnd");
    }
}
