using System.Globalization;
using Engine;
using Game.Core;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// One monster skill slot of the skill slot page: its caption, the skill icon of the card in it or the empty mark,
/// the glow of the chosen slot and a red dot while the empty slot could take a collected card that sits nowhere.
/// A tap chooses the slot; a slot that is not open yet only says so.
/// </summary>
public class MonsterSkillSlotUnit : Node
{
    public const string LookForwardKey = "LookForward";
    public const string ButtonSound = "ui_button";

    private const string Tag = "[MonsterSkillSlotUnit] ";

    [UIComponent("plus", false)] public GameObject? plus;
    [UIComponent("light", false)] public GameObject? light;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;

    public JDMonsterSkillSlot? m_slot_info;

    /// <summary>The card id shown at the last fill; 0 for an empty slot.</summary>
    public int cardId;

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        Go.Get<Button>()?.onClick.Set(OnClick);
    }

    public void SetInfo(JDMonsterSkillSlot row, int card)
    {
        Bind();
        m_slot_info = row;
        cardId = card;
        // The shipped captions are text keys; a caption that names no key shows as written.
        if (tip) tip!.Text = Localization.Get(row.des ?? "");
        bool dot = false;
        if (card < 1)
        {
            plus?.SetActive(true);
            icon?.GameObject.SetActive(false);
            dot = MonsterSkillSetPage.HasFreeCardFor(row);
        }
        else
        {
            plus?.SetActive(false);
            ShowIcon(card);
        }
        tipInfo?.SetActive(dot);
        light?.SetActive(MonsterCardData.Instance.curSkillSlot == row.id);
    }

    private void ShowIcon(int card)
    {
        if (!icon) return;
        icon!.GameObject.SetActive(false);
        MonsterCardInfo? info = GameInfo.UserInfo?.monster_cards is { } cards && cards.TryGetValue(card.ToString(CultureInfo.InvariantCulture), out MonsterCardInfo? held) ? held : null;
        if (info?.CurrentSkill is not { } skill)
        {
            Log.Warn(Tag + "slot " + (m_slot_info?.id ?? 0).ToString(CultureInfo.InvariantCulture) + " holds card " + card.ToString(CultureInfo.InvariantCulture)
                + (info is null ? ", which is not collected" : ", whose level has no skill"));
            return;
        }
        int shownFor = card;
        TextureHandler.Instance.LoadSkillIcon(skill.i.ToString(CultureInfo.InvariantCulture), tex =>
        {
            // A later fill may have put another card here while the picture loaded.
            if (!icon || tex is null || cardId != shownFor) return;
            icon!.Texture = tex;
            icon.GameObject.SetActive(true);
        });
    }

    public void OnClick()
    {
        if (m_slot_info is not { } row) return;
        if (row.skill_type < 0)
        {
            UIHandler.ShowPopView(Localization.Get(LookForwardKey), -1);
            return;
        }
        SoundMgr.play_se(ButtonSound);
        MonsterCardData.Instance.curSkillSlot = row.id;
        if (UIHandler.GetCurrentPageInfo() is { } page)
        {
            page.pop = false;
            if (page.view) page.view!.RefreshView();
        }
    }
}
