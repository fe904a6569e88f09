using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The chat view a page embeds to show and send one channel: the chat and private chat pages, the friend page, the
/// room page's team box and the fight chat. The rules it shares with <see cref="ChatBox"/> are in
/// <see cref="ChatViewRules"/>; it alone reports private texts to the friend manager, lists the private history on
/// the private channel and can be refreshed wherever it is scrolled.
/// </summary>
public class ChatUnit : View
{
    /// <summary>The small view that rooms and fights embed, in mini mode.</summary>
    public const string UnitName = "ChatUnit";

    /// <summary>The full view of the chat pages.</summary>
    public const string PageUnitName = "ChatUnitPage";
    public const string FacePageName = "ChatFacePage";

    /// <summary>Colour of broadcast lines, read by the message rows.</summary>
    public static readonly Color msgColor = Utility.GetColorFrom255(97, 214, 246, 255);

    [UIComponent("inputBtn", false)] public TextField? inputBtn;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("confirmBtn", false)] public BoxCollider? confirmBtnBoxcollider;
    [UIComponent("voiceBtn", false)] public BoxCollider? voiceBtnBoxcollider;
    [UIComponent("chatFaceUnit", false)] public GameObject? chatFaceUnit;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("faceBtn", false)] public Button? faceBtn;

    /// <summary>Compact mode, from the template: the short prompt, and rows showing a time of day instead of a date.</summary>
    public bool mini_model;

    public readonly ChatViewRules rules = new(false);
    private bool created;

    public override bool FullScreen => false;

    public int Channel { get => rules.channel; set => rules.channel = value; }

    public string CHANNEL_UID { get => rules.private_channel_uid; set => rules.private_channel_uid = value ?? ""; }

    public int limit { get => rules.limit; set => rules.limit = value; }

    public List<string> caches => rules.caches;

    /// <summary>The lines the list shows.</summary>
    public List<object?> Rows => rules.Rows;

    /// <summary>A chat view from its template under <paramref name="parent"/>, its depths placed in the page's order.</summary>
    public static ChatUnit? Create(Transform? parent, int depthOffset, string unitName = UnitName)
    {
        if (parent is null) return null;
        UIComponentDict? page = parent.GameObject.GetInParent<UIComponentDict>();
        ChatUnit? unit = page is not null
            ? UIHandler.CreateUnit(unitName, typeof(ChatUnit), parent, depthOffset, page) as ChatUnit
            : UIHandler.GetUnitInstance(unitName, parent, System.Numerics.Vector3.One)?.Get<ChatUnit>();
        if (unit is null)
        {
            Log.Error("[ChatUnit] no unit template \"" + unitName + "\" under " + parent.GameObject.Name);
            return null;
        }
        unit.OnCreate();
        return unit;
    }

    public override void OnCreate()
    {
        if (created) return;
        created = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        (rules.inputBtn, rules.scrollHelper, rules.btnLabel) = (inputBtn, scrollHelper, btnLabel);
        (rules.confirmBtnBoxcollider, rules.voiceBtnBoxcollider, rules.chatFaceUnit) = (confirmBtnBoxcollider, voiceBtnBoxcollider, chatFaceUnit);
        rules.mini_model = mini_model;
        chatFaceUnit?.SetActive(false);
        confirmBtn?.onClick.Set(OnConfirm);
        faceBtn?.onClick.Set(OnFace);
        rules.Create(RefreshView);
    }

    /// <summary>Compact mode for a view embedded in a small box.</summary>
    public void SetSmall()
    {
        mini_model = rules.mini_model = true;
        rules.SetPrompt();
    }

    public void Init(int channel)
    {
        Channel = channel;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        UserChatMsgData.ActiveChatUnt = this;
        rules.Rows.Clear();
        RefreshView();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnCreate();
        UserChatMsgData.ActiveChatUnt = this;
        rules.Rows.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (UserChatMsgData.ActiveChatUnt == this) UserChatMsgData.ActiveChatUnt = null;
        TimerMgr.Instance.Remove(ChatViewRules.WaitTimerName);
        if (SoundMgr.Exists) SoundMgr.ScaleUpBgm();
    }

    public void OnConfirm() => rules.OnConfirm();

    public void SendMsg(string msg) => rules.SendMsg(msg);

    public void LoopCheckWait() => rules.LoopCheckWait();

    public void RefreshWaitTime() => rules.RefreshWaitTime();

    public override void RefreshView() => rules.RefreshView();

    public void ForceRefresh() => rules.ForceRefresh();

    public void Close()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    public void OnFace() => UIHandler.ShowPage(FacePageName);

    public void AddFace(int id) => rules.AddFace(id);

    public ChatFaceUnit? GetChatFaceUnit(Transform parent) => rules.GetChatFaceUnit(parent);

    public void PushChatFaceUnit(ChatFaceUnit? unit) => rules.PushChatFaceUnit(unit);
}
