using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Equipment;
using ResourceLoad;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The first-pay pop-up ("FirstPayPage"): the `rewardFPay` items in a pooled list, their total value, the first
/// item's name and a slowly turning model of it the player can turn by dragging. Before the first top-up its button
/// leads to the top-up page; after it, the button claims the reward once (310001) and closes the pop-up. Once
/// claimed the button leads to the top-up page again. "TAG_FirstPayPage" carries "!" while the reward waits.
/// </summary>
public class FirstPayPage : View
{
    public const string PageName = "FirstPayPage";
    public const string BadgeEvent = TipNumer.TagPrefix + PageName;
    public const uint ClaimCommand = 310001;
    public const string ChargePage = "ChargePage";
    public const string TopUpKey = "FirstPayButton";
    public const string ClaimKey = "GetFirstPay";
    public const string PriceHeadKey = "FirstPayPriceHead";
    public const string NameColorKey = "ItemInfoNameBgQuality2";
    public const string mModelPath = "Art_Resources/Characters/Item/Weapon/Models/";
    public const string OffsetChild = "Offset";
    public const float RotationSpeed = 1f;
    public const float AutoRotateSpeed = -5f;
    public static readonly Color CameraBackground = Color.FromBytes(5, 18, 23, 0);
    public const float CameraFov = 30f;

    private const string Tag = "[FirstPayPage] ";

    [UIComponent("mRewardPoolList", false)] public UIPoolList? mRewardPoolList;
    [UIComponent("mPriceLabel", false)] public Label? mPriceLabel;
    [UIComponent("mPriceHeadLabel", false)] public Label? mPriceHeadLabel;
    [UIComponent("mJumpButton", false)] public BtnView? mJumpButton;
    [UIComponent("mEquipViewTexture", false)] public CameraViewTexture? mEquipViewTexture;
    [UIComponent("mSpecialNameLabel", false)] public Label? mSpecialNameLabel;
    [UIComponent("mNameQualitySprite", false)] public Sprite? mNameQualitySprite;
    [UIComponent("mFirstPayRewardItemObj", false)] public GameObject? mFirstPayRewardItemObj;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;
    [UIComponent("mCenter", false)] public CenterizedWidgetContainer? mCenter;
    [UIComponent("mMainItemObj", false)] public GameObject? mMainItemObj;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj;
    [UIComponent("mTitleSprite", false)] public Sprite? mTitleSprite;

    public readonly BtnModel mJumpButtonModel = new();
    public GameObject? mEquipUnit;
    public Vector3 mEquipPos = Vector3.Zero;
    public float mEquipYRotation;
    public string mCurWeaponName = "";
    public Transform? mEquipOffsetTrans;

    /// <summary>The items shown, in table order.</summary>
    public readonly List<ItemModel> items = new();

    /// <summary>How many models were loaded since the page was made.</summary>
    public int ModelLoads { get; private set; }

    public override bool FullScreen => false;

    private static List<JDrewardFPay> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_rewardFPay_list : [];

    private static bool Paid => (GameInfo.UserInfo?.RMB ?? 0) > 0;

    private static bool Claimed => SignInfo.Instance.FirstPayClaimed;

    /// <summary>Paid and not claimed yet: the button claims, the badge shows.</summary>
    public static bool Claimable => Paid && !Claimed;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mJumpButtonModel.LabelMsg = Localization.Get(TopUpKey);
        mJumpButtonModel.EventHandler = new UiAction(Jump);
        mJumpButton?.Initialize(mJumpButtonModel);
        if (mFirstPayRewardItemObj)
        {
            if (mFirstPayRewardItemObj!.Get<FirstPayItemView>() is null) mFirstPayRewardItemObj.Add<FirstPayItemView>();
            mFirstPayRewardItemObj.SetActive(false);
        }
        mCloseButton?.onClick.Set(Close);
        if (mMainItemObj) PointerEvents.Of(mMainItemObj!).Drag += OnDrag;
        mTitleSprite?.MakePixelPerfect();
    }

    protected override void OnDisable()
    {
        DropModel();
        base.OnDisable();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        List<JDrewardFPay> rows = Rows;
        long value = rows.Where(r => r is not null).Sum(r => (long)r.value);
        if (mPriceLabel) mPriceLabel!.Text = value.ToString(CultureInfo.InvariantCulture);
        items.Clear();
        items.AddRange(Rewards(rows));
        mRewardPoolList?.Initialize(items, UIPoolList.E_ScrollOption.ResetToZero);
        if (items.Count > 0)
        {
            ItemModel first = items[0];
            if (mSpecialNameLabel) mSpecialNameLabel!.Text = first.Name;
            if (mNameQualitySprite) mNameQualitySprite!.Color = SpriteColorDict.ins.GetColor(NameColorKey, first.Quality);
        }
        else if (mSpecialNameLabel) mSpecialNameLabel!.Text = "";
        if (mPriceHeadLabel) mPriceHeadLabel!.Text = Localization.Get(PriceHeadKey);
        mCenter?.Reposition();
        mJumpButtonModel.LabelMsg = Localization.Get(Claimable ? ClaimKey : TopUpKey);
        mJumpButton?.Initialize(mJumpButtonModel);
        Camera? camera = mEquipViewTexture ? mEquipViewTexture!.RenderCamera : null;
        if (items.Count > 0)
        {
            string name = items[0].ID.ToString(CultureInfo.InvariantCulture);
            if (name != mCurWeaponName) LoadModel(name, camera ? camera!.Transform : null);
        }
        if (camera)
        {
            camera!.Clear = CameraClear.Color;
            camera.Background = CameraBackground;
            camera.Fov = CameraFov;
        }
        if (mEquipUnit)
        {
            mEquipUnit!.Transform.LocalPosition = mEquipPos;
            mEquipUnit.Transform.LocalScale = Vector3.One;
            mEquipUnit.Transform.LocalRotation = Quaternion.Identity;
        }
        mNotificationObj?.SetActive(Claimable);
    }

    /// <summary>
    /// The reward rows as item models, in table order: a row whose id names an item group shows the group's content,
    /// any other row the item of that id itself.
    /// </summary>
    public static List<ItemModel> Rewards(IEnumerable<JDrewardFPay?> rows) =>
        BasicHelper.UnfoldGroupsOrItems(rows.Select(row => row is null ? null : new ItemGroupInfo { key = row.id, num = row.num, val = 100 }), false);

    /// <summary>Replaces the shown model by the one named <paramref name="name"/>, placed under <paramref name="parent"/>.</summary>
    public void LoadModel(string name, Transform? parent)
    {
        DropModel();
        mCurWeaponName = name;
        ModelLoads++;
        Template? art = null;
        ResourceHandler.Instance.LoadRes<Template>(mModelPath + name, res => art = res as Template, false, false);
        if (art is null)
        {
            Log.Warn(Tag + "no model " + mModelPath + name + "; the pop-up shows none");
            return;
        }
        mEquipUnit = UIHandler.Instantiate(art.Root, parent);
        if (mEquipUnit is null) return;
        mEquipOffsetTrans = mEquipUnit.Transform.FindPath(OffsetChild);
        mEquipYRotation = mEquipOffsetTrans is { } offset ? offset.LocalEuler.Y : 0f;
    }

    private void DropModel()
    {
        if (mEquipUnit) EngineObject.Destroy(mEquipUnit!);
        mEquipUnit = null;
        mEquipOffsetTrans = null;
        mCurWeaponName = "";
    }

    protected override void Update()
    {
        if (mEquipOffsetTrans is null) return;
        Turn(AutoRotateSpeed * Time.Delta);
    }

    /// <summary>A drag on the model's area turns it against the drag.</summary>
    public void OnDrag(GameObject _, Vector2 delta) => Turn(-delta.X * RotationSpeed);

    private void Turn(float by)
    {
        if (mEquipOffsetTrans is not { } offset) return;
        mEquipYRotation += by;
        Vector3 e = offset.LocalEuler;
        offset.LocalEuler = new Vector3(e.X, mEquipYRotation, e.Z);
    }

    /// <summary>The button: claims the reward and closes when it waits; otherwise opens the top-up page.</summary>
    public void Jump()
    {
        if (Claimable)
        {
            GetFirstPayReward();
            UIHandler.ShowLastPage();
            return;
        }
        UIHandler.ShowPage(ChargePage);
    }

    public void Close() => UIHandler.ShowLastPage();

    /// <summary>Sends the claim when the player paid and has not claimed; false, sending nothing, otherwise.</summary>
    public static bool GetFirstPayReward()
    {
        if (!Claimable) return false;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        if (NetworkHandler.Instance.Request(ClaimCommand, request, (_, msg) => OnClaimed(msg), NetworkHandler.Instance.error_del) is null)
        {
            Log.Error(Tag + "command " + ClaimCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; the reward is not claimed");
            return false;
        }
        return true;
    }

    private static void OnClaimed(object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "claim: the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        SignInfo.Instance.RewardData.FPay = 1;
    }

    /// <summary>The hall's badge: "!" while the player paid and has not claimed.</summary>
    public static bool ShowNotification()
    {
        bool lit = Claimable;
        EventManager.Instance.SendEvent(BadgeEvent, lit ? "!" : "");
        return lit;
    }
}
