using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// What a treasure draw gave: the sure item and the draw count, the drawn items, the price of the same draw again,
/// confirm and buy again. The draw unit fills the fields below before each refresh.
/// </summary>
public class DrawCardResultPage : GameCore.View
{
    public const string PageName = "DrawCardResultPage";
    public const string TopBarControl = "TopBar";
    public const int TopBarDepthOffset = 4;

    public const string HeadKey = "ValkyrjaTreasureHead";
    public const string ConfirmKey = "ValkyrjaTreasureConfirm";
    public const string BuyKey = "ValkyrjaTreasureBuy";

    /// <summary>Raised on confirm: the draw page fades back in.</summary>
    public const string DrawFadeInEvent = "DrawFadeInAnim";
    /// <summary>Raised by the end of the draw-again animation: the draw unit refills this page.</summary>
    public const string DrawFadeOutEndEvent = "DrawFadeOutEnd";
    /// <summary>Raised by the reveal animation when the reveal ends by itself.</summary>
    public const string InputUnlockEvent = "InputUnlock";
    /// <summary>Asks the treasure room to stop its draw effect.</summary>
    public const string DisableDrawEffectEvent = "DisableDrawEffect";

    /// <summary>Draw count shown in the head and on the buy button.</summary>
    [NonSerialized] public int Times = 1;

    /// <summary>Name of the sure item.</summary>
    [NonSerialized] public string ItemName = "";

    /// <summary>Resource of the price (10001 diamonds or 10002 gold).</summary>
    [NonSerialized] public int CostItemId;

    /// <summary>Price of one more such draw.</summary>
    [NonSerialized] public int CostItemCout;

    /// <summary>Drawn items in answer order.</summary>
    [NonSerialized] public List<ItemModel> RewardList = new();

    /// <summary>The draw unit's draw-again operation.</summary>
    [NonSerialized] public CallBack? OnBuyCallback;

    /// <summary>Play the fade-in on the next refresh, then clear.</summary>
    [NonSerialized] public bool PlayAnim;

    [UIComponent("mHeadLabel", false)] public Label? mHeadLabel;
    [UIComponent("mConfirmButton", false)] public BtnView? mConfirmButton;
    [UIComponent("mBuyButton", false)] public BtnView? mBuyButton;
    [UIComponent("mGridList", false)] public UINodeList? mGridList;
    [UIComponent("mCostSprite", false)] public Sprite? mCostSprite;
    [UIComponent("mCostLabel", false)] public Label? mCostLabel;
    [UIComponent("mLine", false)] public CenterizedWidgetContainer? mLine;
    [UIComponent("mBlockObj", false)] public GameObject? mBlockObj;

    public readonly BtnModel mConfirmButtonModel = new();
    public readonly BtnModel mBuyButtonModel = new();

    public UIAnimController? mFadeInAnim;
    public UIAnimController? mFadeOutAnim;
    public UIAnimController? mDrawAgainAnim;
    public UIAnimController? mEnableRewardItems;
    public UIAnimController? mResultAnim;

    private CallBack? mOnDisableDrawEffect;
    private CallBack? mOnInputUnlock;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mConfirmButtonModel.LabelMsg = Localization.Get(ConfirmKey);
        mConfirmButtonModel.EventHandler = new UiAction(OnConfirm);
        mConfirmButton?.Initialize(mConfirmButtonModel);
        mBuyButtonModel.EventHandler = new UiAction(OnBuy);
        if (mBlockObj) PointerEvents.Of(mBlockObj!).Press += OnBlockPress;
        BindRewardCell();
        mOnDisableDrawEffect = DisableDrawEffect;
        mOnInputUnlock = InputUnlock;
        EventManager.Instance.AddListener(DisableDrawEffectEvent, mOnDisableDrawEffect);
        EventManager.Instance.AddListener(InputUnlockEvent, mOnInputUnlock);
        UIHandler.AddControl(PageName, TopBarControl, TopBarDepthOffset, null);
    }

    protected override void OnDestroy()
    {
        if (mOnDisableDrawEffect is not null) EventManager.Instance.RemoveListener(DisableDrawEffectEvent, mOnDisableDrawEffect);
        if (mOnInputUnlock is not null) EventManager.Instance.RemoveListener(InputUnlockEvent, mOnInputUnlock);
        mOnDisableDrawEffect = mOnInputUnlock = null;
        base.OnDestroy();
    }

    /// <summary>The grid's row template: the reward cell the template holds, else one made from its unit.</summary>
    private void BindRewardCell()
    {
        if (mGridList is not { } list || list.TemplateObject) return;
        if (UIHandler.GetUnitInstance(DrawCardRewardItem.UnitName, list.Transform, Vector3.One) is not { } cell)
        {
            Log.Warn("[DrawCardResultPage] unit " + DrawCardRewardItem.UnitName + " is missing: the draw shows no items");
            return;
        }
        cell.Name = DrawCardRewardItem.UnitName;
        if (cell.Get<DrawCardRewardItem>() is null) cell.Add<DrawCardRewardItem>();
        cell.SetActive(false);
        list.TemplateObject = cell;
        list.Init();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (mHeadLabel) mHeadLabel!.Text = Localization.Get(HeadKey, ItemName ?? "", Times);

        if (mCostSprite) mCostSprite!.SpriteName = CostItemId.ToString(CultureInfo.InvariantCulture);
        if (mCostLabel) mCostLabel!.Text = CostItemCout.ToString(CultureInfo.InvariantCulture);
        mBuyButtonModel.LabelMsg = Localization.Get(BuyKey, Times);
        mBuyButton?.Initialize(mBuyButtonModel);

        mEnableRewardItems?.Stop();
        List<ItemModel> rewards = RewardList ?? new List<ItemModel>();
        if (mGridList)
        {
            mGridList!.Initialize(rewards);
            // A single item carries no count, nor the count's background.
            for (int i = 0; i < rewards.Count && i < mGridList.ViewList.Count; i++)
            {
                if (mGridList.ViewList[i] is not ItemView cell) continue;
                bool counted = rewards[i].Count > 1;
                cell.CountLabel?.GameObject.SetActive(counted);
                if (!counted) cell.CountSpriteObj?.SetActive(false);
            }
        }
        mLine?.Reposition();

        ValkyrjaTreasureBackground room = ValkyrjaTreasureBackground.Instance;
        room.SetPos();
        room.TurnLights(true);

        if (PlayAnim)
        {
            PlayFadeAnim(true);
            PlayAnim = false;
        }
    }

    /// <summary>Stops the other fade and restarts the chosen one.</summary>
    public void PlayFadeAnim(bool fadeIn)
    {
        UIAnimController? play = fadeIn ? mFadeInAnim : mFadeOutAnim;
        UIAnimController? stop = fadeIn ? mFadeOutAnim : mFadeInAnim;
        stop?.Stop();
        if (play is null) return;
        play.Stop();
        // The reveal catches presses until it ends; a fade-out leaves the catcher as it is.
        if (fadeIn) mBlockObj?.SetActive(true);
        play.Play();
    }

    /// <summary>Plays the draw-again animation, which ends by raising "DrawFadeOutEnd".</summary>
    public void DrawAgain()
    {
        mDrawAgainAnim?.Stop();
        mDrawAgainAnim?.Play();
    }

    /// <summary>Ends the reveal at once: the result animation plays and the page stops catching presses.</summary>
    public void Result(object? sender, bool state)
    {
        mEnableRewardItems?.Stop();
        mFadeInAnim?.Stop();
        mResultAnim?.Play();
        mBlockObj?.SetActive(false);
    }

    private void OnBlockPress(GameObject go, bool state) => Result(go, state);

    /// <summary>The reveal's own end; heard only while this page is the current one.</summary>
    public void InputUnlock()
    {
        if (UIHandler.CurrentPageName != PageName) return;
        Result(null, false);
    }

    public void DisableDrawEffect() => ValkyrjaTreasureBackground.Instance.StopEffect();

    /// <summary>Back to the draw page, which fades in again.</summary>
    public void OnConfirm()
    {
        UIHandler.ShowLastPage();
        EventManager.Instance.SendEvent(DrawFadeInEvent);
    }

    public void OnBuy() => OnBuyCallback?.Invoke();

    public override void OnInvisible()
    {
        base.OnInvisible();
        ValkyrjaTreasureBackground.Instance.TurnLights(false);
        ValkyrjaTreasureBackground.Instance.GameObject.SetActive(false);
    }
}
