/*
 * Shows one item from an "&"-separated argument and turns button presses into sell, use and
 * combine requests. RefreshView is the centre: it parses the argument, fills the shared models,
 * chooses the buttons, places the panels, fills the sources and last works out level and cost.
 * OnShowSource, OnSourceClose and CloseItemCombine edit the argument or the recipe stack and
 * refresh again, while OnCombineInfo updates the panel directly. The recipe walk lives in
 * mCombineStack, not in the argument. OnCreate has to come first, since it binds the widgets and
 * prepares the button models.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The information pop-up of an item that is no equipment, rune or title: its description (or a gift pack's
/// contents), up to two operation buttons, the use level and cost, and one of two side panels, the places it comes
/// from or the combine panel walking its recipes. Everything is rebuilt from the page's argument, which keeps the
/// side panel flags, so coming back to the page shows it as it was left. Three copies can be stacked.
/// </summary>
public partial class ItemInfoPage : View
{
    public const string Name1 = "ItemInfoPage";

    /// <summary>
    /// The first three flags are compared with fixed fields of the argument; the two side panel
    /// flags are appended to its end and taken out again as panels open and close.
    /// </summary>
    public const string CanOperateFlag = "canOperate";
    public const string ShowBtnSourcesFlag = "showBtnSources";
    public const string HaveCombineBtnFlag = "haveCombineBtn";
    public const string ShowSourcesFlag = "showSources";
    public const string ShowCombineFlag = "showCombine";

    public const int GoldId = 10002;
    public const int LevelResourceId = 1000001;

    /// <summary>The numeric text that heads a confirmation with a cost.</summary>
    public const int UseCostText = 4181;

    public const string UseKey = "Use";
    public const string SellKey = "Sell";
    public const string GemCombineBtnKey = "GemCombineBtn";
    public const string GiftPackHintKey = "GiftPackHint";
    public const string EquipCostHeadKey = "EquipCostHead";
    public const string OpenTreasureBoxKey = "OpenTreasureBox";
    public const string LvMinLimitKey = "OpenTreasureBoxLvMinLimitHint";
    public const string LvMaxLimitKey = "OpenTreasureBoxLvMaxLimitHint";
    public const string SourceInvalidHintKey = "TreasureCaveInvalidHint";

    public const string UseSprite = "common_button_h";
    public const string SellSprite = "common_button_h2";

    public const string GemCombinePageName = "GemCombinePage";
    public const string SellPageName = SellPage.PageName;

    private const string Tag = "[ItemInfoPage] ";

    /// <summary>The level texts' colour while the player's level allows the use.</summary>
    public static readonly Color mAttrColor = new(0.4823f, 0.6313f, 0.7137f, 1f);

    public static readonly Color LevelShortColor = new(1f, 0f, 0f, 1f);
    public static readonly Color LabelEnabledColor = Color.White;
    public static readonly Color LabelDisabledColor = Color.Gray;

    [UIComponent("mItemObject", false)] public GameObject? mItemObject;
    [UIComponent("mItemInfoViewObj", false)] public GameObject? mItemInfoViewObj;
    [UIComponent("mGiftpackObject", false)] public GameObject? mGiftpackObject;
    [UIComponent("ButtonLayout2", false)] public GameObject? ButtonLayout2;
    [UIComponent("UpperButton1", false)] public BtnView? UpperButton1;
    [UIComponent("LowerButton1", false)] public BtnView? LowerButton1;
    [UIComponent("mBtnGrid", false)] public Grid? mBtnGrid;
    [UIComponent("mNoSourceHintLabelObj", false)] public GameObject? mNoSourceHintLabelObj;
    [UIComponent("mSourceItemPoolList", false)] public UIPoolList? mSourceItemPoolList;
    [UIComponent("mSourceItemNodeObj", false)] public GameObject? mSourceItemNodeObj;
    [UIComponent("mLeftPos", false)] public Transform? mLeftPos;
    [UIComponent("mCenterPos", false)] public Transform? mCenterPos;
    [UIComponent("mRightPos", false)] public Transform? mRightPos;
    [UIComponent("mSourceOffset", false)] public GameObject? mSourceOffset;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;
    [UIComponent("mSourceBtn", false)] public Button? mSourceBtn;
    [UIComponent("mSourceLabel", false)] public Label? mSourceLabel;
    [UIComponent("mResourceCostUnitObj", false)] public GameObject? mResourceCostUnitObj;
    [UIComponent("mLvLimitObj", false)] public GameObject? mLvLimitObj;
    [UIComponent("mLvLimitLabel", false)] public Label? mLvLimitLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mPageCloseBtn", false)] public Button? mPageCloseBtn;

    /// <summary>
    /// Names the page record behind PageArg and ends the name of the combine event, so stacked
    /// copies need different names. It has to be settled before OnCreate and stay unchanged until
    /// OnDestroy, or the listener would be removed under another key than it was added with.
    /// </summary>
    public string PageName = Name1;
    public string mUID = "";
    /// <summary>
    /// One instance, refilled in place by each refresh. mInfo, the button models and the sell page
    /// are handed this same object, so a refill changes what they refer to.
    /// </summary>
    public readonly ItemModel mItemData = new();
    public readonly ItemInfoModel mInfo = new();
    public JDitem? mItemInfo;
    /// <summary>
    /// Filled by LevelAndCost and read again by OnUse and CheckCanUse, so it matters even while the
    /// cost block is hidden.
    /// </summary>
    public readonly ResourceCostModel mCostModel = new();
    /// <summary>
    /// Serves as the Use, the gem combine or the recipe combine button; ChooseButtons swaps its
    /// label and handler.
    /// </summary>
    public readonly BtnModel mUseItemModel = new();
    public readonly BtnModel mSellItemModel = new();
    public UiAction mUseBtnDelegate = new();
    public ItemCombineUnit? mItemCombineUnit;
    /// <summary>
    /// The recipes walked so far, the first at the bottom and the shown one on top. It outlives a
    /// refresh and is emptied by CloseView.
    /// </summary>
    public readonly Stack<IntegerData> mCombineStack = new();
    public readonly List<SourceItemNodeModel> mSourceList = new();
    public List<FunctionEntrance> mItemSourceList = new();

    public ItemInfoView? mItemInfoView;
    public ItemListView? mItemListView;
    public ResourceCostUnit? mResourceCostUnit;

    private bool mCreated;

    public override bool FullScreen => false;

    /// <summary>The user whose item is shown: another player's record when the page names one that is held, else the player's.</summary>
    public UserData? UserInfo => mUID.Length > 0 && GameInfo.UserInfoMap.TryGetValue(mUID, out UserData? other) ? other : GameInfo.UserInfo;

    public bool CanCombine => StaticDatar.G.m_itemMakeList_dic?.ContainsKey(mItemData.ID) == true;

    private string CombineInfoEvent => ItemCombineUnit.ShowCombineInfoEvent + PageName;

    public override void OnCreate()
    {
        base.OnCreate();
        // A second run would add the event listeners twice.
        if (mCreated) return;
        mCreated = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mSourceBtn) mSourceBtn!.FadeDuration = 0;

        mItemInfoView = ViewUnder<ItemInfoView>(mItemInfoViewObj, "ItemInfoView");
        if (mItemInfoView?.ItemView?.CountLabel is { } count && count) count.GameObject.SetActive(true);
        mItemListView = ViewUnder<ItemListView>(mGiftpackObject, "ItemListView");
        if (mResourceCostUnitObj) mResourceCostUnit = mResourceCostUnitObj!.Get<ResourceCostUnit>() ?? mResourceCostUnitObj.Add<ResourceCostUnit>();

        // Kept in a field because Relabel puts another action on the Use model, and ChooseButtons
        // needs this one to restore it.
        mUseBtnDelegate = new UiAction(this, nameof(OnUse));
        mUseItemModel.SpriteName = UseSprite;
        mUseItemModel.LabelMsg = Localization.Get(UseKey);
        mUseItemModel.EventHandler = mUseBtnDelegate;
        mSellItemModel.SpriteName = SellSprite;
        mSellItemModel.LabelMsg = Localization.Get(SellKey);
        mSellItemModel.EventHandler = new UiAction(this, nameof(OnSell));

        if (mSourceItemNodeObj)
        {
            if (mSourceItemNodeObj!.Get<SourceItemNode>() is null) mSourceItemNodeObj.Add<SourceItemNode>();
            mSourceItemNodeObj.SetActive(false);
        }
        mCloseButton?.onClick.Set(OnSourceClose);
        mSourceBtn?.onClick.Set(OnShowSource);
        mPageCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());

        // The close event has one name for all copies of the page, so CloseItemCombine compares
        // the panel it is given with its own. The event below ends in PageName, which keeps
        // differently named copies from answering it.
        EventManager.Instance.AddListener<GameObject>(ItemCombineUnit.CloseEvent, CloseItemCombine);
        EventManager.Instance.AddListener<int>(CombineInfoEvent, OnCombineInfo);
    }

    protected override void OnDestroy()
    {
        // Name and handler must match those given in OnCreate, or the event manager would go on
        // calling a destroyed page.
        EventManager.Instance.RemoveListener<GameObject>(ItemCombineUnit.CloseEvent, CloseItemCombine);
        EventManager.Instance.RemoveListener<int>(CombineInfoEvent, OnCombineInfo);
        base.OnDestroy();
    }

    /// <summary>The view a panel object carries, or the one of its unit made under it when the template holds only the anchor.</summary>
    private static T? ViewUnder<T>(GameObject? holder, string unitName) where T : Component, new()
    {
        // Looks on the holder, then below it, and makes a unit last, so a panel that already has
        // its view does not get a second. Null comes back for a missing holder or unit, and
        // callers therefore use the result with a null check.
        if (!holder) return null;
        if (holder!.Get<T>() is { } own) return own;
        if (holder.GetInChildren<T>(true) is { } below) return below;
        if (UIHandler.GetUnitInstance(unitName, holder.Transform, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "unit " + unitName + " is missing; that panel stays empty");
            return null;
        }
        unit.Transform.LocalPosition = Vector3.Zero;
        return unit.Get<T>() ?? unit.Add<T>();
    }

    /// <summary>The page's argument read into its fields; a missing field counts as empty.</summary>
    public readonly record struct Args(int Id, int Count, string Type, bool CanOperate, bool ShowBtnSources, string? Owner, bool HaveCombineBtn, bool ShowSources, bool ShowCombine)
    {
        /// <summary>
        /// An id or count that is missing or no whole number reads as 0. Example:
        /// "501&amp;2&amp;Item&amp;canOperate&amp;showBtnSources&amp;&amp;haveCombineBtn" has seven
        /// fields, so no side panel is open and Owner is empty. Appending showCombine makes it the
        /// eighth field and opens the combine panel; appending showSources after it makes nine, and
        /// the sources win. The flags work as panel flags in these positions alone, so seven fields
        /// must come before them. Owner is null below six fields, which differs from an empty sixth
        /// field.
        /// </summary>
        public static Args Parse(string? arg)
        {
            string[] f = (arg ?? "").Split('&');
            string Field(int i) => i < f.Length ? f[i] : "";
            // With nine fields or more the ninth alone decides both side panels; with eight the eighth does.
            string panel = f.Length >= 9 ? f[8] : f.Length == 8 ? f[7] : "";
            return new Args(
                int.TryParse(Field(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0,
                int.TryParse(Field(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) ? count : 0,
                Field(2), Field(3) == CanOperateFlag, Field(4) == ShowBtnSourcesFlag, f.Length > 5 ? f[5] : null,
                Field(6) == HaveCombineBtnFlag, panel == ShowSourcesFlag, panel == ShowCombineFlag);
        }
    }

    private string PageArg
    {
        // Without a page record, reading gives an empty text and writing does nothing, so a panel
        // flag set then is lost at the next refresh.
        get => UIHandler.GetPageInfo(PageName)?.arg ?? "";
        set
        {
            if (UIHandler.GetPageInfo(PageName) is { } info) info.arg = value;
        }
    }

    public override void RefreshView()
    {
        Args a = Args.Parse(PageArg);
        // A missing owner field keeps the mUID of the refresh before, while an empty one switches
        // back to the player's own record.
        if (a.Owner is not null) mUID = a.Owner;

        // The argument's count is used for an item group; for other items it is ignored and the
        // model is set up from the id.
        if (a.Type == nameof(ItemType.ItemGroup)) mItemData.SetInfo(new ItemGroupInfo { key = a.Id, num = a.Count, val = 100 });
        else mItemData.Initialize(a.Id, "", -1, -1);

        bool recipe = StaticDatar.G.m_itemMakeList_dic?.ContainsKey(a.Id) == true;
        mInfo.ItemModel = mItemData;
        mInfo.ResourceId = GoldId;
        // A price of 0 also keeps the sell button away, since ChooseButtons asks for at least 1.
        // Recipes and items shown without canOperate end up there.
        mInfo.Price = a.CanOperate && !recipe ? InventoryController.GetSellPrice(a.Id, false) : 0;
        mInfo.Occupation = UserInfo?.Occupation ?? 0;

        bool sourcesOffered = a.ShowBtnSources;
        bool fillSources = false;
        // A gift pack without canOperate lists its contents instead of a description; with it, the
        // pack goes through the other branch like an ordinary item. fillSources stays false here
        // because SyncSoueceList would switch the view back to the description.
        if (GameInfo.IsGiftpack(a.Id) && !a.CanOperate)
        {
            mItemInfoViewObj?.SetActive(false);
            mGiftpackObject?.SetActive(true);
            mItemListView?.Initialize(new ItemListModel
            {
                TitleItem = mInfo,
                ItemList = InventoryController.GiftpackContent(a.Id, true),
                GiftHint = Localization.Get(GiftPackHintKey + ((int)InventoryController.GetGiftpackHintType(a.Id)).ToString(CultureInfo.InvariantCulture)),
            });
            sourcesOffered = false;
            mResourceCostUnitObj?.SetActive(false);
            mLvLimitObj?.SetActive(false);
        }
        else
        {
            fillSources = true;
            bool title = GameInfo.IsHeroTitle(a.Id);
            // The reused page may have had these blocks hidden for the item before. They are
            // switched on here and LevelAndCost, which runs later, switches off what does not
            // apply.
            mResourceCostUnitObj?.SetActive(!title);
            mLvLimitObj?.SetActive(!title);
            if (title) sourcesOffered = false;
        }

        bool combineShown = CanCombine && a.ShowCombine;
        ChooseButtons(a, recipe, combineShown);
        PlacePanels(a, combineShown, sourcesOffered);
        // The list is filled once its panel is placed: a scroll view measures its rows only while they are shown.
        if (fillSources) SyncSoueceList();
        LevelAndCost();
    }

    /// <summary>
    /// Fits the two shared models to the first matching case: recipe, usable item, gem, anything
    /// else. An item with a recipe thus gets the combine button even when it could be used. The
    /// models outlast a refresh, so each case that shows the Use model sets its label, handler and
    /// enabled state anew. Example: a usable item with count 3, price 10 and canOperate gets Sell
    /// above Use; with price 0 it gets Use alone.
    /// </summary>
    private void ChooseButtons(Args a, bool recipe, bool combineShown)
    {
        ButtonLayout2?.SetActive(true);
        bool sellShown = mItemData.Count >= 1 && mInfo.Price >= 1 && a.CanOperate;
        BtnModel upper, lower;
        if (recipe)
        {
            upper = mSellItemModel;
            // Sell stays hidden for a recipe, and the lower button is disabled while the panel it
            // opens is already showing.
            upper.IsActived = false;
            lower = mUseItemModel;
            Relabel(lower, GemCombineBtnKey, nameof(OnItemCombine));
            lower.IsActived = a.HaveCombineBtn;
            lower.IsEnabled = !combineShown;
        }
        else if (InventoryController.CanBeUsed(a.Id))
        {
            upper = mSellItemModel;
            upper.IsActived = sellShown;
            lower = mUseItemModel;
            // Undoes a Relabel left by a recipe or gem shown earlier on this page.
            lower.LabelMsg = Localization.Get(UseKey);
            lower.EventHandler = mUseBtnDelegate;
            lower.IsEnabled = true;
            lower.IsActived = mItemData.Count >= 1 && a.CanOperate;
        }
        else if (GameInfo.GetItemType(a.Id) == ItemType.Gem)
        {
            upper = mSellItemModel;
            upper.IsActived = sellShown;
            lower = mUseItemModel;
            Relabel(lower, GemCombineBtnKey, nameof(OnGemCombine));
            lower.IsActived = a.CanOperate;
            lower.IsEnabled = InventoryController.CanCombine(a.Id);
        }
        else
        {
            // Sell takes the lower slot here, and the inactive Use model fills the upper one so
            // that both buttons are still initialized.
            upper = mUseItemModel;
            upper.IsActived = false;
            lower = mSellItemModel;
            lower.IsActived = sellShown;
        }
        mSellItemModel.IsEnabled = true;
        upper.EventArgs = mItemData;
        lower.EventArgs = mItemData;
        UpperButton1?.Initialize(upper);
        LowerButton1?.Initialize(lower);
        mBtnGrid?.Reposition();
        // The block was switched on at the start, so hiding it here lasts until the next refresh
        // finds a button to show.
        if (!upper.IsActived && !lower.IsActived) ButtonLayout2?.SetActive(false);
    }

    private void Relabel(BtnModel model, string key, string handler)
    {
        model.LabelMsg = Localization.Get(key);
        model.EventHandler = new UiAction(this, handler);
    }

    /// <summary>
    /// With a side panel open the item moves left, otherwise it sits in the centre. The combine
    /// panel takes precedence over the sources and needs no offered sources, whereas showSources
    /// has no effect when sources are not offered. Example: sources offered, showSources set and no
    /// combine panel gives the sources on the right and a disabled source button.
    /// </summary>
    private void PlacePanels(Args a, bool combineShown, bool sourcesOffered)
    {
        if (combineShown || sourcesOffered)
        {
            mSourceBtn?.GameObject.SetActive(true);
            if (combineShown || a.ShowSources)
            {
                MoveTo(mItemObject, mLeftPos);
                MoveTo(mSourceOffset, mRightPos);
                mSourceOffset?.SetActive(!combineShown);
                SourceButton(combineShown);
            }
            else
            {
                MoveTo(mItemObject, mCenterPos);
                mSourceOffset?.SetActive(false);
                SourceButton(true);
            }
        }
        else
        {
            MoveTo(mItemObject, mCenterPos);
            mSourceOffset?.SetActive(false);
            mSourceBtn?.GameObject.SetActive(false);
            if (mSourceLabel) mSourceLabel!.Color = LabelDisabledColor;
        }
        // The unit exists once OnCombineInfo has made it. Initializing it again from the top of
        // the stack is what makes a step back show the previous recipe.
        if (mItemCombineUnit)
        {
            mItemCombineUnit!.Go.SetActive(combineShown);
            if (combineShown && mCombineStack.Count > 0)
            {
                mItemCombineUnit.Initialize(mCombineStack.Peek());
                mSourceOffset?.SetActive(false);
                SourceButton(true);
            }
        }
    }

    /// <summary>
    /// Disabled means that the sources are already open or cannot be offered; while the combine
    /// panel shows, the button stays enabled so the player can switch over.
    /// </summary>
    private void SourceButton(bool enabled)
    {
        if (mSourceBtn) mSourceBtn!.Enabled = enabled;
        if (mSourceLabel) mSourceLabel!.Color = enabled ? LabelEnabledColor : LabelDisabledColor;
    }

    private static void MoveTo(GameObject? panel, Transform? anchor)
    {
        // Copies Position rather than LocalPosition, so panel and anchor need not share a parent.
        // If either is missing the panel stays where it is.
        if (panel && anchor) panel!.Transform.Position = anchor!.Position;
    }

    /// <summary>
    /// Has to run on each refresh, even for items whose level and cost blocks are hidden: it sets
    /// mItemInfo and mCostModel, on which OnUse and CheckCanUse base their answers.
    /// </summary>
    private void LevelAndCost()
    {
        JsonDic<JDitem>? items = StaticDatar.G.m_item_dic;
        mItemInfo = items is not null && items.ContainsKey(mItemData.ID) ? items.GetElement(mItemData.ID) : null;
        if (mItemInfo is not { } row)
        {
            // The page is reused: an item without a row costs nothing to use, whatever the item before it cost.
            mCostModel.ResourceId = 0;
            mCostModel.Price = 0;
            mResourceCostUnitObj?.SetActive(false);
            mLvLimitObj?.SetActive(false);
            return;
        }
        bool pass = BasicHelper.IsUsableLvPass(row, UserInfo);
        // The level block stays on for a player whose level does not pass, and the texts then take
        // the red colour.
        if (pass) mLvLimitObj?.SetActive(false);
        if (row.useSubNum < 1) mResourceCostUnitObj?.SetActive(false);
        mCostModel.HeadMsg = Localization.Get(EquipCostHeadKey);
        mCostModel.ResourceId = UseCostId(row);
        mCostModel.Price = row.useSubNum;
        mResourceCostUnit?.Initialize(mCostModel);
        Color colour = pass ? mAttrColor : LevelShortColor;
        if (mLvLabel) mLvLabel!.Color = colour;
        if (mLvLimitLabel)
        {
            mLvLimitLabel!.Color = colour;
            // A useMaxLv of 0 means no upper limit: 30 and 50 read "30 - 50", 30 and 0 read "30".
            mLvLimitLabel.Text = row.useMaxLv > 0
                ? string.Format(CultureInfo.InvariantCulture, "{0} - {1}", row.useMinLv, row.useMaxLv)
                : row.useMinLv.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The resource each use costs; a <c>useSubItem</c> that is no whole number is resource 0, with a line.</summary>
    public static int UseCostId(JDitem row)
    {
        if (int.TryParse(row.useSubItem, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        // Logged for items that do cost something; below 1 the id is not charged, so an unreadable
        // one does no harm.
        if (row.useSubNum >= 1) Log.Warn(Tag + "item " + row.id + ": useSubItem \"" + row.useSubItem + "\" is no id; its use cost reads as resource 0");
        return 0;
    }

    public void SyncSoueceList()
    {
        // Switches back from a gift pack's contents to the description. RefreshView leaves this to
        // the method in its ordinary branch.
        mItemInfoViewObj?.SetActive(true);
        mGiftpackObject?.SetActive(false);
        mItemInfoView?.Initialize(mInfo);

        StaticDatar d = StaticDatar.G;
        // A missing row has no sources: the tables answer a missing key with their first row, whose sources are another item's.
        List<FunctionEntrance>? sources = mItemData.IsItemGroup
            ? (d.m_itemGroupInfo_dic is { } groups && groups.ContainsKey(mItemData.ID) ? groups.GetElement(mItemData.ID)?.sources : null)
            : (d.m_item_dic is { } items && items.ContainsKey(mItemData.ID) ? items.GetElement(mItemData.ID)?.sources : null);
        mItemSourceList = sources ?? [];

        mSourceList.Clear();
        foreach (FunctionEntrance entry in mItemSourceList)
            if (SourceItemFilter(entry)) SourceItemModelConvertor(entry, mSourceList);
        mSourceItemPoolList?.Initialize(mSourceList, UIPoolList.E_ScrollOption.ResetToZero);
        // Counted after filtering, so the hint also shows when the item has entries but none of
        // them passed.
        mNoSourceHintLabelObj?.SetActive(mSourceList.Count == 0);
    }

    /// <summary>
    /// The table is keyed by text, so the number is formatted without regard to culture. Null
    /// stands for a missing table or row.
    /// </summary>
    private static JDSystemOpen? SystemOpenRow(int id)
    {
        JsonDic<JDSystemOpen>? rows = StaticDatar.G.m_SystemOpen_dic;
        string key = id.ToString(CultureInfo.InvariantCulture);
        return rows is not null && rows.ContainsKey(key) ? rows.GetElement(key) : null;
    }

    public static bool SourceItemFilter(FunctionEntrance? data) => data is not null && data.id != 0 && SystemOpenRow(data.id) is not null;

    /// <summary>One source entry becomes a row for its page, or one row for each entry of the page's own list.</summary>
    public void SourceItemModelConvertor(FunctionEntrance data, List<SourceItemNodeModel> target)
    {
        if (SystemOpenRow(data.id) is not { } row) return;
        string uiName = row.uiName ?? "";
        string[] parts = uiName.Split('&');
        string page = parts[0];
        string[] fixedArgs = parts[1..];
        string arg = data.arg ?? "";
        // With uiName "Shop&2", arg "7" and item 501 the page is "Shop" and the check argument
        // "2&7&501".
        string checkArg = string.Concat(fixedArgs.Select(f => f + "&")) + arg + "&" + mItemData.ID.ToString(CultureInfo.InvariantCulture);
        string answer = UIHandler.PageCheckIn(page, checkArg);
        // The answer's first field opens or closes all of its rows. "#" separates the rows, and
        // the first piece carries three leading fields before its own. For
        // "true&a&b&true&Gems&7&Shut#false&Gold&8" the first row reads access "true", name "Gems",
        // argument "7" and hint "Shut"; the second starts at field 0 and reads "false", "Gold",
        // "8" and no hint.
        bool gate = answer.Split('&')[0] == "true";
        string[] pieces = answer.Split('#');
        for (int i = 0; i < pieces.Length; i++)
        {
            string[] f = pieces[i].Split('&');
            int start = i == 0 ? 3 : 0;
            string? Field(int k) => start + k < f.Length ? f[start + k] : null;
            string? access = Field(0), name = Field(1), pageArg = Field(2), hint = Field(3);
            // With uiName "Shop&2&3" and arg "7", a row without its own argument leads to
            // "Shop&2&3&7", while one that gives "8" leads to "Shop&2&8", keeping just the first
            // fixed argument. A missing access field leaves the decision to the gate, and a
            // missing hint falls back to the general text.
            var model = new SourceItemNodeModel
            {
                PageName = pageArg is null ? uiName + "&" + arg : page + "&" + (fixedArgs.Length > 0 ? fixedArgs[0] + "&" : "") + pageArg,
                CanAccess = gate && (access is null || !access.Equals("false", StringComparison.OrdinalIgnoreCase)),
                NumberLabel = "",
                AccessLimitHint = hint ?? Localization.Get(SourceInvalidHintKey),
            };
            // While the gate is closed the row shows the table's name, even if the answer supplied
            // another.
            model.NameLabel.Text = gate && name is not null ? name : row.name ?? "";
            target.Add(model);
        }
    }

    public override void CloseView()
    {
        // The next opening then starts a new recipe walk instead of resuming this one.
        mCombineStack.Clear();
        base.CloseView();
    }

    public void OnSell()
    {
        // With several pieces the sell page asks how many; a single one is sold at once.
        if (mItemData.Count > 1)
        {
            OpenSellPage(SellPageModeType.Sell);
            return;
        }
        InventoryController.Instance.RequestSellItem(mItemData.ID, mItemData.Count, true);
    }

    public void OnUse()
    {
        int max = mItemInfo is { } row ? BasicHelper.MaxUseCount(row, mItemData.Count) : mItemData.Count;
        // Checked before the branch, so a refused player gets the same hint whether one piece or
        // several could be used.
        bool pass = CheckCanUse();
        if (max > 1)
        {
            if (pass) OpenSellPage(SellPageModeType.Use);
            return;
        }
        if (!pass) return;
        if (mCostModel.Price < 1)
        {
            InventoryController.Instance.RequestUseItem(mItemData.ID, 1, true);
            return;
        }
        // Copied to a local because the page may be refilled with another item before the dialog
        // is answered.
        int id = mItemData.ID;
        string content = string.Join("&", Localization.Get(UseCostText), mCostModel.ResourceId.ToString(CultureInfo.InvariantCulture),
            mCostModel.Price.ToString(CultureInfo.InvariantCulture), Localization.Get(OpenTreasureBoxKey));
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, answer =>
        {
            if (answer == "confirm") InventoryController.Instance.RequestUseItem(id, 1, true);
        }, false, "");
    }

    /// <summary>
    /// Tests minimum level, maximum level and cost in that order and stops at the first failure, so
    /// one hint shows at a time. An item without a row has no limits and passes.
    /// </summary>
    public bool CheckCanUse()
    {
        if (mItemInfo is not { } row) return true;
        if (!GameInfo.CheckResourceWithoutDialog(LevelResourceId, row.useMinLv))
        {
            UIHandler.ShowPopView(Localization.Get(LvMinLimitKey, row.useMinLv), -1);
            return false;
        }
        // The maximum itself still passes: with useMaxLv 50, level 50 is accepted and 51 refused.
        // Below 1 there is no upper limit.
        if (row.useMaxLv >= 1 && (UserInfo?.Level ?? 0) > row.useMaxLv)
        {
            UIHandler.ShowPopView(Localization.Get(LvMaxLimitKey, row.useMaxLv), -1);
            return false;
        }
        return mCostModel.Price < 1 || GameInfo.CheckResource(mCostModel.ResourceId, mCostModel.Price);
    }

    public void OnGemCombine() => UIHandler.ShowPage(GemCombinePageName + "&" + mItemData.ID.ToString(CultureInfo.InvariantCulture));

    public void OnItemCombine() => OnCombineInfo(mItemData.ID);

    /// <summary>Opens the combine panel on a recipe, pushing it unless it was walked already, so the walk never loops.</summary>
    public void OnCombineInfo(int combineItemId)
    {
        // The panel is made on first use and kept, so later calls just place and fill it again.
        if (!mItemCombineUnit)
        {
            // Made under the page, so its inner list panel is one of the page's panels from the start.
            GameObject? unit = UIHandler.GetUnitInstance(ItemCombineUnit.UnitName, Transform, Vector3.One);
            if (unit is not null) unit.Name = ItemCombineUnit.UnitName;
            if (unit is null)
            {
                Log.Warn(Tag + "unit " + ItemCombineUnit.UnitName + " is missing; no combine panel");
                return;
            }
            mItemCombineUnit = unit.Get<ItemCombineUnit>() ?? unit.Add<ItemCombineUnit>();
            mItemCombineUnit.ItemInfoPageName = PageName;
        }
        // Removing the flag before appending it moves it to the end instead of doubling it. After
        // seven fields, "&showSources" becomes "&showSources&showCombine": the ninth field
        // decides, so the combine panel shows while the sources flag waits behind it.
        PageArg = PageArg.Replace("&" + ShowCombineFlag, "", StringComparison.Ordinal) + "&" + ShowCombineFlag;
        // After walking 11 and then 12, asking for 11 again pushes nothing, and the panel goes on
        // showing 12, the top of the stack.
        if (!mCombineStack.Any(e => e.m_id == combineItemId)) mCombineStack.Push(new IntegerData { m_id = combineItemId });
        MoveTo(mItemObject, mLeftPos);
        GameObject panel = mItemCombineUnit!.Go;
        panel.Transform.SetParent(Transform, false);
        panel.Transform.LocalScale = Vector3.One;
        MoveTo(panel, mRightPos);
        panel.SetActive(true);
        mItemCombineUnit.SetDepth(GetDepth() + 1);
        mItemCombineUnit.Initialize(mCombineStack.Peek());
        mSourceOffset?.SetActive(false);
        SourceButton(true);
        // Nothing here goes through ChooseButtons, so the combine button is disabled by hand,
        // matching what a refresh would do with the panel open.
        mUseItemModel.IsEnabled = false;
        LowerButton1?.Refresh();
    }

    /// <summary>The combine panel steps back one recipe, and closes after the first.</summary>
    public void CloseItemCombine(GameObject go)
    {
        // Another page's combine unit can raise this event too; its object differs, and the call
        // is ignored.
        if (!mItemCombineUnit || go != mItemCombineUnit!.Go) return;
        if (mCombineStack.Count > 0) mCombineStack.Pop();
        // From a walk 11, 12 the first close pops 12, keeps the flag and the refresh shows 11. The
        // second empties the stack and drops the flag, so the panel closes.
        if (mCombineStack.Count == 0) PageArg = PageArg.Replace("&" + ShowCombineFlag, "", StringComparison.Ordinal);
        RefreshView();
    }

    public void OnShowSource()
    {
        // Moved to the end like the combine flag, so the sources replace an open combine panel,
        // whose walk stays on the stack.
        PageArg = PageArg.Replace("&" + ShowSourcesFlag, "", StringComparison.Ordinal) + "&" + ShowSourcesFlag;
        RefreshView();
    }

    public void OnSourceClose()
    {
        // If showCombine is still in the argument it becomes the last flag again, and the refresh
        // brings the combine panel back at the recipe on top of the stack.
        PageArg = PageArg.Replace("&" + ShowSourcesFlag, "", StringComparison.Ordinal);
        RefreshView();
    }
}
