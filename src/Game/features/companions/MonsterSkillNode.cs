using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// One card of the skill slot page's list, shown by the skill its level grants the player's class: the skill's icon
/// and name, the level or the card's name, bright when the card is collected and grey when not. Its button puts the
/// card into the chosen slot or takes it out; on a card not collected it opens the card page on that card.
/// </summary>
public class MonsterSkillNode : Node
{
    public const string UseKey = "MonsterSkillUse";
    public const string UnUseKey = "MonsterSkillUnUnse";
    public const string ScanKey = "scan";
    public const string LevelPrefix = "Lv.";
    public const string CardPageName = "MonsterCardPage";
    public const string PutSound = "ui_weaponput";

    /// <summary>Icon and frame of a card not yet collected.</summary>
    public static readonly Color UncollectedTint = new(0.5f, 0.5f, 0.5f, 1f);

    private const string Tag = "[MonsterSkillNode] ";

    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("frame", false)] public Sprite? frame;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("lbl_skill_name", false)] public Label? lbl_skill_name;
    [UIComponent("lbl_skill_eff", false)] public Label? lbl_skill_eff;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("btnLbl", false)] public Label? btnLbl;

    public JDmonsterAdvance? skillInfo;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
    }

    public override void SetInfo(object? data)
    {
        if (data is JDmonsterAdvance row) SetInfo(row);
    }

    public void SetInfo(JDmonsterAdvance row)
    {
        Bind();
        skillInfo = row;
        StaticDatar tables = StaticDatar.G;
        JDNSkillSub? skill = tables.m_NSkill_dic?.TryGet(row.ActiveSkill)?.Coll is { Count: > 0 } forms ? forms[0] : null;
        if (skill is null) Log.Warn(Tag + "monsterAdvance " + Num(row.id) + ": skill " + Num(row.ActiveSkill) + " has no form to show");
        if (lbl_skill_name) lbl_skill_name!.Text = skill?.n ?? "";
        if (icon)
        {
            icon!.Texture = null;
            if (skill is not null)
            {
                int shownFor = row.id;
                TextureHandler.Instance.LoadSkillIcon(Num(skill.i), tex =>
                {
                    // A recycled row may show another card by the time the picture arrives.
                    if (icon && tex is not null && skillInfo?.id == shownFor) icon!.Texture = tex;
                });
            }
        }
        JDMonsterCard? card = tables.m_MonsterCard_dic?.TryGet(row.monsterCardId);
        if (lbl_skill_eff) lbl_skill_eff!.Text = row.monsterLevel > 1 ? LevelPrefix + Num(row.monsterLevel - 1) : card?.name ?? "";

        if (MonsterCardData.IsCollected(row.monsterCardId))
        {
            if (lbl_skill_eff) lbl_skill_eff!.Color = Color.White;
            if (icon) icon!.Color = Color.White;
            if (frame) frame!.Color = Color.White;
            if (lbl_skill_name) lbl_skill_name!.Color = Utility.GetQualityColor((int)Utility.QualityColor.QC_Yellow);
            if (bg) bg!.Color = Utility.ListSelectColor;
            if (btnLbl) btnLbl!.Text = Localization.Get(MonsterSkillSetPage.IsSlotted(row.monsterCardId) ? UnUseKey : UseKey);
        }
        else
        {
            if (lbl_skill_eff) lbl_skill_eff!.Color = Utility.GreyLabelColor;
            if (lbl_skill_name) lbl_skill_name!.Color = Utility.GreyLabelColor;
            if (icon) icon!.Color = UncollectedTint;
            if (frame) frame!.Color = UncollectedTint;
            if (bg) bg!.Color = Utility.ListInvalidSelectColor;
            if (btnLbl) btnLbl!.Text = Localization.Get(ScanKey);
        }
    }

    public void OnBtnClick()
    {
        if (skillInfo is not { } row) return;
        int card = row.monsterCardId;
        if (!MonsterCardData.IsCollected(card))
        {
            UIHandler.ShowPage(CardPageName + "&" + Num(card));
            return;
        }
        int site = MonsterCardData.Instance.curSkillSlot;
        // The list of a slot shows no card of another slot, so a slotted card here sits in the chosen one.
        OnSetSkill(site, MonsterSkillSetPage.IsSlotted(card) ? 0 : card);
    }

    /// <summary>
    /// Puts <paramref name="card"/> into slot <paramref name="site"/>, or empties it with card 0, through 353003. The
    /// answer only pays, so the slot list is written here once its delta is applied; a refusal leaves it as it was.
    /// </summary>
    public static void OnSetSkill(int site, int card)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("cardId", Num(card));
        request.AddParam("site", Num(site));
        NetUtility.RequestThenSync<NetMsg>((int)MonsterSkillSetPage.MonsterSkillCommand, request, _ => OnSkillSet(site, card));
    }

    public static void OnSkillSet(int site, int card)
    {
        SoundMgr.play_se(PutSound);
        MonsterCardData.SetSkillSlot(site, card);
        if (UIHandler.GetCurrentPageInfo()?.view is { } page && page) page.RefreshView();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
