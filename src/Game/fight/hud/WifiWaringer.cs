using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight.Hud;

/// <summary>
/// The weak-network warning control: the battle runner raises it when a sent battle command was refused (forced:
/// the player's battle input is also held off for a moment) or a position correction jumped far. One at a time.
/// </summary>
public class WifiWaringer : View
{
    public const string ControlName = "WifiWaringer";

    /// <summary>Above the fight's pages and dialogs.</summary>
    public const int ControlDepth = 1000;

    /// <summary>How long a forced warning keeps the player's input out; set again, not added, by each refusal.</summary>
    public const float ForceBlockSeconds = 0.5f;

    private static WifiWaringer? mSingle;
    private static bool mReported;

    public UIAnimController? m_ani;
    public Label? m_tip_label;

    /// <summary>Every warning raised, with its force flag (developer tools and tests watch it).</summary>
    public static event Action<bool>? Warned;

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>The control, shown through the page manager on the first call; none when its template cannot load.</summary>
    public static WifiWaringer? GetSingle()
    {
        if (mSingle) return mSingle;
        // Without the template the page manager would answer with a "not open" dialog on every refused command.
        if (UIHandler.TemplateLoader(UIHandler.ControlRoot + ControlName) is null)
        {
            if (!mReported) Log.Warn("[WifiWaringer] no control template; warnings are not drawn");
            mReported = true;
            return null;
        }
        UIHandler.ShowControl(ControlName, ControlDepth);
        mSingle = UIHandler.GetControl(ControlName)?.Get<WifiWaringer>();
        return mSingle;
    }

    /// <summary>
    /// Raises the warning. The input hold does not depend on the control: a refused command must not be retried by
    /// a player's tap in the next half second even where the warning cannot be drawn.
    /// </summary>
    public static void Raise(bool force)
    {
        if (GetSingle() is { } w) w.SetInfo(force);
        else
        {
            Warned?.Invoke(force);
            Block(force);
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        if (m_tip_label is not null) m_tip_label.Text = Localization.Get("WifiWaringTip");
    }

    public void SetInfo(bool force)
    {
        m_ani ??= GameObject.Get<UIAnimController>();
        m_ani?.Play();
        Warned?.Invoke(force);
        Block(force);
    }

    private static void Block(bool force)
    {
        if (force) OnlineMgr.GetSingle().m_driver?.SetNetFobirdTick(ForceBlockSeconds);
    }
}
