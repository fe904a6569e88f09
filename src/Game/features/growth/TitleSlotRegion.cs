using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// What the two slot regions of the title page share: for the shown title, one button that wears it in the region's
/// slot or, when it already fills the slot, empties the slot (command 106000), enabled only for a valid title, and the
/// in-use mark. The answer's list is the new worn pair; the totals are recomputed from it and the page is told.
/// </summary>
public abstract class TitleSlotRegion : Behaviour
{
    public const uint SelectCommand = 106000;
    public const string WearSprite = "common_button_h";
    public const string RemoveSprite = "common_button_h2";

    [UIComponent("mActiveButton", false)] public BtnView? mActiveButton;
    [UIComponent("mInUseObj", false)] public GameObject? mInUseObj;

    public readonly BtnModel mActiveModel = new();
    public readonly BtnModel mDeactiveModel = new();

    /// <summary>The title shown.</summary>
    public int mTitleId;

    /// <summary>What the button sends: the shown title, or 0 when it fills the slot already.</summary>
    public int mSendId;

    private bool m_bound;

    /// <summary>The slot: 0 presentation, 1 attribute.</summary>
    public abstract int Slot { get; }

    protected abstract string ActiveKey { get; }
    protected abstract string DeactiveKey { get; }

    /// <summary>The valid title in the region's slot, 0 for none.</summary>
    protected abstract int SlotTitle(UserData user);

    private string Tag => "[" + GetType().Name + "] ";

    protected override void Awake() => Bind();

    /// <summary>Binds the fields and makes the two button models; once, whoever asks first.</summary>
    public virtual void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mActiveModel.LabelMsg = Localization.Get(ActiveKey);
        mActiveModel.SpriteName = WearSprite;
        mActiveModel.EventHandler = new UiAction(OnActive);
        mDeactiveModel.LabelMsg = Localization.Get(DeactiveKey);
        mDeactiveModel.SpriteName = RemoveSprite;
        mDeactiveModel.EventHandler = new UiAction(OnActive);
    }

    public virtual void SetInfo(int titleId)
    {
        Bind();
        mTitleId = titleId;
        bool valid = TitleHelper.TitleAvalible(titleId);
        mActiveModel.IsEnabled = valid;
        mDeactiveModel.IsEnabled = valid;
        bool inSlot = GameInfo.UserInfo is { } user && titleId == SlotTitle(user);
        mInUseObj?.SetActive(inSlot);
        mActiveButton?.Initialize(inSlot ? mDeactiveModel : mActiveModel);
        mSendId = inSlot ? 0 : titleId;
    }

    /// <summary>The slot button: wear the shown title in the slot, or empty the slot.</summary>
    public void OnActive()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", mSendId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("pos", Slot.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(SelectCommand, request, OnResponse);
    }

    /// <summary>
    /// The new worn pair replaces the player's; its delta is not applied (the pair is all that changed here, and the
    /// totals are recomputed from it).
    /// </summary>
    public void OnResponse(uint id, object msg)
    {
        if (msg is not IntListMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no list of worn titles: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (GameInfo.UserInfo is { } user)
        {
            user.TUse = new List<int>(answer.data ?? new List<int>());
            BasicHelper.RecalculateAttributes(user);
        }
        EventManager.Instance.SendEvent(TitlePage.TitleUpdate);
        Answered();
    }

    /// <summary>What the region does after the page was told of the new pair.</summary>
    protected virtual void Answered() { }
}
