/*
 * Draws one ChatInfo as a ticker line. SetInfo chooses text and colour by message type, writes
 * them to the label, then fits the frame widget to the label's new height. MiniChatControl reuses
 * its nodes for changing lines and reads the label's height after SetInfo to count how much room
 * is taken.
 */
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>A line of the hall's chat ticker: the sender and the text, or a voice, broadcast or system line, over its frame.</summary>
public class MiniChatNode : Node
{
    public const int VoiceText = 4827;

    /// <summary>The frame sits this far above its label.</summary>
    public const float FrameRaise = 4f;

    [UIComponent("chatMsg", false)] public Label? chatMsg;
    [UIComponent("widget", false)] public Widget? widget;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        // Binds here as well as in Awake, so the label is available whichever runs first; the
        // bound flag makes the second call do nothing.
        Bind();
        if (data is not ChatInfo info || !chatMsg) return;
        bool mine = FriendUtils.IsMe(info.uid);
        string sender = Utility.YellowColor((info.name ?? "") + ":");
        // Reset on each call, since a reused node would otherwise keep the colour of an earlier
        // broadcast line.
        Color colour = Color.White;
        string text;
        switch (info.type)
        {
            case (int)MSG_TYPE.MEDIA:
                string voice = Localization.Get(VoiceText);
                text = sender + (mine ? Utility.BlueColor(voice) : voice);
                break;
            case (int)MSG_TYPE.ARGS:
                // For a broadcast, msg is the key of a table row whose des is the pattern that
                // args fill; an unknown key gives an empty pattern.
                string? des = StaticDatar.IsLoaded ? StaticDatar.G.m_BroadCast_dic?.GetElement(info.msg ?? "")?.des : null;
                text = Utility.GreyColor(GameInfo.FormatMsg(des ?? "", info.args));
                colour = ChatUnit.msgColor;
                break;
            case (int)MSG_TYPE.SYS:
                text = Utility.YellowColor(Localization.Get(ChatInfoNode.SystemPrefix) + (info.msg ?? ""));
                break;
            default:
                string msg = info.msg ?? "";
                text = sender + (mine ? Utility.BlueColor(msg) : msg);
                break;
        }
        chatMsg!.Text = text;
        chatMsg.Color = colour;
        if (widget)
        {
            // Read only after the text is set, so the frame follows the new line: a label at y 10
            // puts it at y 14.
            widget!.Height = chatMsg.Height;
            Vector3 at = chatMsg.Transform.LocalPosition;
            widget.Transform.LocalPosition = new Vector3(at.X, at.Y + FrameRaise, at.Z);
        }
    }
}
