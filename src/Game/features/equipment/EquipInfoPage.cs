using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The information pop-up of one equipment piece: the player's, another player's or a bare table entry shown as a
/// preview. Name, kind, item level, requirements, base value, the attribute blocks, the set with the set pieces worn,
/// the difference to the piece worn at the same part, the sell price and the worn mark; for the player's own pieces
/// the put-on / take-off button (111000) and the level-up button. Everything is rebuilt from the page's argument at
/// every opening. Three copies can be stacked.
/// </summary>
public partial class EquipInfoPage : View
{
    public const string Name1 = InventoryController.EquipInfoPageName;

    public const string CanOperateFlag = "canOperate";

    public const string ItemUnitName = ItemInfoView.CellUnit;

    /// <summary>The item cell is drawn this many depth steps above the page.</summary>
    public const int CellDepth = 4;

    public const string SubAttrKey = "EquipSubAttr";
    public const string MainAttrKey = "EquipMainAttr";
    public const string RandomAttrKey = "EquipRandomAttr";
    public const string SpecialAttrKey = "EquipSpecialAttr";
    public const string EnchantEffectAddKey = "EnchantEffectAdd";
    public const string EvolveNewOpenAttrKey = "EquipEvolveNewOpenAttr";
    public const string SuitCountPrefixKey = "EquipSuitCountPrefix";
    public const string UnequipKey = "EquipUnequip";
    public const string DoEquipKey = "EquipDoEquip";
    public const string EnhanceKey = "EquipEnhance";
    public const string EquipLevelKey = "EquipLevel";

    public const string NameBgColorKey = ItemInfoView.NameBgColorKey;
    public const string QualityBg2ColorKey = ItemInfoView.QualityBg2ColorKey;
    public const string QualityBg3ColorKey = ItemInfoView.QualityBg3ColorKey;
    public const string PlainNameBgSprite = "role_item_namebg";
    public const string AdvNameBgSprite = "itemnamebg";

    /// <summary>From this row quality on, a piece without an advanced attribute wears the top decorator.</summary>
    public const int TopQuality = 5;

    public const string CharacterPageName = "CharacterPage";

    /// <summary>The camera blend of the showcase move, seconds.</summary>
    public const float CameraBlend = 1f;

    public const int ClassCount = 6;

    protected const string Tag = "[EquipInfoPage] ";

    /// <summary>The requirement labels' colour while the player meets them.</summary>
    public static readonly Color mAttrColor = new(0.4823f, 0.6313f, 0.7137f, 1f);

    public static readonly Color RequirementShortColor = new(1f, 0f, 0f, 1f);

    [UIComponent("NameLabel", false)] public Label? NameLabel;
    [UIComponent("mNameSprite", false)] public Sprite? mNameSprite;
    [UIComponent("NameQualitySprite", false)] public Sprite? NameQualitySprite;
    [UIComponent("QualitySprite2", false)] public Sprite? QualitySprite2;
    [UIComponent("QualitySprite3", false)] public Sprite? QualitySprite3;
    [UIComponent("ItemPos", false)] public Transform? ItemPos;
    [UIComponent("TypeDescLabel", false)] public Label? TypeDescLabel;
    [UIComponent("EquipTypeLabel", false)] public Label? EquipTypeLabel;
    [UIComponent("EquipLevelLabel", false)] public Label? EquipLevelLabel;
    [UIComponent("FirstMainAttrValueLabel", false)] public Label? FirstMainAttrValueLabel;
    [UIComponent("FirstMainAttrNameLabel", false)] public Label? FirstMainAttrNameLabel;
    [UIComponent("IsEquipedLabel", false)] public Label? IsEquipedLabel;
    [UIComponent("EquipLvPoints", false)] public Grid? EquipLvPoints;
    [UIComponent("Dot", false)] public GameObject? Dot;
    [UIComponent("ResourceSpritre", false)] public Sprite? ResourceSpritre;
    [UIComponent("PriceLabel", false)] public Label? PriceLabel;
    [UIComponent("mAttrCatergoryTable", false)] public Table? mAttrCatergoryTable;
    [UIComponent("mMainAttributeObject", false)] public GameObject? mMainAttributeObject;
    [UIComponent("mSubAttributeObject", false)] public GameObject? mSubAttributeObject;
    [UIComponent("mRandomAttributeObject", false)] public GameObject? mRandomAttributeObject;
    [UIComponent("mSpecialAttributeObject", false)] public GameObject? mSpecialAttributeObject;
    [UIComponent("Description", false)] public Label? Description;
    [UIComponent("mScrollView", false)] public ScrollView? mScrollView;
    [UIComponent("mTopQualityDecorator", false)] public GameObject? mTopQualityDecorator;
    [UIComponent("mAdv", false)] public GameObject? mAdv;
    [UIComponent("mLvLimitLabel", false)] public Label? mLvLimitLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mOccupationLabel", false)] public Label? mOccupationLabel;
    [UIComponent("mEquipBtn", false)] public BtnView? mEquipBtn;
    [UIComponent("mEnhanceBtn", false)] public BtnView? mEnhanceBtn;
    [UIComponent("mTagUnit", false)] public GameObject? mTagUnit;
    [UIComponent("mSuitContentObj", false)] public GameObject? mSuitContentObj;
    [UIComponent("mMainOffset", false)] public Transform? mMainOffset;
    [UIComponent("mLeftPos", false)] public Transform? mLeftPos;
    [UIComponent("mCenterPos", false)] public Transform? mCenterPos;
    [UIComponent("mCharacterPos", false)] public Transform? mCharacterPos;
    [UIComponent("mComparePanelObject", false)] public GameObject? mComparePanelObject;
    [UIComponent("mCompareGrid", false)] public Grid? mCompareGrid;
    [UIComponent("mCompareAttrElementObject", false)] public GameObject? mCompareAttrElementObject;
    [UIComponent("mBorderResizer", false)] public SpriteAutoResize? mBorderResizer;
    [UIComponent("mPageCloseBtn", false)] public Button? mPageCloseBtn;

    public string PageName = Name1;
    public readonly ItemModel mData = new();
    public JDequipList? mEquipInfo;
    public EquipData mEquipDetailData = new();
    public bool mCanOperate = true;
    public string mUID = "";

    public readonly EquipAttributesModel mMainAttributeModel = new();
    public readonly EquipAttributesModel mSubAttributeModel = new();
    public readonly EquipAttributesModel mRandomAttributeModel = new();
    public readonly EquipAttributesModel mSpecialAttributeModel = new();
    public readonly List<EffectNodeModel> mCompareAttrModelList = new();
    public int mSuitActiveNum;
    public readonly List<int> mSuitPosActiveIdList = new();
    public readonly List<int> mTempEquipSkillList = new();

    public readonly BtnModel mEquipModel = new();
    public readonly BtnModel mEnhanceModel = new();

    public ItemView? mItemView;
    public EquipAttributesView? mMainAttribute, mSubAttribute, mRandomAttribute, mSpecialAttribute;
    public readonly List<EffectNode> mCompareAttrViewList = new();
    public EffectNode? mCompareAttrElement;
    public readonly List<DotNode> mDotViewList = new();
    public DotNode? mDotView;
    public EquipSuitView? mSuitContent;

    /// <summary>The argument of the last refresh.</summary>
    public Args mArgs;

    /// <summary>
    /// Whether equipList holds the argument's id. An id it lacks shows the table's first row, as every keyed lookup
    /// does, but that row is not the piece's: nothing can be worn on it.
    /// </summary>
    public bool mRowKnown;

    private bool mCreated;

    public override bool FullScreen => false;

    /// <summary>
    /// The user whose piece is shown: another player's record when the page names one that is held, else the player's.
    /// The player's own uid always reads the player's live record, never a copy of it another page left in the map.
    /// </summary>
    public UserData? UserInfo =>
        mUID.Length > 0 && mUID != GameInfo.UserInfo?.UID && GameInfo.UserInfoMap.TryGetValue(mUID, out UserData? other) ? other : GameInfo.UserInfo;

    /// <summary>Whether the shown user is the signed-in player.</summary>
    public bool ShowsPlayer => ReferenceEquals(UserInfo, GameInfo.UserInfo);

    /// <summary>The page's argument read into its fields; missing trailing fields keep their defaults.</summary>
    public readonly record struct Args(int Id, string Key, bool CanOperate, string Owner, bool CharacterPos, bool Adv)
    {
        public static Args Parse(string? arg)
        {
            string[] f = (arg ?? "").Split('&');
            string Field(int i) => i < f.Length ? f[i] : "";
            bool characterPos = Field(4).Length > 0;
            // The buttons stay unless the third field is there and is not the flag, or the panel sits at the character.
            bool canOperate = (f.Length <= 2 || f[2] == CanOperateFlag) && !characterPos;
            return new Args(
                int.TryParse(Field(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0,
                Field(1), canOperate, Field(3), characterPos, Field(5).Length > 0);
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
        mSubAttribute = InfoPageCells.Attach<EquipAttributesView>(mSubAttributeObject);
        mRandomAttribute = InfoPageCells.Attach<EquipAttributesView>(mRandomAttributeObject);
        mSpecialAttribute = InfoPageCells.Attach<EquipAttributesView>(mSpecialAttributeObject);
        mCompareAttrElement = InfoPageCells.Attach<EffectNode>(mCompareAttrElementObject);
        if (mCompareAttrElement is not null) mCompareAttrViewList.Add(mCompareAttrElement);
        mDotView = InfoPageCells.Attach<DotNode>(Dot);
        if (mDotView is not null) mDotViewList.Add(mDotView);
        mSuitContent = InfoPageCells.Attach<EquipSuitView>(mSuitContentObj);

        mEquipModel.LabelMsg = Localization.Get(UnequipKey);
        mEquipModel.EventHandler = new UiAction(this, nameof(DoEquip));
        mEnhanceModel.LabelMsg = Localization.Get(EnhanceKey);
        mEnhanceModel.EventHandler = new UiAction(this, nameof(OnEnhance));
        mPageCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }


    private static ItemView? MakeItemCell(Transform parent) =>
        InfoPageCells.MakeItemCell(parent, ItemUnitName, CellDepth, Tag);

    public override void RefreshView()
    {
        Args a = Args.Parse(UIHandler.GetPageInfo(PageName)?.arg);
        mArgs = a;
        mCanOperate = a.CanOperate;
        mUID = a.Owner;
        UserData user = UserInfo ?? new UserData();

        mData.Initialize(a.Id, a.Key, -1, -1);
        if (!a.Adv) mData.IsAdv = false;

        mEquipInfo = RowOf(a.Id);
        mRowKnown = StaticDatar.G.m_equipList_dic?.ContainsKey(a.Id) == true;
        JDequipList row = mEquipInfo ?? new JDequipList();
        mEquipDetailData = user.GetEquipData(a.Key);
        EquipData piece = mEquipDetailData;
        if (piece.IsEmpty)
        {
            piece.id = a.Id;
            if (a.Adv && row.adv > 0 && EquipHelper.EveryDropIsAdvanced(row.adv)) piece.adv = row.adv;
        }
        else
        {
            mData.Initialize(piece.id, a.Key, -1, -1);
        }
        // Keys are unique only within one role: the item model reads the player's piece of the key, so another
        // player's piece takes its level and advanced form from that player's record.
        if (!ShowsPlayer) TakeOwnersPiece(a, piece, row);

        SetLvPoints(mData.Lv, row.lvLimit);
        if (piece.IsEmpty) AddPreviewRandomAttributes(piece, row);

        PlacePanels(a, row);

        if (FirstMainAttrValueLabel) FirstMainAttrValueLabel!.Text = row.baseAttr is { } b ? EquipData.Scale(b.a, piece.AdvBonus).ToString(CultureInfo.InvariantCulture) : "0";
        if (FirstMainAttrNameLabel) FirstMainAttrNameLabel!.Text = row.baseAttr is { } n ? BasicHelper.AttrName(n.i) : "";
        if (Description) Description!.Text = row.des ?? "";

        UpdateMainAttributes(mMainAttributeModel);
        UpdateRandomAttributes(mRandomAttributeModel);
        UpdateSpecialAttributes(mSpecialAttributeModel);
        ShowBlock(mMainAttributeObject, mMainAttribute, mMainAttributeModel, true);
        ShowBlock(mSubAttributeObject, mSubAttribute, mSubAttributeModel, mSubAttributeModel.Attributes.Count > 0);
        ShowBlock(mRandomAttributeObject, mRandomAttribute, mRandomAttributeModel, mRandomAttributeModel.Attributes.Count > 0);
        ShowBlock(mSpecialAttributeObject, mSpecialAttribute, mSpecialAttributeModel, mSpecialAttributeModel.Attributes.Count > 0);
        mAttrCatergoryTable?.Reposition();
        mScrollView?.ResetToStart();

        Compare(a, row, user);

        if (NameLabel) NameLabel!.Text = PieceName(a, piece);
        SpriteColorDict colours = SpriteColorDict.ins;
        if (NameQualitySprite) NameQualitySprite!.Color = colours.GetColor(NameBgColorKey, mData.Quality);
        if (QualitySprite2) QualitySprite2!.Color = colours.GetColor(QualityBg2ColorKey, mData.Quality);
        if (QualitySprite3) QualitySprite3!.Color = colours.GetColor(QualityBg3ColorKey, mData.Quality);

        if (TypeDescLabel) TypeDescLabel!.Text = piece.GetEquipType();
        if (EquipTypeLabel) EquipTypeLabel!.Text = Localization.Get(EquipLevelKey);
        if (EquipLevelLabel) EquipLevelLabel!.Text = EquipHelper.EquipLevel(piece).ToString(CultureInfo.InvariantCulture);

        if (ResourceSpritre) ResourceSpritre!.SpriteName = row.sell is { } sell ? sell.i.ToString(CultureInfo.InvariantCulture) : "";
        if (PriceLabel) PriceLabel!.Text = InventoryController.GetSellPrice(mData.ID, false).ToString(CultureInfo.InvariantCulture);

        if (IsEquipedLabel) IsEquipedLabel!.GameObject.SetActive(user.IsEquiped(a.Key));
        mItemView?.Initialize(mData);

        Requirements(row);
        Buttons(a, row, user);
        AdvancedMark(piece, row);
        MoveCamera();
    }

    /// <summary>The item model's level, advanced form and arrow as the owner's piece has them (a preview: none of its own).</summary>
    private void TakeOwnersPiece(Args a, EquipData piece, JDequipList row)
    {
        mData.Lv = piece.IsEmpty ? 0 : piece.lv;
        mData.IsAdv = a.Adv && (piece.adv > 0 || (piece.IsEmpty && row.adv > 0 && EquipHelper.EveryDropIsAdvanced(row.adv)));
        mData.UpdateArrow(piece);
        mData.Name = OwnersName(piece, false);
    }

    /// <summary>
    /// The name in its quality colour. The player's piece is named by the bag's rule; another player's piece by its
    /// own advance, and a preview of it as a table entry, so a key the player also holds never lends its name.
    /// </summary>
    private string PieceName(Args a, EquipData piece) =>
        ShowsPlayer ? InventoryController.GetQualityName(mData.ID, mData.Quality, a.Key, !a.Adv) : OwnersName(piece, !a.Adv);

    private string OwnersName(EquipData piece, bool forceNonAdv)
    {
        if (piece.IsEmpty) return InventoryController.GetQualityName(mData.ID, mData.Quality, "", forceNonAdv);
        JDequipList? row = StaticDatar.G.m_equipList_dic?.TryGet(mData.ID);
        if (row is null) return "";
        string name = row.name ?? "";
        if (piece.adv > 0) name = (StaticDatar.G.m_equipAdvSet_dic?.TryGet(piece.adv)?.name ?? "") + "·" + name;
        return name.Length == 0 ? "" : Utility.QualityColorFonts(name, mData.Quality);
    }

    /// <summary>
    /// The plain lookup of the piece's row: an id the table lacks reads the table's first row, as every keyed lookup
    /// does (logged once); none only without the table.
    /// </summary>
    private static JDequipList? RowOf(int id)
    {
        JsonDic<JDequipList>? rows = StaticDatar.G.m_equipList_dic;
        if (rows is null)
        {
            Log.Warn(Tag + "no equipList table: equipment " + id + " shows nothing");
            return null;
        }
        if (!rows.ContainsKey(id)) EquipHelper.LogUnknown(id);
        return rows.GetElement(id);
    }

    /// <summary>
    /// A preview names one random attribute per quality step above the first: the group's attribute when the group
    /// can roll only that one, else the not-yet-known marker.
    /// </summary>
    private static void AddPreviewRandomAttributes(EquipData piece, JDequipList row)
    {
        JsonDic<JDattrGroup>? groups = StaticDatar.G.m_attrGroup_dic;
        for (int i = 0; i <= row.quality - 2; i++)
        {
            int attr = EquipData.UnknownRandAttr;
            if (row.randAttr is { } list && i < list.Count && groups?.TryGet(list[i])?.Coll is { Count: 1 } entries && entries[0] is { } only)
                attr = only.attrId;
            piece.RandAttr.Add(attr);
        }
    }

    private void PlacePanels(Args a, JDequipList row)
    {
        if (a.CharacterPos)
        {
            MoveTo(mCharacterPos);
            mSuitContentObj?.SetActive(false);
            return;
        }
        if (EquipHelper.GetSuitEquipList(row.suit).Count == 0)
        {
            MoveTo(mCenterPos);
            mSuitContentObj?.SetActive(false);
            return;
        }
        mSuitContentObj?.SetActive(true);
        MoveTo(mLeftPos);
        mSuitContent?.Initialize(GetEquipSuitOverviewModel());
    }

    private void MoveTo(Transform? anchor)
    {
        if (mMainOffset && anchor) mMainOffset!.LocalPosition = anchor!.LocalPosition;
    }

    private static void ShowBlock(GameObject? holder, EquipAttributesView? view, EquipAttributesModel model, bool shown)
    {
        holder?.SetActive(shown);
        view?.Initialize(model);
    }

    /// <summary>
    /// The difference to the piece worn at the row's part: this piece's values with the worn piece's taken off. Shown
    /// for a piece that is not the worn one, with the buttons, and not at the character anchor.
    /// </summary>
    private void Compare(Args a, JDequipList row, UserData user)
    {
        EquipData worn = user.GetEquipData(row.armorL);
        var both = new List<AttrEffect>(mEquipDetailData.AttrEffects);
        both.AddRange(BasicHelper.InvertEffects(worn.AttrEffects));
        List<AttrEffect> merged = BasicHelper.TotalEffects(both);
        while (mCompareAttrModelList.Count > merged.Count) mCompareAttrModelList.RemoveAt(mCompareAttrModelList.Count - 1);
        for (int i = 0; i < merged.Count; i++)
        {
            if (i == mCompareAttrModelList.Count) mCompareAttrModelList.Add(new EffectNodeModel());
            EffectNodeModel model = mCompareAttrModelList[i];
            model.Index = i;
            EffectModelConvertorColon(merged[i], model);
        }
        bool shown = worn.key != a.Key && mCanOperate && !a.CharacterPos;
        mComparePanelObject?.SetActive(shown);
        if (shown) UpdateCompareAttr();
    }

    /// <summary>One bonus of the comparison: the name as the shown user's class reads it and the signed value, green up, red down.</summary>
    public void EffectModelConvertorColon(AttrEffect attrEffect, EffectNodeModel effectModel)
    {
        effectModel.EffecetId = attrEffect.id;
        effectModel.Effect = BasicHelper.AttrName(attrEffect, UserInfo, false) + ":";
        string colour = attrEffect.val == 0 ? "[FFFFFF]" : attrEffect.sub != 0 ? "[FF1919]" : "[00FF00]";
        effectModel.Value = colour + BasicHelper.EffectValue(attrEffect, true);
    }

    /// <summary>One row per comparison model, copies of the row template made as needed, surplus rows hidden.</summary>
    public void UpdateCompareAttr()
    {
        if (mCompareAttrViewList.Count == 0)
        {
            if (mCompareAttrModelList.Count > 0) Log.Warn(Tag + PageName + " has no comparison row template; " + mCompareAttrModelList.Count + " rows are not shown");
            return;
        }
        GameObject template = mCompareAttrViewList[0].Go;
        for (int i = 0; i < mCompareAttrModelList.Count; i++)
        {
            if (i == mCompareAttrViewList.Count)
            {
                if (UIHandler.Instantiate(template, template.Transform.Parent)?.Get<EffectNode>() is not { } copy) break;
                mCompareAttrViewList.Add(copy);
            }
            EffectNode row = mCompareAttrViewList[i];
            row.Go.SetActive(true);
            row.Initialize(mCompareAttrModelList[i]);
        }
        for (int i = mCompareAttrModelList.Count; i < mCompareAttrViewList.Count; i++) mCompareAttrViewList[i].Go.SetActive(false);
        mCompareGrid?.Reposition();
        mBorderResizer?.Resize();
    }

    /// <summary>The class and level requirements, in the plain colour while the player meets both, else red.</summary>
    private void Requirements(JDequipList row)
    {
        if (mOccupationLabel)
            mOccupationLabel!.Text = row.weaponL is >= 1 and <= ClassCount ? BasicHelper.OccupationName(row.weaponL) : "";
        if (mLvLimitLabel) mLvLimitLabel!.Text = row.minLv.ToString(CultureInfo.InvariantCulture);
        Color colour = mRowKnown && EquipHelper.CanEquip(row) ? mAttrColor : RequirementShortColor;
        foreach (Label? label in new[] { mOccupationLabel, mLvLimitLabel, mLvLabel })
            if (label) label!.Color = colour;
    }

    private void Buttons(Args a, JDequipList row, UserData user)
    {
        bool known = mRowKnown;
        mEquipModel.IsActived = mCanOperate;
        mEnhanceModel.IsActived = mCanOperate;
        mEquipModel.IsEnabled = known && EquipHelper.CanEquip(row);
        if (user.IsEquiped(a.Key))
        {
            bool mark = mCanOperate && (GameInfo.UserInfo?.GetEquipData(row.armorL) ?? new EquipData()).CanLevelUp;
            mTagUnit?.SetActive(mark);
            mEquipModel.LabelMsg = Localization.Get(UnequipKey);
        }
        else if (user.IsEquipInBag(a.Key))
        {
            mEquipModel.LabelMsg = Localization.Get(DoEquipKey);
            if (!known || !EquipHelper.CanEquip(row, user.Occupation)) mEquipModel.IsEnabled = false;
            mTagUnit?.SetActive(false);
        }
        else
        {
            mEquipModel.IsEnabled = false;
            mTagUnit?.SetActive(false);
        }
        mEquipBtn?.Initialize(mEquipModel);
        mEnhanceBtn?.Initialize(mEnhanceModel);
    }

    private void AdvancedMark(EquipData piece, JDequipList row)
    {
        if (piece.adv < 1)
        {
            mAdv?.SetActive(false);
            if (!mNameSprite) return;
            mTopQualityDecorator?.SetActive(row.quality >= TopQuality);
            AtlasBank.Instance.SetSprite(mNameSprite!, PlainNameBgSprite, AtlasBank.ATALSTYPE.COMMON);
            return;
        }
        mAdv?.SetActive(true);
        mTopQualityDecorator?.SetActive(false);
        if (mNameSprite) AtlasBank.Instance.SetSprite(mNameSprite!, AdvNameBgSprite, AtlasBank.ATALSTYPE.COMMON2);
    }

    /// <summary>Over the character page, the first copy turns the camera onto the player's showcase model.</summary>
    private void MoveCamera()
    {
        if (PageUnder() != CharacterPageName || PageName != Name1) return;
        MainCamera.GetSingle().SetInfo(UIScene.Instance?.SelfAavatar, CameraMode.BAG, null, true, CameraBlend);
    }

    /// <summary>
    /// The page this one stands on. The page manager stacks a page before refreshing it, so while this page is the
    /// top the page under it is the one below; otherwise the top itself.
    /// </summary>
    private string? PageUnder()
    {
        CostomPageStack stack = UIHandler.PageStack;
        if (stack.Count >= 2 && stack.Peek() == PageName) return stack.GetNameByIndex(stack.Count - 2);
        return UIHandler.LastPageName;
    }

    /// <summary>The level dots: one per level up to <paramref name="maxPoints"/>, filled below <paramref name="numPoints"/>.</summary>
    public void SetLvPoints(int numPoints, int maxPoints)
    {
        bool hidden = EquipHelper.IsEquipInhert;
        if (hidden) EquipLvPoints?.GameObject.SetActive(false);
        if (mDotViewList.Count > 0)
        {
            GameObject first = mDotViewList[0].GameObject;
            for (int i = 0; i < maxPoints; i++)
            {
                if (i == mDotViewList.Count)
                {
                    if (UIHandler.Instantiate(first, first.Transform.Parent)?.Get<DotNode>() is not { } copy) break;
                    mDotViewList.Add(copy);
                }
                DotNode dot = mDotViewList[i];
                dot.DotSprite?.GameObject.SetActive(i < numPoints);
                dot.GameObject.SetActive(true);
            }
            for (int i = Math.Max(0, maxPoints); i < mDotViewList.Count; i++) mDotViewList[i].GameObject.SetActive(false);
        }
        if (hidden) EquipLvPoints?.GameObject.SetActive(false);
        else EquipLvPoints?.Reposition();
    }
}
