using System.Globalization;
using System.Numerics;
using Engine;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// One card of the card page's list: the monster's head, lit once a piece of the card is installed, a flag in the
/// card's quality colour, the card level, the row's red dot and the selection glow, with the row pushed out while
/// selected. A tap selects the row and asks the page to show its card.
/// </summary>
public class MonsterNode : Node
{
    public const string SwitchEvent = "SWITCH_MONSTER_CARD";
    public const string SelectSound = "ui_clothput";

    public static readonly Vector3 SelectedOffset = new(-8, 6, 0);
    public static readonly Vector3 UnselectedOffset = new(-30, 6, 0);

    /// <summary>The tint of the head of a card without an installed piece.</summary>
    public static readonly Color UnlitColor = new(0f, 1f, 1f, 1f);

    [UIComponent("light", false)] public GameObject? light;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("levelLbl", false)] public Label? levelLbl;
    [UIComponent("bg", false)] public GameObject? bg;
    [UIComponent("offset", false)] public Transform? offset;
    [UIComponent("flagBg", false)] public Sprite? flagBg;

    [NonSerialized] public int card_id;

    private bool bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (Go.Get<Button>() is { } button) button.onClick.Set(OnClick);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (data is not JDMonsterCard row) return;
        card_id = row.id;
        light?.SetActive(false);
        MonsterCardData cards = MonsterCardData.Instance;
        if (icon)
        {
            TextureWidget widget = icon!;
            int shown = row.id;
            // A row reused for another card before the head arrives draws only the head of the card it shows.
            TextureHandler.Instance.LoadMonsterIcon(row.headIcon ?? "", tex =>
            {
                if (widget && tex is not null && card_id == shown) widget.Texture = tex;
            });
            widget.Color = cards.IsCollectedPieceOfCard(row.id) ? Color.White : UnlitColor;
        }
        bool selected = Selected;
        light?.SetActive(selected);
        if (offset) offset!.LocalPosition = selected ? SelectedOffset : UnselectedOffset;
        if (flagBg) flagBg!.Color = Utility.GetQualityColor(GameInfo.GetItemModeById(row.id, -1).Quality);
        tipInfo?.SetActive(ShowNotification(row.id));
        int level = CardLevel(row.id);
        bool shownLevel = level > 1;
        if (levelLbl)
        {
            levelLbl!.Text = shownLevel ? LevelText(level) : "";
            levelLbl.GameObject.SetActive(shownLevel);
        }
        bg?.SetActive(shownLevel);
    }

    /// <summary>A level as the cards show it: "+" and the level less one; level 1 and below show nothing.</summary>
    public static string LevelText(int level) => level > 1 ? "+" + (level - 1).ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>The card's level in the record; 0 while it is not collected.</summary>
    public static int CardLevel(int cardId) => MonsterCardData.GetCardInfo(cardId)?.lv ?? 0;

    /// <summary>
    /// The row's red dot: a piece of the card is held and not installed, or installed and able to advance; else, for
    /// a collected card, whether the card can advance.
    /// </summary>
    public static bool ShowNotification(int cardId)
    {
        MonsterCardData cards = MonsterCardData.Instance;
        if (Game.StaticData.StaticDatar.G.m_MonsterCard_dic is not { } table || !table.ContainsKey(cardId)) return false;
        foreach (int piece in table.GetElement(cardId)?.picGroup ?? [])
        {
            if (piece < 1) continue;
            MonsterPieceInfo? installed = MonsterCardData.GetPieceInfo(piece);
            if (installed is null ? GameInfo.GetCount(piece) > 0 : installed.CanLevelUp) return true;
        }
        return MonsterCardData.IsCollected(cardId) && cards.CanLevelUp(cardId);
    }

    public void OnClick()
    {
        if (!Selected) SoundMgr.play_se(SelectSound);
        if (viewHelper is not null) viewHelper.SelectIndex = NodeIndex;
        EventManager.Instance.SendEvent(SwitchEvent, card_id);
    }
}
