/*
 * Shows another player's runes from the UserData set as the node's data. Refresh builds the slot
 * widgets once through SetUp, has RuneOverview fill the four attribute models, draws each section
 * with Show, and then ties the slot at index i to user.RPos[i]. The four models live as long as
 * the view and are refilled for each record; their counts decide which sections appear and whether
 * the empty hint does. Refresh also writes the listed runes into TempRuneDataList of
 * GameInfo.UserInfo, so it changes state outside this view.
 */
using System.Numerics;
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
/// The rune tab of the other player's page: the seven rune slots and what the runes give, in four sections (skills of
/// big runes, basic effects, random effects, small-rune effects), or a hint when they give nothing.
/// </summary>
public class CharRuneInfoView : UIPoolListNode
{
    public const int SlotCount = 7;
    public const int SlotDepth = 3;

    [UIComponent("SlotPos1", false)] public Transform? SlotPos1;
    [UIComponent("SlotPos2", false)] public Transform? SlotPos2;
    [UIComponent("SlotPos3", false)] public Transform? SlotPos3;
    [UIComponent("SlotPos4", false)] public Transform? SlotPos4;
    [UIComponent("SlotPos5", false)] public Transform? SlotPos5;
    [UIComponent("SlotPos6", false)] public Transform? SlotPos6;
    [UIComponent("SlotPos7", false)] public Transform? SlotPos7;
    [UIComponent("mSkillAttributeObj", false)] public GameObject? mSkillAttributeObj;
    [UIComponent("mMainAttributeObj", false)] public GameObject? mMainAttributeObj;
    [UIComponent("mSpecialAttributeObj", false)] public GameObject? mSpecialAttributeObj;
    [UIComponent("mRandomAttributeObj", false)] public GameObject? mRandomAttributeObj;
    [UIComponent("mAttrCatergoryTable", false)] public Table? mAttrCatergoryTable;
    [UIComponent("mScrollView", false)] public ScrollView? mScrollView;
    [UIComponent("mOverviewEmptyHintLabel", false)] public GameObject? mOverviewEmptyHintLabel;

    public readonly List<Transform?> mRunePosList = new();
    /// <summary>
    /// Runs parallel to mRunePosList and holds null where the anchor or the slot unit is missing,
    /// so that index i keeps meaning the same anchor and the same entry of user.RPos.
    /// </summary>
    public readonly List<RuneSlotView?> mSlotViewList = new();
    public EquipAttributesView? mSkillAttributeView, mMainAttributeView, mSpecialAttributeView, mRandomAttributeView;
    public readonly EquipAttributesModel mSkillAttributeModel = new();
    public readonly EquipAttributesModel mMainAttributeModel = new();
    public readonly EquipAttributesModel mSpecialAttributeModel = new();
    public readonly EquipAttributesModel mRandomAttributeModel = new();

    private bool mSetUp;

    public UserData? Data => m_data as UserData;

    /// <summary>
    /// Reuses a view the container already carries, so that it does not end up with two; a missing
    /// container gives null, which the callers pass on to Show.
    /// </summary>
    private static EquipAttributesView? Attach(GameObject? container) =>
        container ? container!.Get<EquipAttributesView>() ?? container.Add<EquipAttributesView>() : null;

    private void SetUp()
    {
        if (mSetUp) return;
        // Set before the work, so the slots are built at most once; an anchor or unit missing at
        // that moment leaves its slot null for the life of the view.
        mSetUp = true;
        mSkillAttributeView = Attach(mSkillAttributeObj);
        mMainAttributeView = Attach(mMainAttributeObj);
        mSpecialAttributeView = Attach(mSpecialAttributeObj);
        mRandomAttributeView = Attach(mRandomAttributeObj);
        mRunePosList.Clear();
        mRunePosList.AddRange([SlotPos1, SlotPos2, SlotPos3, SlotPos4, SlotPos5, SlotPos6, SlotPos7]);
        mSlotViewList.Clear();
        for (int i = 0; i < mRunePosList.Count; i++)
        {
            RuneSlotView? slot = null;
            if (mRunePosList[i] is { } anchor && UIHandler.GetUnitInstance(RuneSlotView.UnitName) is { } copy)
            {
                copy.Transform.SetParent(anchor, false);
                // Scale and position are relative to the parent, so they are set after SetParent:
                // one and zero place the copy exactly on its anchor, whatever values it came with.
                copy.Transform.LocalScale = Vector3.One;
                copy.Transform.LocalPosition = Vector3.Zero;
                slot = copy.Get<RuneSlotView>() ?? copy.Add<RuneSlotView>();
                slot.SetInfo(i);
                if (slot.ItemView is { } cell)
                {
                    // Taps reach the rune's cell, which opens its page without operations for the owner it names.
                    cell.CanOperate = false;
                    if (cell.Go.Get<BoxCollider>() is { } box) box.Enabled = true;
                }
                slot.SetDepth(SlotDepth);
                // The cell's collider was switched on above and the slot's own is switched off
                // here, so that of the two only the cell takes the tap.
                if (copy.Get<BoxCollider>() is { } own) own.Enabled = false;
            }
            mSlotViewList.Add(slot);
        }
    }

    public override void Refresh()
    {
        SetUp();
        // SetUp has already run, so the slots exist even when no record is set; the sections and
        // slots then keep what they showed before.
        if (Data is not { } user) return;
        BuildSections(user);
        Show(mSkillAttributeObj, mSkillAttributeView, mSkillAttributeModel);
        Show(mMainAttributeObj, mMainAttributeView, mMainAttributeModel);
        Show(mRandomAttributeObj, mRandomAttributeView, mRandomAttributeModel);
        Show(mSpecialAttributeObj, mSpecialAttributeView, mSpecialAttributeModel);
        // Has to follow the four Show calls, because they change which sections are active and
        // what these hold; the scroll goes back to its start only after that layout.
        mAttrCatergoryTable?.Reposition();
        mScrollView?.ResetToStart();
        UserData? self = GameInfo.UserInfo;
        for (int i = 0; i < mSlotViewList.Count; i++)
        {
            if (mSlotViewList[i] is not { } slot) continue;
            // The record may hold fewer positions than there are anchors: with five entries in
            // RPos, slots 0 to 4 are shown and 5 and 6 hidden. A later record with more entries
            // shows them again below.
            if (i >= user.RPos.Count)
            {
                slot.Go.SetActive(false);
                continue;
            }
            // The signed-in record answers look-ups by key from this list, so the rune's page finds it.
            if (user.RPos[i] is { IsEmpty: false } rune && rune.Data is not null && self is not null) self.TempRuneDataList[rune.key] = rune;
            // Reached for an empty position too: only the registration above depends on a rune
            // being there, the slot itself is shown either way.
            slot.Go.SetActive(true);
            // The owner goes in before SetInfo, so that whatever SetInfo reads of it belongs to
            // the viewed player and not to the one of an earlier refresh.
            slot.UserInfo = user;
            slot.SetInfo(i);
            slot.mGlowEffectObj?.SetActive(false);
        }
        // Uses the counts left by BuildSections, so it must come after it; a single line in one of
        // the four sections is enough to hide the hint.
        mOverviewEmptyHintLabel?.SetActive(mSkillAttributeModel.Attributes.Count == 0 && mMainAttributeModel.Attributes.Count == 0
            && mSpecialAttributeModel.Attributes.Count == 0 && mRandomAttributeModel.Attributes.Count == 0);
    }

    private static void Show(GameObject? container, EquipAttributesView? view, EquipAttributesModel model)
    {
        // An empty model hides the container, yet the view still receives that model, so it is not
        // left bound to older content.
        bool any = model.Attributes.Count > 0;
        container?.SetActive(any);
        view?.Initialize(model);
    }

    private static void Reset(EquipAttributesModel model, string key)
    {
        model.Category = Localization.Get(key);
        model.Attributes.Clear();
    }

    /// <summary>The four summaries of the record's runes.</summary>
    public void BuildSections(UserData user)
    {
        RuneOverview.Skills(mSkillAttributeModel, user);
        RuneOverview.Mains(mMainAttributeModel, user);
        RuneOverview.Specials(mSpecialAttributeModel, user);
        RuneOverview.Randoms(mRandomAttributeModel, user);
    }
}
