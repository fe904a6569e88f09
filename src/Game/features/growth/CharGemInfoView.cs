/*
 * Shows the gem sockets of one armour part and the summed gem bonuses of the viewed player. SetUp
 * runs once, on the first Refresh, to create the slot units, find the range of parts and hook the
 * buttons. The arrow handlers only move mArmorPartPos within that range and call Refresh, which
 * rebuilds the socket models for that part and the bonus list for the whole record. A click on a
 * slot opens the item page of the gem in it.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The gem tab of the other player's page: the sockets of one armour part at a time, stepped through with the
/// arrows, over the total bonus of all the player's gems.
/// </summary>
public class CharGemInfoView : UIPoolListNode
{
    public const string NotPlugKey = "GemNotPlug";
    public const int ShownSockets = 4;
    private const string Tag = "[CharGemInfoView] ";

    [UIComponent("GemSlotSmallPos1", false)] public Transform? GemSlotSmallPos1;
    [UIComponent("GemSlotSmallPos2", false)] public Transform? GemSlotSmallPos2;
    [UIComponent("GemSlotSmallPos3", false)] public Transform? GemSlotSmallPos3;
    [UIComponent("GemSlotSmallPos4", false)] public Transform? GemSlotSmallPos4;
    [UIComponent("mPartLabel", false)] public Label? mPartLabel;
    [UIComponent("mLeftButton", false)] public Button? mLeftButton;
    [UIComponent("mRightButton", false)] public Button? mRightButton;
    [UIComponent("AttributesPoolList", false)] public UIPoolList? AttributesPoolList;
    [UIComponent("mAttrNodeObject", false)] public GameObject? mAttrNodeObject;
    [UIComponent("mEmptyHintLabelObj", false)] public GameObject? mEmptyHintLabelObj;

    public readonly List<Transform?> mGemSlotSmallPosList = new();
    public readonly List<GemSlotUnit?> mGemSlotSmallViewList = new();
    public readonly List<GemSlotModel> mSlotGemModelList = new();
    public readonly List<EffectNodeModel> mGemAttrEffectModelList = new();
    public List<JDarmorPart> mArmorPartList = new();
    /// <summary>
    /// An id in the armorPart table, not a position in mArmorPartList; the two limits below are ids
    /// as well. The arrows step it by one, and an id without a row shows an empty part name.
    /// </summary>
    public int mArmorPartPos;
    public int mMinPartIndex;
    public int mMaxPartIndex;

    private bool mSetUp;
    // Socket ids already logged as having no row: the view refreshes with every step, one line tells it.
    private readonly HashSet<int> mWarnedSockets = new();

    public UserData? Data => m_data as UserData;

    private void SetUp()
    {
        if (mSetUp) return;
        mSetUp = true;
        mGemSlotSmallPosList.Clear();
        mGemSlotSmallPosList.AddRange([GemSlotSmallPos1, GemSlotSmallPos2, GemSlotSmallPos3, GemSlotSmallPos4]);
        mGemSlotSmallViewList.Clear();
        UIComponentDict dict = Go.Get<UIComponentDict>() ?? Go.Add<UIComponentDict>();
        foreach (Transform? anchor in mGemSlotSmallPosList)
        {
            // A slot that could not be made stays in the list as null, so that view i still
            // matches socket model i in Refresh.
            GemSlotUnit? unit = anchor is not null ? UIHandler.CreateUnit(GemSlotUnit.UnitName, typeof(GemSlotUnit), anchor, 0, dict) as GemSlotUnit : null;
            // Added here, behind the mSetUp guard, because adding it on each refresh would pile up
            // handlers on the same unit.
            unit?.m_onClick.Add(OnSlotClick);
            mGemSlotSmallViewList.Add(unit);
        }
        if (mAttrNodeObject)
        {
            _ = mAttrNodeObject!.Get<EffectNode>() ?? mAttrNodeObject.Add<EffectNode>();
            mAttrNodeObject.SetActive(false);
        }
        mArmorPartList = StaticDatar.G.GetList<JDarmorPart>("armorPart").OrderBy(r => r.id).ToList();
        mMinPartIndex = mArmorPartList.Count > 0 ? mArmorPartList[0].id : 0;
        mMaxPartIndex = mMinPartIndex;
        // The right end is the last row, in the table's own order, whose part has a first gem
        // socket; without such a part both ends are equal and neither arrow leads anywhere.
        foreach (JDarmorPart row in StaticDatar.G.GetList<JDarmorPart>("armorPart"))
            if (GemHelper.GetGemPosInfo(row.id, 1) is not null) mMaxPartIndex = row.id;
        mLeftButton?.onClick.Set(OnPrevious);
        mRightButton?.onClick.Set(OnNext);
    }

    /// <summary>Back to the first armour part, then shows the record.</summary>
    public void ResetAndInitialize(UserData data)
    {
        // Set before the record is handed over, because Refresh reads the part but never resets
        // it; a plain Initialize keeps the part last viewed.
        mArmorPartPos = 0;
        Initialize(data);
    }

    /// <summary>
    /// Binds the bonus rows of the last Refresh again from the top, without recomputing them.
    /// </summary>
    public void ResetAttributeScroll() => AttributesPoolList?.Initialize(mGemAttrEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);

    public override void Refresh()
    {
        // Comes before the record check, so the slots and arrows are ready even when there is no
        // player to show.
        SetUp();
        if (Data is not { } user) return;
        if (mPartLabel) mPartLabel!.Text = StaticDatar.G.m_armorPart_dic?.TryGet(mArmorPartPos)?.desc ?? "";
        BuildSockets(user);
        for (int i = 0; i < mGemSlotSmallViewList.Count; i++)
        {
            if (mGemSlotSmallViewList[i] is not { } view) continue;
            // A part with fewer sockets than slot units hides the spare units, and sockets beyond
            // the units are not drawn.
            bool shown = i < mSlotGemModelList.Count;
            view.Go.SetActive(shown);
            if (shown) view.Initialize(mSlotGemModelList[i]);
        }
        BuildEffects(user);
        AttributesPoolList?.Initialize(mGemAttrEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);
        mEmptyHintLabelObj?.SetActive(mGemAttrEffectModelList.Count == 0);
        if (mLeftButton) mLeftButton!.Enabled = mMinPartIndex < mArmorPartPos;
        if (mRightButton) mRightButton!.Enabled = mArmorPartPos < mMaxPartIndex;
    }

    /// <summary>
    /// The sockets of the part shown, in socket id order, from the socket table: an index past the end of the
    /// record's list is an empty socket. A stored gem whose index has no socket row is told once and not shown.
    /// </summary>
    private void BuildSockets(UserData user)
    {
        // The list index is the socket id, counted from 1. Adding to the warned set comes last in
        // the condition, so only a faulty socket is remembered, and its second Add returns false
        // and keeps the log quiet.
        for (int i = 1; i < user.GPos.Count; i++)
            if (user.GPos[i] > 0 && StaticDatar.G.m_gemPos_dic?.TryGet(i) is null && mWarnedSockets.Add(i))
                Log.Warn(Tag + "GPos " + i + " holds gem " + user.GPos[i] + " but gemPos has no such socket; skipped");
        int n = 0;
        foreach (JDgemPos socket in GemPlugPage.PartSlots(mArmorPartPos))
        {
            // Models are reused from part to part: going from four sockets to three overwrites the
            // first three, and the trim after the loop drops the fourth.
            if (n == mSlotGemModelList.Count) mSlotGemModelList.Add(new GemSlotModel());
            Convert(user, GemPlugPage.GemAt(user, socket.id), socket, mSlotGemModelList[n++]);
        }
        if (mSlotGemModelList.Count > n) mSlotGemModelList.RemoveRange(n, mSlotGemModelList.Count - n);
    }

    private static void Convert(UserData user, int gemId, JDgemPos socket, GemSlotModel m)
    {
        m.ID = socket.id;
        m.GemId = gemId;
        m.IsSelected = false;
        // The required level itself opens the socket: with ulv 30, level 29 is locked and level 30
        // is not.
        m.IsLocked = user.Level < socket.ulv;
        m.TypeSprite = GemPlugPage.TypeSprite(socket.type);
        m.TypeColor = GemPlugPage.TypeColor(socket.type);
        if (m.IsLocked) m.TypeColor = Utility.Gray(m.TypeColor);
        // A gem id without gem data is drawn like an empty socket. Both branches set the same
        // fields, since a reused model still holds those of another socket.
        if (GemHelper.GetGemInfo(gemId) is { } gem)
        {
            m.GemIcon = StaticDatar.G.m_item_dic?.TryGet(gemId)?.icon ?? "";
            m.Level = gem.lv;
            m.LimitLevel = 0;
            m.Name = "";
        }
        else
        {
            m.GemIcon = "";
            m.Level = 0;
            // The required level is given only for a locked socket without a known gem; a locked
            // one holding a gem keeps just the grey type colour.
            m.LimitLevel = m.IsLocked ? socket.ulv : 0;
            m.Name = Localization.Get(NotPlugKey);
        }
    }

    private void BuildEffects(UserData user)
    {
        // Covers the gems of the whole record, so stepping to another part leaves these rows the
        // same.
        List<AttrEffect> effects = GemHelper.SelfGemAttrEffectList(user);
        mGemAttrEffectModelList.Clear();
        for (int i = 0; i < effects.Count; i++)
            mGemAttrEffectModelList.Add(new EffectNodeModel
            {
                Index = i + 1,
                EffecetId = effects[i].id,
                Effect = BasicHelper.AttrName(user, effects[i].id, false),
                Value = BasicHelper.EffectValue(effects[i], true),
            });
        // A stable order: List.Sort is not, OrderBy is.
        List<EffectNodeModel> sorted = mGemAttrEffectModelList.OrderBy(m => m.EffecetId).ToList();
        // ToList has already copied the sorted rows; clearing the list under a query not yet run
        // would leave nothing to add back.
        mGemAttrEffectModelList.Clear();
        mGemAttrEffectModelList.AddRange(sorted);
    }

    public void OnPrevious()
    {
        // Held at the limit, so a call at the first part redraws it instead of stepping out of the
        // range.
        mArmorPartPos = Math.Max(mMinPartIndex, mArmorPartPos - 1);
        Refresh();
    }

    public void OnNext()
    {
        mArmorPartPos = Math.Min(mMaxPartIndex, mArmorPartPos + 1);
        Refresh();
    }

    public void OnSlotClick()
    {
        // One handler serves all the slots, so the clicked one comes from s_current. The pattern
        // also stops on a missing unit, a missing model and an empty socket, but a gem in a locked
        // socket still opens its page.
        if ((s_current as GemSlotUnit)?.Data is not { GemId: > 0 } model) return;
        var item = new ItemModel();
        item.Initialize(model.GemId, "", 0, -1);
        InventoryController.Instance.ShowItemInfoPage(item, false, false, null, Data?.UID, null, false);
    }
}
