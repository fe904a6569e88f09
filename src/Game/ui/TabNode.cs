/*
 * Paints a tab button from the two flags given to SetState and sends the node's index as an event
 * on a click; the click changes no look, so the receiver has to call SetState.
 */
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A self-contained tab button with selected, unselected and closed looks; a click sends "TABNODEEVENT" with its index.</summary>
public class TabNode : Node
{
    public const string ClickEvent = "TABNODEEVENT";

    public Sprite? BgSprite;
    public Sprite? DotSprite;
    public Label? TabName;
    public Sprite? DotBgSprite;
    public Color UnselectedColor = Color.White;
    public Color UnSelectedLabelColor = Color.White;
    public Color ClosedBgColor = Color.White;
    public Color ClosedLabelColor = Color.White;
    public Color ClosedDotColor = Color.White;
    public BoxCollider? mCollider;
    public int index;

    /// <summary>
    /// Closed wins over selected for the colours and turns the collider off, so a closed tab takes
    /// no clicks.
    /// </summary>
    public void SetState(bool selected, bool closed)
    {
        if (DotSprite) DotSprite!.GameObject.SetActive(selected);
        if (closed)
        {
            if (BgSprite) BgSprite!.Color = ClosedBgColor;
            if (TabName) TabName!.Color = ClosedLabelColor;
            if (DotBgSprite) DotBgSprite!.Color = ClosedDotColor;
            if (mCollider) mCollider!.Enabled = false;
            return;
        }
        if (BgSprite) BgSprite!.Color = selected ? Color.White : UnselectedColor;
        if (TabName) TabName!.Color = selected ? Color.White : UnSelectedLabelColor;
        // Needed because an earlier closed state may have left the collider off.
        if (mCollider) mCollider!.Enabled = true;
    }

    public void OnSelectClick() => EventManager.Instance.SendEvent(ClickEvent, index);

    protected override void OnDisable()
    {
        base.OnDisable();
        // Blocker.Block is static, so disabling any one tab node clears it for all users.
        Blocker.Block = false;
    }
}
