using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The treasure draw: two draw units (gold and diamonds) in the treasure room, each selling a single draw with
/// free draws on a cool-down and a multi-draw. A draw flies the camera through the room, fades the page out and
/// shows what it gave on the draw result page.
/// </summary>
public class ValkyrjaTreasurePage : View
{
    public const string PageName = "ValkyrjaTreasurePage";
    public const string TopBarControl = "TopBar";
    public const string MenubarUnit = "Menubar";
    public const int TopBarDepthOffset = 4, MenubarDepthOffset = 1;

    public const string FadeInEvent = "DrawFadeInAnim";
    public const string FadeOutEvent = "DrawFadeOutAnim";
    public const string BadgeEvent = "TAG_ValkyrjaTreasurePage";
    public const string Badge = "!";
    public const string HintKey = "ValkyrjaTreasurePageHint";
    public const string GoldTitleKey = "ValkyrjaTreasureGold";
    public const string DiamondTitleKey = "ValkyrjaTreasureDiamond";

    /// <summary>Draw types: single and multi-draw of the first unit, then of the second.</summary>
    public const int GoldOneType = 1, GoldTenType = 2, DiamondOneType = 3, DiamondTenType = 4;

    public const int GoldPreview = 1, DiamondPreview = 2;
    public const int Gold = 10002, Diamond = 10001;
    public const long MsPerMinute = 60000;

    /// <summary>Room left around a hint text inside its background.</summary>
    public const int HintPadding = 40;

    private const string Tag = "[ValkyrjaTreasurePage] ";

    [UIComponent("mUnitObj1", false)] public GameObject? mUnitObj1;
    [UIComponent("mUnitObj2", false)] public GameObject? mUnitObj2;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mHintLabel2", false)] public Label? mHintLabel2;
    [UIComponent("mHintBg", false)] public Sprite? mHintBg;
    [UIComponent("mHintBg2", false)] public Sprite? mHintBg2;
    [UIComponent("mHintGrid", false)] public Grid? mHintGrid;
    [UIComponent("content", false)] public GameObject? mContentObj;
    [UIComponent("mFadeInAnim", false)] public UIAnimController? mFadeInAnim;
    [UIComponent("mFadeOutAnim", false)] public UIAnimController? mFadeOutAnim;

    public ValkyrjaTreasureUnit? mUnit1, mUnit2;
    public Menubar? mMenuBar;

    private CallBack? mFadeInListener, mFadeOutListener;

    public override bool FullScreen => true;

    /// <summary>
    /// The row of draw type <paramref name="type"/> for player level <paramref name="level"/>. A type's rows, in
    /// table order, form level bands: each starts at its <c>lv</c> and ends where the type's next row begins. The
    /// type's last row is open-ended even when rows of other types follow it, so a table that lists the types one
    /// after another still serves every level from a type's last band up. Below a type's first band (or for a type
    /// with no rows) no row matches.
    /// </summary>
    public static JDdrawGroup? GetDrawInfo(int type, int level)
    {
        if (!StaticDatar.IsLoaded) return null;
        List<JDdrawGroup> rows = StaticDatar.G.m_drawGroup_list.Where(r => r is not null && r.type == type).ToList();
        for (int i = 0; i < rows.Count; i++)
        {
            bool last = i == rows.Count - 1;
            if (level >= rows[i].lv && (last || level < rows[i + 1].lv)) return rows[i];
        }
        return null;
    }

    /// <summary>The row of draw type <paramref name="type"/> for the player's level.</summary>
    public static JDdrawGroup? GetDrawInfo(int type) => GetDrawInfo(type, GameInfo.UserInfo?.Level ?? 0);

    public static string TypeKey(int type) => type.ToString(CultureInfo.InvariantCulture);

    /// <summary>Server millisecond time of the last free draw of <paramref name="type"/>, 0 when none.</summary>
    public static double LastFreeDraw(int type) =>
        GameInfo.UserInfo?.freeDraw is { } m && m.TryGetValue(TypeKey(type), out double t) ? t : 0;

    /// <summary>Free draws of <paramref name="type"/> used today.</summary>
    public static int FreeDrawsToday(int type) =>
        GameInfo.UserInfo?.record?.freeDraw is { } m && m.TryGetValue(TypeKey(type), out int n) ? n : 0;

    /// <summary>Server date of the next free draw of <paramref name="type"/> under the cool-down of <paramref name="info"/>.</summary>
    public static DateTime NextFreeTime(int type, JDdrawBase? info) =>
        ServerTime.Instance.ConvertFromTimestamp(LastFreeDraw(type) + (info?.cd ?? 0) * (double)MsPerMinute);

    /// <summary>The cost resource and count of a row: gold when it has a gold price, else diamonds.</summary>
    public static (int Item, int Count) Cost(JDdrawGroup row) => row.gbCost >= 1 ? (Gold, row.gbCost) : (Diamond, row.zbCost);

    public static ValkyrjaTreasureUnitModel GetModel(string title, JDdrawGroup oneDraw, JDdrawGroup tenDraw, int id)
    {
        JDdrawBase? info = StaticDatar.IsLoaded ? StaticDatar.G.m_drawBase_dic?.TryGet(oneDraw.type) : null;
        Dummy1468? sure = oneDraw.sureItem?.FirstOrDefault();
        Dummy1468? tenSure = tenDraw.sureItem?.FirstOrDefault();
        (int oneItem, int oneCount) = Cost(oneDraw);
        (int tenItem, int tenCount) = Cost(tenDraw);
        int freeNum = info?.free ?? 0;
        return new ValkyrjaTreasureUnitModel
        {
            Type1 = oneDraw.type,
            Type2 = tenDraw.type,
            TransactionId1 = oneDraw.id,
            TransactionId2 = tenDraw.id,
            Title = title,
            preview_id = id,
            RewardModel = sure is null ? null : new ItemModel(sure.key, "", sure.val, sure.num),
            TenRewardName = tenSure is null ? "" : new ItemModel(tenSure.key, "").Name,
            Times = tenSure?.num ?? 0,
            OneDrawHint = oneDraw.hint ?? "",
            TenDrawHint = tenDraw.hint ?? "",
            OneDrawInfo = info,
            FreeNum = freeNum,
            FreeCount = freeNum - FreeDrawsToday(oneDraw.type),
            FreeTime = NextFreeTime(oneDraw.type, info),
            OneDrawCostItemId = oneItem,
            OneDrawCostCount = oneCount,
            TenDrawCostItemId = tenItem,
            TenDrawCostCount = tenCount,
        };
    }

    /// <summary>The model of a unit, or none (logged) when the tables give its draw types no row for the player's level.</summary>
    public static ValkyrjaTreasureUnitModel? UnitModel(string titleKey, int oneType, int tenType, int preview)
    {
        JDdrawGroup? one = GetDrawInfo(oneType), ten = GetDrawInfo(tenType);
        if (one is null || ten is null)
        {
            Log.Warn(Tag + "no draw row of type " + (one is null ? oneType : tenType) + " for level "
                + (GameInfo.UserInfo?.Level ?? 0) + ": its unit sells nothing");
            return null;
        }
        return GetModel(Localization.Get(titleKey), one, ten, preview);
    }

    /// <summary>
    /// The badge: a free single draw of either unit (types 1 then 3) is ready — free draws left today and the
    /// cool-down over. Nothing while the page is closed to the player.
    /// </summary>
    public static bool ShowNotification()
    {
        bool ready = UIHandler.IsPageCheckIn(PageName) && (FreeReady(GoldOneType) || FreeReady(DiamondOneType));
        EventManager.Instance.SendEvent(BadgeEvent, ready ? Badge : "");
        return ready;
    }

    private static bool FreeReady(int type)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_drawBase_dic?.TryGet(type) is not { } info) return false;
        return info.free - FreeDrawsToday(type) >= 1 && info.free >= 1 && NextFreeTime(type, info) < ServerTime.Now;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mUnit1 = Attach(mUnitObj1);
        mUnit2 = Attach(mUnitObj2);
        UIHandler.AddControl(PageName, TopBarControl, TopBarDepthOffset, null);
        mMenuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepthOffset, Components) as Menubar;
        mMenuBar?.SetBack(BackToMainPage);
        mFadeInListener = DrawFadeInAnim;
        mFadeOutListener = DrawFadeOutAnim;
        EventManager.Instance.AddListener(FadeInEvent, mFadeInListener);
        EventManager.Instance.AddListener(FadeOutEvent, mFadeOutListener);
    }

    private static ValkyrjaTreasureUnit? Attach(GameObject? go) =>
        go is null ? null : go.Get<ValkyrjaTreasureUnit>() ?? go.Add<ValkyrjaTreasureUnit>();

    protected override void OnDestroy()
    {
        if (mFadeInListener is not null) EventManager.Instance.RemoveListener(FadeInEvent, mFadeInListener);
        if (mFadeOutListener is not null) EventManager.Instance.RemoveListener(FadeOutEvent, mFadeOutListener);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ValkyrjaTreasureBackground.Instance.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        // The result page stands in the same room and sees it from where the draw's flight left the camera.
        if (UIHandler.CurrentPageName != DrawCardResultPage.PageName)
        {
            ValkyrjaTreasureBackground.Instance.TurnLights(false);
            ValkyrjaTreasureBackground.Instance.GameObject.SetActive(false);
        }
        base.OnDisable();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        Unfade();
        GameInfo.LoadHall(true, () => ValkyrjaTreasureBackground.Instance.SetPosAndCamera());
        mUnit1?.Initialize(UnitModel(GoldTitleKey, GoldOneType, GoldTenType, GoldPreview));
        mUnit2?.Initialize(UnitModel(DiamondTitleKey, DiamondOneType, DiamondTenType, DiamondPreview));
        if (mHintLabel2) mHintLabel2!.Text = GetDrawInfo(DiamondTenType)?.equip is { } equip ? Localization.Get(equip) : "";
        if (mHintLabel) mHintLabel!.Text = Localization.Get(HintKey);
        FitHint(mHintLabel, mHintBg);
        FitHint(mHintLabel2, mHintBg2);
        mHintGrid?.Reposition();
    }

    /// <summary>
    /// Back on the page without its fade-in (the back key on the result page rather than its confirm button), the
    /// page must not stay faded out behind a hidden menu bar.
    /// </summary>
    private void Unfade()
    {
        if (mFadeInAnim?.IsPlaying == true) return;
        mFadeOutAnim?.Stop();
        if (mContentObj?.Get<Panel>() is { } panel) panel.Alpha = 1;
        mMenuBar?.GameObject.SetActive(true);
    }

    private static void FitHint(Label? label, Sprite? bg)
    {
        if (!label || !bg) return;
        bg!.Width = (int)label!.PrintedSize.X + HintPadding;
    }

    /// <summary>"DrawFadeInAnim": back from the result page, the page fades in with its menu bar.</summary>
    public void DrawFadeInAnim()
    {
        mFadeOutAnim?.Stop();
        mFadeInAnim?.Play();
        mMenuBar?.GameObject.SetActive(true);
    }

    /// <summary>"DrawFadeOutAnim": a draw was answered; the page fades out, and the fade's end raises "DrawFadeOutEnd".</summary>
    public void DrawFadeOutAnim()
    {
        mFadeInAnim?.Stop();
        mFadeOutAnim?.Play();
        mMenuBar?.GameObject.SetActive(false);
    }

    public void BackToMainPage() => UIHandler.ShowLastPage();
}
