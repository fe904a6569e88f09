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
/// The information pop-up of one rune, the player's or another player's: name and kind, its two main values at its
/// level, the class skill of a big rune or the bonus of a small one, its four random-attribute slots with the
/// largest value each could reach, the sell price and the equipped mark. For the player's own runes two buttons lead
/// to the plug page and the level-up page. Everything is rebuilt from the page's argument at every opening; three
/// copies can be stacked.
/// </summary>
public partial class RuneInfoPage : View
{
    public const string Name1 = InventoryController.RuneInfoPageName;

    public const string CanOperateFlag = "canOperate";
    public const string CharacterPosFlag = "characterPos";

    public const string ItemUnitName = ItemInfoView.CellUnit;

    /// <summary>The item cell is drawn this many depth steps above the page.</summary>
    public const int CellDepth = 4;

    public const string UnequipKey = "EquipUnequip";
    public const string DoEquipKey = "EquipDoEquip";
    public const string LevelUpKey = "RuneLevelUp";

    public const string NameBgColorKey = ItemInfoView.NameBgColorKey;
    public const string QualityBg2ColorKey = ItemInfoView.QualityBg2ColorKey;
    public const string QualityBg3ColorKey = ItemInfoView.QualityBg3ColorKey;

    protected const string Tag = "[RuneInfoPage] ";

    [UIComponent("NameLabel", true)] public Label? NameLabel;
    [UIComponent("NameQualitySprite", true)] public Sprite? NameQualitySprite;
    [UIComponent("QualitySprite2", true)] public Sprite? QualitySprite2;
    [UIComponent("QualitySprite3", true)] public Sprite? QualitySprite3;
    [UIComponent("ItemPos", true)] public Transform? ItemPos;
    [UIComponent("TypeDescLabel", true)] public Label? TypeDescLabel;
    [UIComponent("EquipTypeLabel", true)] public Label? EquipTypeLabel;
    [UIComponent("FirstMainAttrValueLabel", true)] public Label? FirstMainAttrValueLabel;
    [UIComponent("FirstMainAttrNameLabel", true)] public Label? FirstMainAttrNameLabel;
    [UIComponent("SecondMainAttrValueLabel", true)] public Label? SecondMainAttrValueLabel;
    [UIComponent("SecondMainAttrNameLabel", true)] public Label? SecondMainAttrNameLabel;
    [UIComponent("IsEquipedLabel", true)] public Label? IsEquipedLabel;
    [UIComponent("ResourceSpritre", true)] public Sprite? ResourceSpritre;
    [UIComponent("PriceLabel", true)] public Label? PriceLabel;
    [UIComponent("mSellObj", true)] public GameObject? mSellObj;
    [UIComponent("mAttrCatergoryTable", true)] public Table? mAttrCatergoryTable;
    [UIComponent("mMainAttributeObject", true)] public GameObject? mMainAttributeObject;
    [UIComponent("mRandomAttributeObject", true)] public GameObject? mRandomAttributeObject;
    [UIComponent("mScrollView", true)] public ScrollView? mScrollView;
    [UIComponent("DefaultPos", true)] public Transform? DefaultPos;
    [UIComponent("LeftPos", true)] public Transform? LeftPos;
    [UIComponent("RightPos", true)] public Transform? RightPos;
    [UIComponent("Offset", true)] public Transform? Offset;
    [UIComponent("mTopQualityDecorator", true)] public GameObject? mTopQualityDecorator;
    [UIComponent("mEquipBtn", true)] public BtnView? mEquipBtn;
    [UIComponent("mEnhanceBtn", true)] public BtnView? mEnhanceBtn;
    [UIComponent("mPageCloseBtn", true)] public Button? mPageCloseBtn;

    /// <summary>The page record whose argument this copy reads.</summary>
    public string PageName = Name1;

    public readonly ItemModel mData = new();

    /// <summary>The runeList row of the argument's id; an id the table lacks reads its first row.</summary>
    public JDruneList? mRuneInfo;

    /// <summary>The shown user's rune of the key; the empty rune when that user holds none.</summary>
    public RuneData mRuneDetailData = new();

    public bool mCanOperate;

    /// <summary>The rune key.</summary>
    public string mUID = "";

    /// <summary>The owner's user id; empty for the player.</summary>
    public string mUserID = "";

    public RuneInfoPagePos mLayout = RuneInfoPagePos.Default;

    public readonly EquipAttributesModel mMainAttributeModel = new();
    public readonly EquipAttributesModel mRandomAttributeModel = new();

    public readonly BtnModel mEquipModel = new();
    public readonly BtnModel mEnhanceModel = new();

    public ItemView? mItemView;
    public EquipAttributesView? mMainAttribute, mRandomAttribute;

    private bool mCreated;

    public override bool FullScreen => false;

    /// <summary>
    /// The user whose rune is shown: another player's record when the page names one that is held, else the player's.
    /// The player's own uid always reads the player's live record, never a copy of it another page left in the map.
    /// </summary>
    public UserData? UserInfo =>
        mUserID.Length > 0 && mUserID != GameInfo.UserInfo?.UID && GameInfo.UserInfoMap.TryGetValue(mUserID, out UserData? other) ? other : GameInfo.UserInfo;

    /// <summary>Whether the shown user is the signed-in player.</summary>
    public bool ShowsPlayer => ReferenceEquals(UserInfo, GameInfo.UserInfo);

    /// <summary>The page's argument read into its fields; missing trailing fields keep their defaults.</summary>
    public readonly record struct Args(int Id, string Key, bool CanOperate, RuneInfoPagePos Layout, string Owner)
    {
        public static Args Parse(string? arg)
        {
            string[] f = (arg ?? "").Split('&');
            string Field(int i) => i < f.Length ? f[i] : "";
            return new Args(
                int.TryParse(Field(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0,
                Field(1),
                Field(2) == CanOperateFlag,
                Field(3) == CharacterPosFlag ? RuneInfoPagePos.Left : RuneInfoPagePos.Default,
                Field(4));
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        if (mCreated) return;
        mCreated = true;
        UIComponentAttribute.InitComponents(GameObject, this);

        if (ItemPos) mItemView = MakeItemCell(ItemPos!);
        mMainAttribute = InfoPageCells.Attach<EquipAttributesView>(mMainAttributeObject);
        mRandomAttribute = InfoPageCells.Attach<EquipAttributesView>(mRandomAttributeObject);

        mEquipModel.LabelMsg = Localization.Get(UnequipKey);
        mEquipModel.EventHandler = new UiAction(this, nameof(DoEquip));
        mEnhanceModel.LabelMsg = Localization.Get(LevelUpKey);
        mEnhanceModel.EventHandler = new UiAction(this, nameof(OnEnhance));
        mPageCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }


    private static ItemView? MakeItemCell(Transform parent) =>
        InfoPageCells.MakeItemCell(parent, ItemUnitName, CellDepth, Tag);

    public override void RefreshView()
    {
        Args a = Args.Parse(UIHandler.GetPageInfo(PageName)?.arg);
        mCanOperate = a.CanOperate;
        mUID = a.Key;
        mLayout = a.Layout;
        mUserID = a.Owner;
        UserData user = UserInfo ?? new UserData();

        Place();

        mData.Initialize(a.Id, a.Key, -1, -1);
        mRuneDetailData = user.GetRuneData(a.Key);
        mRuneInfo = RowOf(a.Id);
        // Keys are unique only within one role: the item model reads the player's rune of the key, so another
        // player's rune takes its level, quality, icon and name from that player's record.
        if (!ShowsPlayer) TakeOwnersRune();

        MainValues(user);

        UpdateMainAttributes(mMainAttributeModel);
        UpdateRandomAttributes(mRandomAttributeModel);
        ShowBlock(mMainAttributeObject, mMainAttribute, mMainAttributeModel);
        ShowBlock(mRandomAttributeObject, mRandomAttribute, mRandomAttributeModel);
        mAttrCatergoryTable?.Reposition();
        mScrollView?.ResetToStart();

        if (NameLabel) NameLabel!.Text = ShowsPlayer ? InventoryController.GetQualityName(mData.ID, mData.Quality, a.Key, false) : mData.Name;
        SpriteColorDict colours = SpriteColorDict.ins;
        if (NameQualitySprite) NameQualitySprite!.Color = colours.GetColor(NameBgColorKey, mData.Quality);
        if (QualitySprite2) QualitySprite2!.Color = colours.GetColor(QualityBg2ColorKey, mData.Quality);
        if (QualitySprite3) QualitySprite3!.Color = colours.GetColor(QualityBg3ColorKey, mData.Quality);

        if (TypeDescLabel) TypeDescLabel!.Text = InventoryController.GetRuneType(mData.Quality);
        if (EquipTypeLabel) EquipTypeLabel!.Text = InventoryController.GetItemTypeById(mData.ID, false, a.Key);

        Price(a.Key);

        if (IsEquipedLabel) IsEquipedLabel!.GameObject.SetActive(user.IsRuneEquiped(a.Key));
        mItemView?.Initialize(mData);

        Buttons(a.Key, user);
        mTopQualityDecorator?.SetActive(false);
    }

    /// <summary>The panel moves under the anchor of the layout, at its origin.</summary>
    private void Place()
    {
        Transform? anchor = mLayout switch
        {
            RuneInfoPagePos.Left => LeftPos,
            RuneInfoPagePos.Right => RightPos,
            _ => DefaultPos,
        };
        if (!Offset || !anchor) return;
        Offset!.SetParent(anchor, false);
        Offset.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// The plain lookup of the rune's row: an id the table lacks reads the table's first row, as every keyed lookup
    /// does (logged); none only without the table or rows.
    /// </summary>
    private static JDruneList? RowOf(int id)
    {
        JsonDic<JDruneList>? rows = StaticDatar.G.m_runeList_dic;
        if (rows is null)
        {
            Log.Warn(Tag + "no runeList table: rune " + id + " shows nothing");
            return null;
        }
        if (!rows.ContainsKey(id)) Log.Warn(Tag + "rune " + id + " has no runeList row: the table's first row stands in");
        return rows.GetElement(id);
    }

    private void TakeOwnersRune()
    {
        RuneData rune = mRuneDetailData;
        if (rune.IsEmpty || rune.Data is not { } row) return;
        mData.Lv = rune.lv;
        mData.Quality = InventoryController.RuneQuality(rune.lv, row.rank);
        mData.IconName = StaticDatar.G.m_runeRandAttr_dic?.TryGet(rune.RandAttrId)?.icon ?? mData.IconName;
        mData.Name = InventoryController.GetRuneQualityName(rune, mData.Quality);
    }

    /// <summary>The two main values at the rune's level with their names; a pair the row does not have is hidden.</summary>
    private void MainValues(UserData user)
    {
        List<Dummy1413> mains = mRuneInfo?.mainAttr ?? [];
        MainPair(FirstMainAttrValueLabel, FirstMainAttrNameLabel, mains, 0, user);
        MainPair(SecondMainAttrValueLabel, SecondMainAttrNameLabel, mains, 1, user);
    }

    private void MainPair(Label? value, Label? name, List<Dummy1413> mains, int at, UserData user)
    {
        bool shown = at < mains.Count;
        value?.GameObject.SetActive(shown);
        name?.GameObject.SetActive(shown);
        if (!shown) return;
        Dummy1413 main = mains[at] ?? new Dummy1413();
        if (value) value!.Text = RuneHelper.MainValue(main, mRuneDetailData.lv).ToString(CultureInfo.InvariantCulture);
        if (name) name!.Text = BasicHelper.AttrName(user, main.i, false);
    }

    private static void ShowBlock(GameObject? holder, EquipAttributesView? view, EquipAttributesModel model)
    {
        holder?.SetActive(model.Attributes.Count > 0);
        view?.Initialize(model);
    }

    /// <summary>
    /// The sell price of the player's own rune of the key, with the currency of the quality's sell row. A rune the
    /// player does not hold (another player's, or a preview copy kept for a page) has no price, so no price block.
    /// </summary>
    private void Price(string key)
    {
        UserData? self = GameInfo.UserInfo;
        JDruneSell? sell = StaticDatar.G.m_runeSell_dic?.GetElement(mData.Quality);
        if (ResourceSpritre) ResourceSpritre!.SpriteName = sell?.item is { Count: > 0 } items && items[0] is { } first ? first.i.ToString(CultureInfo.InvariantCulture) : "";
        bool held = self is not null && (self.IsRuneInBag(key) || self.IsRuneEquiped(key));
        int price = held ? InventoryController.GetRuneSellPrice(self!.GetRuneData(key)) : 0;
        if (PriceLabel) PriceLabel!.Text = price.ToString(CultureInfo.InvariantCulture);
        mSellObj?.SetActive(price > 0);
    }

    /// <summary>Both rows only with operations; the plug button is on for a rune in the bag and off for any other.</summary>
    private void Buttons(string key, UserData user)
    {
        mEquipModel.IsActived = mCanOperate;
        mEnhanceModel.IsActived = mCanOperate;
        bool inBag = user.IsRuneInBag(key);
        mEquipModel.IsEnabled = inBag;
        mEquipModel.LabelMsg = Localization.Get(inBag ? DoEquipKey : UnequipKey);
        mEnhanceModel.IsEnabled = true;
        mEquipBtn?.Initialize(mEquipModel);
        mEnhanceBtn?.Initialize(mEnhanceModel);
    }

    /// <summary>The plug button: the rune plug page, with no argument.</summary>
    public void DoEquip() => UIHandler.ShowPage(RuneHelper.RunePlugPage);

    /// <summary>The level-up button: the rune level-up page, with no argument (an empty slot and the rune lists).</summary>
    public void OnEnhance() => UIHandler.ShowPage(RuneHelper.RuneLevelUpPage);
}
