using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The small "reconnecting" notice of the push channel: the localised text followed by zero to three dots that
/// advance every <see cref="mc_tick_time"/> seconds while it is shown. The dot chain keeps running while the control is
/// hidden, so that showing it again goes on where it was.
/// </summary>
public class NetStateControl : View
{
    public const float mc_tick_time = 0.2f;

    public Label? tip;
    public int index;

    /// <summary>A tick chain is armed; showing the control again starts no second one.</summary>
    private bool m_chain;

    public override bool FullScreen => false;

    public override bool History => false;

    protected override void OnEnable()
    {
        base.OnEnable();
        Arm();
        if (bool.TryParse(GameManifestFinal.Get("test", "false"), out bool test) && test)
        {
            // A test build lets touches pass through the control.
            foreach (BoxCollider c in GameObject.GetAllInChildren<BoxCollider>(includeInactive: true)) c.Enabled = false;
        }
    }

    private void Arm()
    {
        if (m_chain) return;
        m_chain = true;
        TimerMgr.Instance.GlobalWait(mc_tick_time, Tick);
    }

    internal void Tick()
    {
        m_chain = false;
        if (IsDestroyed) return;
        index = (index + 1) % 4;
        if (GameObject.ActiveInHierarchy && tip is not null) tip.Text = Localization.Get("connecterrordetect") + Utility.Instance.GetPoints(index);
        Arm();
    }
}
