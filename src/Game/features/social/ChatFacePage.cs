/*
 * Builds the emoticon cells when the view is refreshed and handles their clicks. A click arrives
 * through the event manager as the cell's id and runs Refresh, which relights the cells, hands the
 * id to the active chat view and leaves the page. The listener is added at the first Bind and
 * removed in OnDestroy.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>The emoticon picker: seventeen cells; a pick writes its code into the chat view's input and goes back.</summary>
public class ChatFacePage : View
{
    public const string PageName = ChatUnit.FacePageName;
    public const int FaceCount = ChatFaceUnit.LastFace + 1;

    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("root", false)] public Grid? root;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("bar", false)] public ScrollBar? bar;

    public int mID = -1;
    public readonly List<ChatFaceNode> nodes = new();
    /// <summary>
    /// Held in a field so that OnDestroy removes the same delegate Bind added.
    /// </summary>
    private readonly Action<int> onPick;
    private bool bound;

    public ChatFacePage() => onPick = Refresh;

    public override bool FullScreen => false;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        EventManager.Instance.AddListener(ChatFaceNode.SelectEvent, onPick);
        node?.SetActive(false);
        root?.Reposition();
        if (bar) bar!.Value = 0;
        closeBtn?.onClick.Set(OnClosePage);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener(ChatFaceNode.SelectEvent, onPick);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        Bind();
        // Only missing cells are made, so a later refresh reuses the earlier ones. The break
        // matters: a copy without a ChatFaceNode adds nothing to the count, and the loop would not
        // end.
        while (nodes.Count < FaceCount && node)
        {
            GameObject? cell = UIHandler.Instantiate(node, root ? root!.Transform : Trans);
            if (cell?.Get<ChatFaceNode>() is not { } made) break;
            nodes.Add(made);
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            // The template was hidden in Bind, so its copies are switched on here.
            nodes[i].Go.SetActive(i < FaceCount);
            if (i < FaceCount) nodes[i].SetInfo(i);
        }
        root?.Reposition();
        // Clears the last highlight; being negative, -1 returns before anything is sent or closed.
        Refresh(-1);
    }

    /// <summary>Lights the cell picked; a pick (0 or more) goes into the chat view's input and closes the picker.</summary>
    public void Refresh(int id)
    {
        mID = id;
        foreach (ChatFaceNode cell in nodes) cell.UpdateState(id);
        if (id < 0) return;
        UserChatMsgData.ActiveChatUnt?.AddFace(id);
        UIHandler.ShowLastPage();
    }

    public void OnClosePage() => UIHandler.ShowLastPage();
}
