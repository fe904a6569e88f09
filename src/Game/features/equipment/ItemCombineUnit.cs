using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The combine panel beside an item information page: the product of one recipe, its materials held against needed,
/// the gold, a count and the button that makes that many. A material that has a recipe of its own is walked into
/// through its information page, which keeps the recipes walked and hands this panel the one on top.
/// </summary>
public class ItemCombineUnit : UIPoolListNode
{
    public const string UnitName = "ItemCombineUnit";
    public const uint MakeCommand = 333000;

    public const int GoldId = 10002;

    /// <summary>Followed by the owning page's name; carries the material's id.</summary>
    public const string ShowCombineInfoEvent = "ShowCombineInfo";
    public const string CloseEvent = "ItemCombineUnitClose";
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";

    public const string CostHeadKey = "EquipCostHead";
    public const string CombineBtnKey = "ItemCombineBtn";

    /// <summary>How long the success effect plays before the gains are shown.</summary>
    public const float GainsDelay = 0.6f;

    public const string ProductCellName = "ItemUnit";
    public const string ProductUnitName = "ItemUnitWithoutOp";

    /// <summary>With this many material rows or fewer the rows are centred again.</summary>
    public const int LayoutRows = 4;

    private const string Tag = "[ItemCombineUnit] ";

    [UIComponent("mCloseButton", false)] public Button? mCloseButton;
    [UIComponent("mTargetItemPos", false)] public Transform? mTargetItemPos;
    [UIComponent("mSourcePoolList", false)] public UIPoolList? mSourcePoolList;
    [UIComponent("mConsumeItemObj", false)] public GameObject? mConsumeItemObj;
    [UIComponent("mGoldCostUnit", false)] public ResourceCostUnit? mGoldCostUnit;
    [UIComponent("mCombineButton", false)] public BtnView? mCombineButton;
    [UIComponent("DecBtn", false)] public Button? DecBtn;
    [UIComponent("IncBtn", false)] public Button? IncBtn;
    [UIComponent("MaxBtn", false)] public Button? MaxBtn;
    [UIComponent("TextField", false)] public TextField? TextField;
    [UIComponent("InputLabel", false)] public Label? InputLabel;
    [UIComponent("mLayout", false)] public RestrictionLayout? mLayout;
    [UIComponent("mCombineEffect", false)] public GameObject? mCombineEffect;

    public string ItemInfoPageName = "";
    public JDitemMakeList? mCombineInfo;
    public ItemView? mTargetItem;
    public readonly ItemModel mTargetItemModel = new();
    public readonly List<ConsumeItemModel> mSourceItemList = new();
    public readonly ResourceCostModel mGoldCostModel = new() { ResourceId = GoldId };
    public readonly BtnModel mCombineButtonModel = new();
    public int mGoldPrice;
    public bool mCanCombine;
    public int mMaxCombineCount = 1;
    public int mCombineCount = 1;

    private bool mBound;

    /// <summary>Set while the panel writes the count into its own field, which must not read it back.</summary>
    private bool mSyncing;

    public IntegerData? Data => m_data as IntegerData;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        if (mTargetItemPos)
        {
            mTargetItem = mTargetItemPos!.FindPath(ProductCellName)?.GameObject.Get<ItemView>();
            if (mTargetItem is null && UIHandler.Instantiate(UIHandler.GetUnit(ProductUnitName), mTargetItemPos, Vector3.Zero, Quaternion.Identity, Vector3.One) is { } unit)
            {
                unit.Name = ProductCellName;
                mTargetItem = unit.Get<ItemView>() ?? unit.Add<ItemView>();
                if (unit.Get<BoxCollider>() is { } box) box.Enabled = false;
            }
        }
        IncBtn?.onClick.Set(Increase);
        DecBtn?.onClick.Set(Decrease);
        MaxBtn?.onClick.Set(Max);
        if (TextField)
        {
            // Digits only: a sign typed into the field would otherwise reach the request as a negative count.
            TextField!.Filter = InputFilter.Custom;
            TextField.Predicate = (_, _, c) => char.IsAsciiDigit(c);
            TextField.Changed.Set(new UiAction(this, nameof(OnChange)));
        }
        if (mConsumeItemObj)
        {
            // A target and method, which the list's copies of the cell keep.
            if (mConsumeItemObj!.Get<ConsumeItemView>() is { } cell) cell.m_onClick.Set(new UiAction(this, nameof(OnCombineInfo)));
            mConsumeItemObj.SetActive(false);
        }
        mGoldCostModel.HeadMsg = Localization.Get(CostHeadKey);
        mCombineButtonModel.LabelMsg = Localization.Get(CombineBtnKey);
        mCombineButtonModel.EventHandler = new UiAction(this, nameof(OnCombine));
        mCloseButton?.onClick.Set(OnClose);
        mCombineEffect?.SetActive(false);
    }

    public override void Refresh()
    {
        Bind();
        if (Data is not { } d) return;
        JsonDic<JDitemMakeList>? recipes = StaticDatar.G.m_itemMakeList_dic;
        // The table answers an unknown key with its first row, so the key is asked first.
        if (recipes is null || !recipes.ContainsKey(d.m_id))
        {
            Log.Warn(Tag + "item " + d.m_id + " has no itemMakeList row; the panel keeps what it showed");
            return;
        }
        mCombineInfo = recipes.GetElement(d.m_id);
        mGoldPrice = 0;
        mCombineCount = 1;
        int m = int.MaxValue;
        foreach (ItemCount entry in mCombineInfo?.cost ?? [])
        {
            if (entry is null || entry.a == 0) continue;
            int makeable = (int)MathF.Floor((float)GameInfo.GetCount(entry.i) / entry.a);
            m = Math.Min(m, makeable);
            if (entry.i == GoldId) mGoldPrice = entry.a;
        }
        mCanCombine = m > 0;
        mMaxCombineCount = m >= 1 ? m : 1;
        if (mCombineCount > mMaxCombineCount) mCombineCount = mMaxCombineCount;
        SyncDataToUI();
    }

    public void SyncDataToUI()
    {
        if (Data is not { } d || mCombineInfo is null) return;
        if (TextField)
        {
            mSyncing = true;
            try
            {
                TextField!.Value = mCombineCount.ToString(CultureInfo.InvariantCulture);
            }
            finally
            {
                mSyncing = false;
            }
        }
        mTargetItemModel.Initialize(d.m_id, "", -1, mCanCombine ? mCombineCount : 1);
        mTargetItem?.Initialize(mTargetItemModel);

        mSourceItemList.Clear();
        foreach (ItemCount entry in mCombineInfo.cost ?? [])
        {
            if (entry is null || entry.a == 0 || entry.i == GoldId) continue;
            var model = new ConsumeItemModel();
            model.Initialize(entry.i, "", -1, -1);
            model.CostCount = (int)Math.Clamp((long)mCombineCount * entry.a, int.MinValue, int.MaxValue);
            model.CountMsg = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.Count, model.CostCount);
            mSourceItemList.Add(model);
        }
        if (mSourcePoolList)
        {
            mSourcePoolList!.Initialize(mSourceItemList, UIPoolList.E_ScrollOption.ResetToZero);
            // The material cell itself takes the click, so a material with a recipe opens it here.
            foreach (UIPoolListNode node in mSourcePoolList.m_dynamicNodes)
                if (node is ConsumeItemView { ItemView: { } inner } && inner.Go.Get<BoxCollider>() is { } box) box.Enabled = false;
        }
        if (mSourceItemList.Count <= LayoutRows) mLayout?.Reposition();

        long gold = (long)mGoldPrice * mCombineCount;
        mGoldCostModel.Price = gold == 0 ? mGoldPrice : (int)Math.Min(gold, int.MaxValue);
        mGoldCostUnit?.Initialize(mGoldCostModel);

        mCombineButtonModel.IsEnabled = mCanCombine;
        mCombineButton?.Initialize(mCombineButtonModel);
        mCombineEffect?.SetActive(false);
    }

    public void Increase()
    {
        mCombineCount = Math.Min(mCombineCount + 1, mMaxCombineCount);
        SyncDataToUI();
    }

    public void Decrease()
    {
        mCombineCount = Math.Max(mCombineCount - 1, 1);
        SyncDataToUI();
    }

    public void Max()
    {
        mCombineCount = mMaxCombineCount;
        SyncDataToUI();
    }

    /// <summary>What is typed: a whole number read as 1 when it is none or below 1, and the maximum when above it.</summary>
    public void OnChange()
    {
        if (mSyncing) return;
        string text = TextField ? TextField!.Value : "";
        mCombineCount = ReadCount(text, mMaxCombineCount);
        SyncDataToUI();
    }

    /// <summary>A typed count: not a whole number or below 1 reads 1, above <paramref name="max"/> reads it.</summary>
    public static int ReadCount(string? text, int max)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
            // A run of digits too long for 64 bits is still a count above any maximum.
            return !string.IsNullOrEmpty(text) && text.All(char.IsAsciiDigit) ? Math.Max(max, 1) : 1;
        return (int)Math.Clamp(n, 1, Math.Max(max, 1));
    }

    public void OnCombine()
    {
        if (Data is not { } d) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", d.m_id);
        arg.AddParam("num", mCombineCount);
        NetworkHandler.Instance.Request(MakeCommand, arg, OnCombineResponse);
        mCombineEffect?.SetActive(false);
    }

    public void OnCombineResponse(uint id, object msg)
    {
        if (msg is not StringMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is not StringMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        Refresh();
        mCombineEffect?.SetActive(true);
        EventManager.Instance.SendEvent(InputLockEvent);
        TimerMgr.Instance.Wait(GainsDelay, () =>
        {
            GameInfo.ShowResult(answer.cache, true, "");
            if (mCombineEffect) mCombineEffect!.SetActive(false);
            EventManager.Instance.SendEvent(InputUnlockEvent);
        });
    }

    /// <summary>A material clicked: one with a recipe is walked into on the owning page, any other opens its own page.</summary>
    public void OnCombineInfo()
    {
        if (s_current is not ConsumeItemView cell || cell.Data is not { } material) return;
        if (StaticDatar.G.m_itemMakeList_dic?.ContainsKey(material.ID) == true)
        {
            EventManager.Instance.SendEvent(ShowCombineInfoEvent + ItemInfoPageName, material.ID);
            return;
        }
        cell.ItemView?.SelfClickWithCallback(null);
    }

    public void OnClose() => EventManager.Instance.SendEvent(CloseEvent, Go);

    public override void SetDepth(int depth)
    {
        if (Go.Get<UIComponentDict>() is not { } dict) return;
        List<Panel> panels = dict.PanelList;
        for (int i = 0; i < panels.Count; i++) panels[i].Depth = depth + i;
    }
}
