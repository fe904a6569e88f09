/*
 * Draws one group label as a tappable row and highlights it when it is the group held in
 * SelectServerState. A tap writes the new group there and sends an event, on which
 * SelectServerPage redraws from that shared state.
 */
using Engine;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>A group row of the selection page (servers by ranges of ten ids).</summary>
public class SelectServerGroupNode : Node
{
    public const string SwitchGroupEvent = "SwitchGroup";
    public const string SelectedSprite = "login_select";
    public const string PlainSprite = "common_frame06";

    public string groupName = "";
    public Label? info_Label;
    public Sprite? bg;

    public override void SetInfo(object? data)
    {
        bg ??= GameObject.Get<Sprite>();
        info_Label ??= Trans.FindPath("info_Label")?.GameObject.Get<Label>();
        if (GameObject.Get<Button>() is { } b) b.onClick.Set(OnSelectGroup);
        groupName = data as string ?? "";
        bool current = groupName == SelectServerState.curGroup;
        if (info_Label is not null)
        {
            info_Label.Text = groupName;
            info_Label.Color = current ? Color.White : GameInfo.FontBlueColor;
        }
        if (bg is not null) bg.SpriteName = current ? SelectedSprite : PlainSprite;
    }

    public void OnSelectGroup()
    {
        // A repeat tap must stop here: the curGroup setter also moves CurSID to the group's first
        // server, which would discard a server already picked in this group.
        if (groupName == SelectServerState.curGroup) return;
        SelectServerState.curGroup = groupName;
        EventManager.Instance.SendEvent(SwitchGroupEvent);
    }
}
