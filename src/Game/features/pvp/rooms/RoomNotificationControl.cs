using Engine;
using Game.UI;
using GameCore;

namespace Game.Pvp;

/// <summary>
/// The floating room notices: each notice plays on a tip of its own, so several can run at once; a tip whose
/// animation ended waits in the queue for the next notice.
/// </summary>
public class RoomNotificationControl : View
{
    public const string ControlName = "RoomNotificationControl";
    public const string TipElement = "Tip";

    private static RoomNotificationControl? s_instance;

    static RoomNotificationControl() => Game.Core.GameWorld.Register(static () => s_instance = null);

    [UIComponent("$TipRoot", false)] public Transform? _tipRoot;

    public readonly Queue<RoomNotificationControl_Tip> queue = new();

    /// <summary>Tips playing now.</summary>
    public readonly List<RoomNotificationControl_Tip> playing = new();

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>The one control, shown through the page manager on first use.</summary>
    public static RoomNotificationControl? LazyInstance
    {
        get
        {
            // The page manager hides controls on a page switch; a hidden one is shown again.
            if (s_instance && s_instance!.GameObject.ActiveSelf) return s_instance;
            UIHandler.ShowControl(ControlName, go => s_instance = go?.Get<RoomNotificationControl>());
            if (!s_instance) Log.Warn("[RoomNotificationControl] the control did not open");
            return s_instance;
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public void Show(string text, string icon)
    {
        RoomNotificationControl_Tip? tip = null;
        if (queue.Count > 0)
        {
            tip = queue.Dequeue();
            tip.GameObject.SetActive(true);
        }
        else
        {
            Transform? prototypes = GameObject.Get<ElementDesigner>()?.ProtptypeRoot;
            tip = ElementManager.CreateElement(TipElement, _tipRoot ?? Transform, prototypes) as RoomNotificationControl_Tip;
            if (tip is null)
            {
                Log.Warn("[RoomNotificationControl] no \"" + TipElement + "\" element for: " + text);
                return;
            }
        }
        playing.Add(tip);
        tip.PlayEnd += OnPlayEnd;
        tip.Play(text, icon);
    }

    private void OnPlayEnd(RoomNotificationControl_Tip tip)
    {
        tip.PlayEnd -= OnPlayEnd;
        playing.Remove(tip);
        tip.GameObject.SetActive(false);
        queue.Enqueue(tip);
    }
}
