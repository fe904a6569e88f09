using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The whole-set enhance bonus beside the worn pieces. The whole-set level is the lowest enhance level of the worn
/// slots (an empty slot counts 0); the region shows the equipAch row that level reaches, with its bonus lines.
/// Its detail view browses the other rows with two arrows, each row marked as reached or not against the current
/// level; closing the view returns to the current level.
/// </summary>
/// <remarks>
/// The character page adds it to its region object and refreshes it with every refresh of the page; it also
/// refreshes itself when worn equipment changes ("EquipUpdate"), keeping a browsed level while the view is open.
/// </remarks>
public class EquipLevelBuffRegion : Behaviour
{
    public const string EquipUpdateEvent = "EquipUpdate";
    public const string GotKey = "CharacterEquipLevelGot";
    public const string NotGotKey = "CharacterEquipLevelNotGot";

    public const string GotNameColor = "[55FF00]";
    public const string NotGotNameColor = "[aeaeae]";
    public const string GotAttrColor = "[FFFFFF]";
    public const string NotGotAttrColor = "[858585]";
    public const string GotValueColor = "[55FF00]";
    public const string NotGotValueColor = "[FFFFFF]";

    /// <summary>The reached mark's tint; white when the shown row is not reached.</summary>
    public static readonly Color GotSpriteColor = new(0.3333f, 1f, 0f, 1f);

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("mLevelProgressLabel", false)] public Label? mLevelProgressLabel;
    [UIComponent("mGotSprite", false)] public Sprite? mGotSprite;
    [UIComponent("mGotLabel", false)] public Label? mGotLabel;
    [UIComponent("mEffectPoolList", false)] public UIPoolList? mEffectPoolList;
    [UIComponent("mEffectNodeObj", false)] public GameObject? mEffectNodeObj;
    [UIComponent("mShowInfoBtnObj", false)] public GameObject? mShowInfoBtnObj;
    [UIComponent("mDetailInfo", false)] public GameObject? mDetailInfo;
    [UIComponent("mLeftBtn", false)] public Button? mLeftBtn;
    [UIComponent("mRightBtn", false)] public Button? mRightBtn;
    [UIComponent("mEquipLevelBuffEffectObj", false)] public GameObject? mEquipLevelBuffEffectObj;

    /// <summary>The whole-set level whose row is shown.</summary>
    public int mShowLevel;

    /// <summary>Whether the detail view is open.</summary>
    public bool mIsOpened;

    /// <summary>Whether the current whole-set level reaches the shown level.</summary>
    public bool mIsGot;

    public readonly List<EffectNodeModel> mEffectModelList = new();

    private CallBack? mEquipListener;
    private bool mBound;

    /// <summary>
    /// Creation: binds the region and listens to equipment changes. The listener is added here, where the engine
    /// promises the destroy step that takes it off again.
    /// </summary>
    protected override void Awake()
    {
        Bind();
        if (mEquipListener is not null) return;
        mEquipListener = Refresh;
        EventManager.Instance.AddListener(EquipUpdateEvent, mEquipListener);
    }

    /// <summary>Binds the widgets and wires the clicks; once, whoever asks first.</summary>
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mShowLevel = EquipHelper.EquipBuffLevel();
        if (mEffectNodeObj)
        {
            _ = mEffectNodeObj!.Get<EffectNode>() ?? mEffectNodeObj.Add<EffectNode>();
            mEffectNodeObj.SetActive(false);
        }
        mLeftBtn?.onClick.Set(PrevLevel);
        mRightBtn?.onClick.Set(NextLevel);
        foreach (GameObject? go in new[] { mShowInfoBtnObj, mDetailInfo })
        {
            if (!go) continue;
            GameObject target = go!;
            target.Get<Button>()?.onClick.Set(() => DetailInfoClick(target));
        }
    }

    protected override void OnDestroy()
    {
        if (mEquipListener is not null) EventManager.Instance.RemoveListener(EquipUpdateEvent, mEquipListener);
        mEquipListener = null;
        base.OnDestroy();
    }

    private static JsonDic<JDequipAch>? Table => StaticDatar.G.m_equipAch_dic;

    private static bool HasRow(JsonDic<JDequipAch>? table, int level) => level >= 0 && table is not null && table.ContainsKey(level);

    /// <summary>The level itself when it has a row, else the next level down with one; below 0 when none has.</summary>
    private static int RowLevelAtOrBelow(JsonDic<JDequipAch>? table, int level)
    {
        while (level >= 0 && !HasRow(table, level)) level--;
        return level;
    }

    /// <summary>The row of a level; a level without one (below 0) reads the table's first row.</summary>
    private static JDequipAch? RowOf(JsonDic<JDequipAch>? table, int level) => table?.GetElement(level);

    public void Refresh()
    {
        Bind();
        int current = EquipHelper.EquipBuffLevel();
        if (mIsOpened) mShowLevel = Math.Max(mShowLevel, EquipHelper.MinEquipBuffLevel);
        else mShowLevel = current;
        GameObject.SetActive(true);
        mIsGot = current >= mShowLevel;

        JsonDic<JDequipAch>? table = Table;
        mShowLevel = RowLevelAtOrBelow(table, mShowLevel);
        JDequipAch? row = RowOf(table, mShowLevel);
        JDequipAch? previous = RowOf(table, RowLevelAtOrBelow(table, mShowLevel - 1));

        if (mNameLabel) mNameLabel!.Text = (mIsGot ? GotNameColor : NotGotNameColor) + (row?.name ?? "");
        if (mLevelLabel) mLevelLabel!.Text = "+" + mShowLevel.ToString(CultureInfo.InvariantCulture);
        if (mLevelProgressLabel) mLevelProgressLabel!.Text = "";

        mEffectModelList.Clear();
        foreach (BuffEffect entry in row?.attr ?? [])
        {
            if (EffectFilter(entry)) continue;
            var model = new EffectNodeModel { Index = mEffectModelList.Count };
            EffectModelConvertor(entry, model);
            mEffectModelList.Add(model);
        }
        mEffectPoolList?.Initialize(mEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);

        if (mGotSprite) mGotSprite!.Color = mIsGot ? GotSpriteColor : Color.White;
        if (mGotLabel) mGotLabel!.Text = Localization.Get(mIsGot ? GotKey : NotGotKey);
        mDetailInfo?.SetActive(mIsOpened);
        // A disabled arrow turns its own collider off; the plain collider under it ("Stop" in the template) keeps a
        // tap there from falling through to the detail view, whose click would close it.
        if (mLeftBtn) mLeftBtn!.Interactable = mShowLevel > EquipHelper.MinEquipBuffLevel;
        if (mRightBtn) mRightBtn!.Interactable = mShowLevel < EquipHelper.MaxEquipBuffLevel;
        int effect = row?.effect ?? 0;
        mEquipLevelBuffEffectObj?.SetActive(mIsOpened && effect >= 1 && effect != (previous?.effect ?? 0));
    }

    /// <summary>The row below the shown one, never below the lowest browsable level.</summary>
    public void PrevLevel()
    {
        JsonDic<JDequipAch>? table = Table;
        int level = RowLevelAtOrBelow(table, mShowLevel - 1);
        mShowLevel = Math.Max(level, EquipHelper.MinEquipBuffLevel);
        Refresh();
    }

    /// <summary>The row above the shown one, never above the highest browsable level.</summary>
    public void NextLevel()
    {
        JsonDic<JDequipAch>? table = Table;
        int highest = EquipHelper.MaxEquipBuffLevel;
        int level = mShowLevel + 1;
        // The highest level has a row, so the search ends there at the latest.
        while (level < highest && !HasRow(table, level)) level++;
        mShowLevel = Math.Min(level, highest);
        Refresh();
    }

    /// <summary>Opens or closes the detail view; closed, the region shows the current level again.</summary>
    public void DetailInfoClick(GameObject? go)
    {
        mIsOpened = !mIsOpened;
        Refresh();
    }

    /// <summary>One bonus line: the attribute's name and "+value", coloured by whether the shown row is reached.</summary>
    public void EffectModelConvertor(BuffEffect data, EffectNodeModel target)
    {
        target.EffecetId = data.i;
        target.Effect = (mIsGot ? GotAttrColor : NotGotAttrColor) + BasicHelper.AttrName(data.i);
        target.Value = (mIsGot ? GotValueColor : NotGotValueColor) + "+" + data.a.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Entries of no attribute give no line.</summary>
    public static bool EffectFilter(BuffEffect? data) => data is null || data.i == 0;
}
