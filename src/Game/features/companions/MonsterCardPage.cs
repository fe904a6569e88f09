using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// The home of the monster cards: the list of every card, the chosen card's picture with one slot per piece, and
/// either the card's attributes or its advance panel (current and next monster skill, the advance cost). A card is
/// advanced here (command 353002); the skill slots and the treasure draw open from here. The chosen card and view
/// live in <see cref="MonsterCardData"/>, so the page keeps no card state of its own. Opened as "MonsterCardPage" or
/// "MonsterCardPage&amp;" and a card id.
/// </summary>
public partial class MonsterCardPage : View
{
    public const string PageName = "MonsterCardPage";
    public const uint CardRankUpCommand = 353002;

    public const string SkillSetPageName = "MonsterSkillSetPage";
    public const string TreasurePageName = "ValkyrjaTreasurePage";
    public const string MenubarUnit = "Menubar";
    public const string Background = "Soulbg";
    public const string LevelUpSound = "ui_skillup";
    public const string BookSound = "ui_book";
    public const string PieceLevelKey = "LevelUpPieceBefore";

    /// <summary>The card picture of a card not collected yet ends in this letter in place of its last one.</summary>
    public const char UncollectedPictureMark = 'b';

    /// <summary>How long the advance effect plays before the page shows the new level and lets go of the input.</summary>
    public const float AdvanceDelay = 0.8f;

    /// <summary>The spring strength of the list's scroll to a card named by the argument.</summary>
    public const float ScrollStrength = 8f;

    private const string Tag = "[MonsterCardPage] ";

    [UIComponent("bg", false)] public TextureWidget? bg;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("monster_bg", false)] public TextureWidget? monster_bg;
    [UIComponent("monster_card", false)] public TextureWidget? monster_card;
    [UIComponent("slot", false)] public GameObject? slot;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("CardLeveLbl", false)] public Label? CardLeveLbl;
    [UIComponent("monsterCardNameLbl", false)] public Label? monsterCardNameLbl;
    [UIComponent("fightVal", false)] public Label? fightVal;

    [UIComponent("AttView", false)] public GameObject? AttView;
    [UIComponent("detail_info_node", false)] public GameObject? detail_info_node;
    [UIComponent("attUnit", false)] public GameObject? attUnit;
    [UIComponent("attGrid", false)] public Grid? attGrid;
    [UIComponent("lbl_TipMsg", false)] public GameObject? lbl_TipMsg;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("jumpAdvanceBtn", false)] public Button? jumpAdvanceBtn;
    [UIComponent("bottomSkillBoard", false)] public MonsterSkillBoard? bottomSkillBoard;

    [UIComponent("AdvanceView", false)] public GameObject? AdvanceView;
    [UIComponent("advanceTipInfo", false)] public GameObject? advanceTipInfo;
    [UIComponent("curSkillBoard", false)] public MonsterSkillBoard? curSkillBoard;
    [UIComponent("NextSKillRoot", false)] public GameObject? NextSKillRoot;
    [UIComponent("nextSkillBoard", false)] public MonsterSkillBoard? nextSkillBoard;
    [UIComponent("gridHelper", false)] public GridHelper? gridHelper;
    [UIComponent("lbl_tip", false)] public Label? lbl_tip;
    [UIComponent("maxlevelLbl", false)] public GameObject? maxlevelLbl;
    [UIComponent("advanceBtn", false)] public Button? advanceBtn;
    [UIComponent("attViewBtn", false)] public Button? attViewBtn;

    [UIComponent("skillSetBtn", false)] public Button? skillSetBtn;
    [UIComponent("skillSetNotification", false)] public GameObject? skillSetNotification;
    [UIComponent("treasureBtn", false)] public Button? treasureBtn;
    [UIComponent("OpenParticle", false)] public GameObject? OpenParticle;
    [UIComponent("levelUpParticle", false)] public GameObject? levelUpParticle;

    /// <summary>The piece slots made from the template, reused for the piece at the same index of every card.</summary>
    public readonly List<MonsterSlot> slots = new();

    /// <summary>The attribute rows made from their template.</summary>
    public readonly List<Node> att_units = new();

    /// <summary>The card picture asked for last; a picture that arrives for an earlier card is not drawn.</summary>
    [NonSerialized] public string CardPictureName = "";

    [NonSerialized] public Menubar? mMenuBar;

    private Action<int>? mSwitchListener;

    private static MonsterCardData Cards => MonsterCardData.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        slot?.SetActive(false);
        attUnit?.SetActive(false);
        mMenuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, 1, Components) as Menubar;
        mSwitchListener = OnSwitchCard;
        EventManager.Instance.AddListener(MonsterNode.SwitchEvent, mSwitchListener);
        advanceBtn?.onClick.Set(OnAdvanceCard);
        jumpAdvanceBtn?.onClick.Set(SwitchAdvanceView);
        attViewBtn?.onClick.Set(OnAttView);
        skillSetBtn?.onClick.Set(OnMonsterSkill);
        treasureBtn?.onClick.Set(OnTreasure);
        // A page made again over a card chosen before starts its list on that card.
        if (viewHelper && IndexOfCard(Cards.CurrentCarID) is int at and >= 0) viewHelper!.SelectIndex = at;
    }

    protected override void OnDestroy()
    {
        if (mSwitchListener is not null) EventManager.Instance.RemoveListener(MonsterNode.SwitchEvent, mSwitchListener);
        mSwitchListener = null;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OpenParticle?.SetActive(false);
        levelUpParticle?.SetActive(false);
    }

    private static List<JDMonsterCard> CardRows => StaticDatar.IsLoaded ? StaticDatar.G.m_MonsterCard_list ?? [] : [];

    /// <summary>The position of a card in table order; -1 when the table has no such card.</summary>
    public static int IndexOfCard(int cardId) => CardRows.FindIndex(r => r is not null && r.id == cardId);

    public void OnSwitchCard(int cardId)
    {
        Cards.CurrentCarID = cardId;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        OpenParticle?.SetActive(false);
        levelUpParticle?.SetActive(false);
        if (bg)
        {
            TextureWidget widget = bg!;
            TextureHandler.Instance.LoadBg(Background, tex =>
            {
                if (widget && tex is not null) widget.Texture = tex;
            });
        }
        List<JDMonsterCard> rows = CardRows;
        if (viewHelper)
        {
            viewHelper!.Data = rows.Cast<object?>().ToList();
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        TakeArgument(rows);
        if (rows.Count == 0)
        {
            Log.Warn(Tag + "table MonsterCard has no rows: no card to show");
            return;
        }
        JDMonsterCard card = Cards.CurCard ?? rows[0];
        int cardId = card.id;
        bool collected = MonsterCardData.IsCollected(cardId);
        if (monster_bg)
        {
            TextureWidget widget = monster_bg!;
            TextureHandler.Instance.LoadMonsterBg(card.monsterBg ?? "", tex =>
            {
                if (widget && tex is not null && Cards.CurrentCarID == cardId) widget.Texture = tex;
            });
        }
        RefreshSlots(card);
        RefreshPicture(card, collected);
        int level = MonsterNode.CardLevel(cardId);
        if (CardLeveLbl) CardLeveLbl!.Text = collected ? MonsterNode.LevelText(level) : "";
        if (monsterCardNameLbl)
        {
            monsterCardNameLbl!.Text = card.name ?? "";
            monsterCardNameLbl.Gradient = true;
            monsterCardNameLbl.GradientTop = Utility.GetQualityColor(GameInfo.GetItemModeById(cardId, -1).Quality);
        }
        if (fightVal) fightVal!.Text = Cards.GetScore(cardId).ToString(CultureInfo.InvariantCulture);
        RefershInfoView();
        skillSetNotification?.SetActive(SkillSetNotification());
    }

    /// <summary>
    /// A card named by the argument is chosen and selected in the list, once: the argument is cleared either way, and
    /// an argument that names no card leaves the current card as it was.
    /// </summary>
    private void TakeArgument(List<JDMonsterCard> rows)
    {
        string given = arg;
        if (given.Length == 0) return;
        if (int.TryParse(given, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            int at = rows.FindIndex(r => r is not null && r.id == id);
            if (at >= 0)
            {
                if (viewHelper) viewHelper!.SelectIndex = at;
                Cards.CurrentCarID = id;
            }
            else Log.Warn(Tag + "argument \"" + given + "\" names no card of MonsterCard; the current card stays");
        }
        else Log.Warn(Tag + "argument \"" + given + "\" is no card id; the current card stays");
        arg = "";
        if (viewHelper && rows.Count > 0) viewHelper!.MoveToIndex(viewHelper.SelectIndex, ScrollStrength);
    }

    /// <summary>One slot per piece, from the start of the piece group up to its first entry below 1; the rest hidden.</summary>
    private void RefreshSlots(JDMonsterCard card)
    {
        List<int> group = card.picGroup ?? [];
        JsonDic<JDmonsterPic>? pics = StaticDatar.G.m_monsterPic_dic;
        int stop = 0;
        while (stop < group.Count && group[stop] >= 1) stop++;
        for (int i = 0; i < stop; i++)
        {
            if (i >= slots.Count)
            {
                if (UIHandler.Instantiate(slot, root)?.Get<MonsterSlot>() is not { } made)
                {
                    Log.Error(Tag + "the slot template carries no MonsterSlot");
                    stop = i;
                    break;
                }
                slots.Add(made);
            }
            if (pics is null || !pics.ContainsKey(group[i]))
            {
                // A row the table lacks would be answered with its first row: a slot for another piece.
                Log.Warn(Tag + "card " + card.id + ": piece " + group[i] + " has no monsterPic row; its slot stays hidden");
                slots[i].Go.SetActive(false);
                continue;
            }
            slots[i].SetInfo(pics.GetElement(group[i]));
        }
        for (int i = stop; i < slots.Count; i++) slots[i].Go.SetActive(false);
    }

    /// <summary>The picture of a card not collected: its name with the last letter made "b".</summary>
    public static string PictureName(string name, bool collected) =>
        collected || name.Length == 0 ? name : name[..^1] + UncollectedPictureMark;

    private void RefreshPicture(JDMonsterCard card, bool collected)
    {
        string name = PictureName(card.monsterCard ?? "", collected);
        CardPictureName = name;
        if (!monster_card) return;
        TextureWidget widget = monster_card!;
        TextureHandler.Instance.LoadMonsterCard(name, tex =>
        {
            if (!widget || tex is null || CardPictureName != name) return;
            widget.Texture = tex;
            widget.MakePixelPerfect();
        });
    }

    /// <summary>The attribute view or the advance view of the current card; a card not collected always shows its attributes.</summary>
    public void RefershInfoView()
    {
        int cardId = Cards.CurrentCarID;
        bool collected = MonsterCardData.IsCollected(cardId);
        bool canUp = Cards.CanLevelUp(cardId);
        if (!collected) Cards.showAdvanceView = false;
        if (Cards.showAdvanceView) RefreshAdvanceView(collected, canUp);
        else RefreshAttView(cardId, collected, canUp);
    }

    private void RefreshAttView(int cardId, bool collected, bool canUp)
    {
        AdvanceView?.SetActive(false);
        AttView?.SetActive(true);
        List<MonsterMainAttInfo> atts = Cards.GetMonsterCardAtt(cardId);
        for (int i = 0; i < atts.Count; i++)
        {
            if (i >= att_units.Count)
            {
                if (UIHandler.Instantiate(attUnit, attGrid ? attGrid!.Transform : null)?.Get<Node>() is not { } made)
                {
                    Log.Error(Tag + "the attribute row template carries no Node");
                    break;
                }
                att_units.Add(made);
            }
            att_units[i].Go.SetActive(true);
            att_units[i].SetInfo(atts[i]);
        }
        for (int i = atts.Count; i < att_units.Count; i++) att_units[i].Go.SetActive(false);
        detail_info_node?.SetActive(atts.Count > 0);
        lbl_TipMsg?.SetActive(atts.Count == 0);
        if (attGrid) attGrid!.Reposition();
        if (fightVal) fightVal!.Text = Cards.GetScore(cardId).ToString(CultureInfo.InvariantCulture);
        tipInfo?.SetActive(canUp);
        if (jumpAdvanceBtn) Utility.SetBtnState(jumpAdvanceBtn, collected, Color.White, LABELCOLOR.NORMAL);
        bottomSkillBoard?.SetInfo(MonsterSkillBoard.SkillOf(Cards.CurCardAdvanceLvl), collected);
    }

    private void RefreshAdvanceView(bool collected, bool canUp)
    {
        AdvanceView?.SetActive(true);
        AttView?.SetActive(false);
        advanceTipInfo?.SetActive(canUp);
        JDmonsterAdvance? current = Cards.CurCardAdvanceLvl;
        curSkillBoard?.SetInfo(MonsterSkillBoard.SkillOf(current), collected);
        if (Cards.NextCardAdvanceLvl is { } next)
        {
            NextSKillRoot?.SetActive(true);
            nextSkillBoard?.SetInfo(MonsterSkillBoard.SkillOf(next), collected);
            gridHelper?.Init(CostModels(current));
            if (lbl_tip) lbl_tip!.Text = Localization.Format(PieceLevelKey, (next.monsterLevel - 1).ToString(CultureInfo.InvariantCulture));
            maxlevelLbl?.SetActive(false);
        }
        else
        {
            // No next row: nothing to pay and no piece level to reach. The grid and the tip would otherwise keep the
            // step just taken (its costs and its "+n" text) beside the top-level text.
            NextSKillRoot?.SetActive(false);
            maxlevelLbl?.SetActive(true);
            gridHelper?.Init(new List<ItemModel>());
            if (lbl_tip) lbl_tip!.Text = "";
        }
        if (advanceBtn) Utility.SetBtnState(advanceBtn, canUp, Color.White, LABELCOLOR.NORMAL);
        lbl_tip?.GameObject.SetActive(!canUp);
    }

    /// <summary>One cell per cost of the row, id 0 left out, counting what is held against what is needed, in red when short.</summary>
    public static List<ItemModel> CostModels(JDmonsterAdvance? row)
    {
        var cells = new List<ItemModel>();
        foreach (MonsterCardCost cost in row?.cost ?? [])
        {
            if (cost is null || cost.id == 0) continue;
            ItemModel model = GameInfo.GetItemModeById(cost.id, cost.num);
            string count = GameInfo.GetCount(cost.id).ToString(CultureInfo.InvariantCulture) + "/" + cost.num.ToString(CultureInfo.InvariantCulture);
            model.CountMsg = GameInfo.CheckCount(cost.id, cost.num) ? count : Utility.RedColor(count);
            cells.Add(model);
        }
        return cells;
    }

    public void OnAdvanceCard()
    {
        int cardId = Cards.CurrentCarID;
        if (!Cards.CanLevelUp(cardId)) return;
        Blocker.Block = true;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("cardId", cardId.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(CardRankUpCommand, request, OnAdvanceAnswer);
    }

    public void OnAdvanceAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            Blocker.Block = false;
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        MonsterCardData.RaiseCardLevel(Cards.CurrentCarID);
        SoundMgr.play_se(LevelUpSound);
        MonsterSlot.Replay(levelUpParticle);
        TimerMgr.Instance.GlobalWait(AdvanceDelay, () =>
        {
            Blocker.Block = false;
            if (IsAlive()) RefreshView();
        });
    }

    public void SwitchAdvanceView()
    {
        Cards.showAdvanceView = true;
        SoundMgr.play_se(BookSound);
        RefershInfoView();
    }

    public void OnAttView()
    {
        Cards.showAdvanceView = false;
        SoundMgr.play_se(BookSound);
        RefershInfoView();
    }

    public void OnMonsterSkill() => UIHandler.ShowPage(SkillSetPageName);

    public void OnTreasure() => UIHandler.ShowPage(TreasurePageName);

    /// <summary>Replays the collection effect; a slot calls it when its piece completes the card.</summary>
    public void CollectedCard() => MonsterSlot.Replay(OpenParticle);
}
