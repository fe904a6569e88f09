using System.Numerics;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The main hall's chat ticker: the two newest public lines (world, second channel, guild), newest first, refreshed
/// while shown whenever a line is stored; a tap opens the chat page.
/// </summary>
public class MiniChatControl : View
{
    public const string ControlName = "MiniChatControl";
    public const int MAX = 2;

    /// <summary>A line this many label units high counts as one line of the ticker (the line label's font size).</summary>
    public const int LineHeight = 20;

    /// <summary>The ticker stops filling once its lines are this many lines high.</summary>
    public const int MaxLines = 3;

    public static readonly Vector3 BottomPosition = new(-240, 80, 0);
    public static readonly Vector3 TopPosition = new(-265, 185, 0);

    [UIComponent("tab", false)] public Table? tab;
    [UIComponent("NodeObj", false)] public GameObject? NodeObj;
    [UIComponent("offset", false)] public Transform? offset;
    [UIComponent("chatBtn", false)] public Button? chatBtn;
    [UIComponent("bar", false)] public ScrollBar? bar;

    public AlphaTween? tween;
    public Panel? panel;
    public readonly List<MiniChatNode> nodes = new();
    private readonly CallBack onUpdate;
    private bool bound;

    public MiniChatControl() => onUpdate = RefreshView;

    public override bool FullScreen => false;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        NodeObj?.SetActive(false);
        panel ??= GameObject.Get<Panel>();
        tween ??= GameObject.Get<AlphaTween>();
        chatBtn?.onClick.Set(OnChat);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        EventManager.Instance.RemoveListener(UserChatMsgData.MiniChatUpdateEvent, onUpdate);
        EventManager.Instance.AddListener(UserChatMsgData.MiniChatUpdateEvent, onUpdate);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventManager.Instance.RemoveListener(UserChatMsgData.MiniChatUpdateEvent, onUpdate);
    }

    public override void RefreshView()
    {
        Bind();
        while (nodes.Count < MAX && NodeObj)
        {
            GameObject? line = UIHandler.Instantiate(NodeObj, tab ? tab!.Transform : Trans, Vector3.Zero, Vector3.One);
            if (line?.Get<MiniChatNode>() is not { } node) break;
            nodes.Add(node);
        }
        int filled = 0, lines = 0;
        List<ChatInfo> chats = UserChatMsgData.GetChats();
        for (int i = chats.Count - 1; i >= 0 && filled < nodes.Count && lines < MaxLines; i--)
        {
            ChatInfo info = chats[i];
            if (info.cid is not ((int)CHANNEL.WORLD or (int)CHANNEL.INVENTION or (int)CHANNEL.CLUB)) continue;
            MiniChatNode node = nodes[filled++];
            node.Go.SetActive(true);
            node.SetInfo(info);
            lines += (node.chatMsg?.Height ?? LineHeight) / LineHeight;
        }
        for (int i = filled; i < nodes.Count; i++) nodes[i].Go.SetActive(false);
        tab?.Reposition();
        // Back to the newest line, which the table puts first.
        if (bar) bar!.Value = 0;
    }

    /// <summary>Moves the ticker to the bottom or the top of the hall, fading it in when it moves.</summary>
    public void AttachBottom(bool attach)
    {
        Vector3 target = attach ? BottomPosition : TopPosition;
        if (offset is null) return;
        if (offset.LocalPosition != target)
        {
            offset.LocalPosition = target;
            if (tween)
            {
                tween!.Rewind();
                tween.PlayForward();
            }
        }
        else if (panel) panel!.Alpha = 1;
    }

    public void OnChat() => UIHandler.ShowPageDelay(ChatPage.PageName);
}
