using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The chat view's twin on a layout element, present only where a page template holds it; it registers with the chat
/// store whenever shown. It shares <see cref="ChatViewRules"/> with <see cref="ChatUnit"/>, reads the level limit on
/// its own channel, refuses a private line to a partner who is off line, and lists the store's lines on every channel.
/// </summary>
public class ChatBox : Element
{
    [UIComponent("inputBtn", false)] public TextField? inputBtn;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("confirmBtn", false)] public BoxCollider? confirmBtnBoxcollider;
    [UIComponent("voiceBtn", false)] public BoxCollider? voiceBtnBoxcollider;
    [UIComponent("chatFaceUnit", false)] public GameObject? chatFaceUnit;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("faceBtn", false)] public Button? faceBtn;

    public bool mini_model;

    public readonly ChatViewRules rules = new(true);
    private bool created;

    /// <summary>The channel shown and sent to (a <see cref="CHANNEL"/> value).</summary>
    public int CurChat { get => rules.channel; set => rules.channel = value; }

    public string CHANNEL_UID { get => rules.private_channel_uid; set => rules.private_channel_uid = value ?? ""; }

    public List<object?> Rows => rules.Rows;

    public override void OnCreate()
    {
        if (created) return;
        created = true;
        isCreated = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        (rules.inputBtn, rules.scrollHelper, rules.btnLabel) = (inputBtn, scrollHelper, btnLabel);
        (rules.confirmBtnBoxcollider, rules.voiceBtnBoxcollider, rules.chatFaceUnit) = (confirmBtnBoxcollider, voiceBtnBoxcollider, chatFaceUnit);
        rules.mini_model = mini_model;
        chatFaceUnit?.SetActive(false);
        confirmBtn?.onClick.Set(OnConfirm);
        faceBtn?.onClick.Set(OnFace);
        rules.Create(RefreshView);
    }

    public void Init(int channel)
    {
        CurChat = channel;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        UserChatMsgData.activeChatBox = this;
        rules.Rows.Clear();
        RefreshView();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnCreate();
        UserChatMsgData.activeChatBox = this;
        rules.Rows.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (UserChatMsgData.activeChatBox == this) UserChatMsgData.activeChatBox = null;
        TimerMgr.Instance.Remove(ChatViewRules.WaitTimerName);
        if (SoundMgr.Exists) SoundMgr.ScaleUpBgm();
    }

    public void OnConfirm() => rules.OnConfirm();

    public void SendMsg(string msg) => rules.SendMsg(msg);

    public void LoopCheckWait() => rules.LoopCheckWait();

    public void RefreshWaitTime() => rules.RefreshWaitTime();

    public void RefreshView() => rules.RefreshView();

    public void Close()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void OnFace() => UIHandler.ShowPage(ChatUnit.FacePageName);

    public void AddFace(int id) => rules.AddFace(id);
}
