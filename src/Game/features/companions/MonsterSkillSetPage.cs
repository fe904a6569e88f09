using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The pop-up over the card page that places collected cards into the monster skill slots: the slots of table
/// MonsterSkillSlot on the left, and on the right the cards that fit the chosen one, each shown by the skill its level
/// grants. The slot list of the record (<c>monsterSkill</c>) is what the battle reads, one card id per slot.
/// </summary>
public class MonsterSkillSetPage : View
{
    public const string PageName = "MonsterSkillSetPage";
    public const uint MonsterSkillCommand = 353003;

    public const string NoMatchKey = "NoMatchMonsterSkill";
    public const string ClickLeftKey = "ClickLeftToAddSkill";

    private const string Tag = "[MonsterSkillSetPage] ";

    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("VieHelper", false)] public ScrollViewHelper? VieHelper;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;
    /// <summary>Holds the slot units the template lays out, in slot order; the rows beyond the table are hidden.</summary>
    [UIComponent("slotRoot", false)] public Transform? slotRoot;

    public readonly List<MonsterSkillSlotUnit> skill_slots = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        skill_slots.Clear();
        if (slotRoot)
        {
            for (int i = 0; i < slotRoot!.ChildCount; i++)
                if (slotRoot.Child(i).GameObject.Get<MonsterSkillSlotUnit>() is { } unit) skill_slots.Add(unit);
        }
        else Log.Warn(Tag + "no slot root: the slots are not shown");
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
    }

    private static List<JDMonsterSkillSlot> SlotRows => StaticDatar.IsLoaded ? StaticDatar.G.m_MonsterSkillSlot_list : [];

    /// <summary>The record's slot list grown with empty slots to one entry per slot row; empty without a player.</summary>
    public static List<int> PaddedSlots()
    {
        if (GameInfo.UserInfo is not { } user) return [];
        List<int> slots = user.MonsterSkill;
        int rows = SlotRows.Count;
        while (slots.Count < rows) slots.Add(0);
        return slots;
    }

    public static bool IsSlotted(int cardId) => cardId >= 1 && (GameInfo.UserInfo?.MonsterSkill.Contains(cardId) ?? false);

    /// <summary>Type 0 takes any card, a type above 0 only cards of that type; a slot below 0 is not open.</summary>
    public static bool Fits(JDMonsterSkillSlot slot, int cardSkillType) => slot.skill_type >= 0 && (slot.skill_type == 0 || slot.skill_type == cardSkillType);

    private static int SkillTypeOf(int cardId) => StaticDatar.G.m_MonsterCard_dic?.TryGet(cardId)?.skill_type ?? 0;

    /// <summary>Whether a collected card, in the record's order, fits the slot and sits in no slot.</summary>
    public static bool HasFreeCardFor(JDMonsterSkillSlot slot)
    {
        foreach (MonsterCardInfo card in GameInfo.UserInfo?.monster_cards.Values ?? Enumerable.Empty<MonsterCardInfo>())
        {
            if (card is null || IsSlotted(card.cardId)) continue;
            if (Fits(slot, SkillTypeOf(card.cardId))) return true;
        }
        return false;
    }

    /// <summary>
    /// The card page's skill button dot: an open, empty slot exists that a collected card sitting nowhere would fit.
    /// </summary>
    public static bool GetNotification()
    {
        List<int> slots = PaddedSlots();
        List<JDMonsterSkillSlot> rows = SlotRows;
        for (int i = 0; i < rows.Count && i < slots.Count; i++)
        {
            if (rows[i] is not { } row || row.skill_type < 0 || slots[i] != 0) continue;
            if (HasFreeCardFor(row)) return true;
        }
        return false;
    }

    /// <summary>
    /// The rows the chosen slot lists: every card's row at its level, less the cards of other types (for a typed slot)
    /// and those that sit in another slot; the chosen slot's own card first, then collected cards, each group by
    /// descending advance id.
    /// </summary>
    public static List<JDmonsterAdvance> ListFor(int site)
    {
        var all = new List<JDmonsterAdvance>(MonsterCardData.Instance.GetAllMonsterSkillList());
        List<int> slots = PaddedSlots();
        int type = site >= 1 ? StaticDatar.G.m_MonsterSkillSlot_dic?.TryGet(site)?.skill_type ?? 0 : 0;
        int own = site >= 1 && site <= slots.Count ? slots[site - 1] : 0;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            int card = all[i].monsterCardId;
            if ((type > 0 && SkillTypeOf(card) != type) || (IsSlotted(card) && card != own)) all.RemoveAt(i);
        }
        return all
            .OrderByDescending(r => IsSlotted(r.monsterCardId))
            .ThenByDescending(r => MonsterCardData.IsCollected(r.monsterCardId))
            .ThenByDescending(r => r.id)
            .ToList();
    }

    public override void RefreshView()
    {
        int site = MonsterCardData.Instance.curSkillSlot;
        // A chosen slot that is not open (a closed row, or none) lists nothing, as no chosen slot: every card offered
        // there would be refused.
        if (site >= 1 && StaticDatar.G.m_MonsterSkillSlot_dic?.TryGet(site) is not { skill_type: >= 0 }) site = 0;
        List<JDmonsterAdvance> rows = site >= 1 ? ListFor(site) : [];
        VieHelper?.Data.Clear();
        if (tip) tip!.Text = site < 1 ? Localization.Get(ClickLeftKey) : rows.Count == 0 ? Localization.Get(NoMatchKey) : "";
        if (VieHelper)
        {
            foreach (JDmonsterAdvance row in rows) VieHelper!.Data.Add(row);
            // A return to the page keeps the list where it was; a fresh open or a slot tap starts it at the top.
            VieHelper!.Init(rows.Count > 0 && !Pop ? ScrollViewHelper.ScrollType.SetFirst : ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        List<int> slots = PaddedSlots();
        List<JDMonsterSkillSlot> slotRows = SlotRows;
        if (slotRows.Count > skill_slots.Count)
            Log.Warn(Tag + "table MonsterSkillSlot has " + slotRows.Count.ToString(CultureInfo.InvariantCulture) + " rows, the page lays out "
                + skill_slots.Count.ToString(CultureInfo.InvariantCulture) + " slots");
        for (int i = 0; i < skill_slots.Count; i++)
        {
            bool used = i < slotRows.Count && slotRows[i] is not null;
            skill_slots[i].Go.SetActive(used);
            if (used) skill_slots[i].SetInfo(slotRows[i], i < slots.Count ? slots[i] : 0);
        }
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
