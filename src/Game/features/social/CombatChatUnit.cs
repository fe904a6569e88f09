/*
 * Slides a team chat over the fight and keeps the fight paused while it is up. Open points the
 * embedded ChatUnit at the team channel, pauses the fight page and plays the tween forward. Close
 * plays the tween in reverse, and Hide, run when that ends, frees the fight. OnCreate, ResetOrigin
 * and Open all go through Bind, which does its work once.
 */
using Engine;
using Game.Fight.Hud;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>The fight's team chat panel: a small chat view on the team channel that slides in over the fight, pausing its input.</summary>
public class CombatChatUnit : View
{
    public const string UnitName = "CombatChatUnit";
    public const string NewMsgEvent = "CombatChatNewMsg";
    public const int TeamChannel = (int)CHANNEL.TEAM;

    /// <summary>How far above the fight page the panel is made.</summary>
    public const int DepthOffset = 5;

    [UIComponent("parent", false)] public Transform? parent;
    [UIComponent("boxCollider", false)] public BoxCollider? boxCollider;

    public ChatUnit? chatUnit;
    public PositionTween? tween;
    public FightPage? fightpage;
    private bool bound;

    public override bool FullScreen => false;

    public ChatUnit? GetChatUnit => chatUnit;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        tween ??= GameObject.Get<PositionTween>();
        if (boxCollider)
        {
            (float w, float h) = Config.ViewSize;
            // Ten units over the view on each axis: a 1280 by 720 view gets a 1290 by 730
            // collider.
            boxCollider!.Size = new System.Numerics.Vector3(w + 10, h + 10, 1);
        }
        if (chatUnit is null && parent)
        {
            chatUnit = ChatUnit.Create(parent, 1);
            chatUnit?.SetSmall();
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    public void ResetOrigin()
    {
        Bind();
        tween?.Rewind();
        GameObject.SetActive(false);
    }

    public void Open()
    {
        Bind();
        // Leaves before the pause: without a tween, Close would return early too and never reach
        // Hide to free the fight.
        if (!tween) return;
        fightpage ??= UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>();
        chatUnit?.Init(TeamChannel);
        fightpage?.Pause(true, true);
        // Drops the Hide that an earlier Close left, which would otherwise shut the panel once it
        // had slid in.
        tween!.onFinished.Clear();
        GameObject.SetActive(true);
        tween.PlayForward();
    }

    public void Close()
    {
        if (!tween) return;
        tween!.onFinished.Set(Hide);
        tween.PlayReverse();
    }

    public void Hide()
    {
        fightpage ??= UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>();
        fightpage?.Free();
        GameObject.SetActive(false);
        EventManager.Instance.SendEvent(NewMsgEvent, false);
    }
}
