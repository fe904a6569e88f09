/*
 * Shows one emoticon and broadcasts its id when clicked; the picker page hears that event and
 * calls UpdateState on its cells to move the highlight.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>A cell of the emoticon picker: the emoticon over a frame lit when it is the one picked.</summary>
public class ChatFaceNode : Node
{
    public const string SelectEvent = "SELECTFACEICON";

    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("sprite", false)] public Sprite? sprite;

    public int mID = -1;
    private bool bound;

    private void Bind()
    {
        // Awake and SetInfo both come here, so whichever runs first binds the widgets and the
        // other returns.
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        GameObject.Get<Button>()?.onClick.Set(OnSelectClick);
    }

    protected override void Awake() => Bind();

    public void SetInfo(int id)
    {
        Bind();
        mID = id;
        if (icon) icon!.SpriteName = ChatFaceUnit.SpriteName(id);
    }

    public void UpdateState(int id)
    {
        // An id of -1 lights no cell that SetInfo has numbered from 0 up.
        if (sprite) sprite!.SpriteName = id == mID ? ChatPage.SelectedSprite : ChatPage.PlainSprite;
    }

    public void OnSelectClick() => EventManager.Instance.SendEvent(SelectEvent, mID);
}
