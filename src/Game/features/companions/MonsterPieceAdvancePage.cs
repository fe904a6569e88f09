using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The pop-up over the card page that shows one installed piece, named by the page argument: its item cell, name and
/// level, the current and next value of its first two attributes, and what the next level costs. The advance button
/// sends 353001; the answer only pays, so the page raises the piece's level in the record itself, and shows the
/// result once the half-second timer "CardPieceRankUP" fires, the input held until then.
/// </summary>
public class MonsterPieceAdvancePage : View
{
    public const string PageName = "MonsterPieceAdvancePage";
    public const uint PieceRankUpCommand = 353001;

    public const string RankUpTimer = "CardPieceRankUP";
    public const float RankUpDelay = 0.5f;
    public const string RankUpSound = "ui_skillup";

    /// <summary>Attribute lines a piece shows, whatever its row lists.</summary>
    public const int ShownAttributes = 2;

    private const string Tag = "[MonsterPieceAdvancePage] ";

    [UIComponent("PieceNameLbl", false)] public Label? PieceNameLbl;
    [UIComponent("PieceLvLbl", false)] public Label? PieceLvLbl;
    [UIComponent("lvbg", false)] public Sprite? lvbg;
    [UIComponent("itemWrap", false)] public ItemUnitWrap? itemWrap;
    [UIComponent("attUnit1", false)] public MonsterPieceAttUnit? attUnit1;
    [UIComponent("attUnit2", false)] public MonsterPieceAttUnit? attUnit2;
    [UIComponent("gridHelper", false)] public GridHelper? gridHelper;
    [UIComponent("TipUnit", false)] public GameObject? TipUnit;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("bottomRoot", false)] public GameObject? bottomRoot;
    [UIComponent("particle", false)] public GameObject? particle;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public readonly List<MonsterPieceAttUnit> attUnits = new();

    /// <summary>The piece shown, as the last refresh read it from the argument.</summary>
    public int pid;

    /// <summary>The piece advance test at the last refresh: the button acts only while it held.</summary>
    public bool canLevelUP;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        attUnits.Clear();
        foreach (MonsterPieceAttUnit? unit in new[] { attUnit1, attUnit2 })
            if (unit) attUnits.Add(unit!);
        btn?.onClick.Set(OnAdvance);
        closeBtn?.onClick.Set(OnClose);
        block?.onClick.Set(OnClose);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        particle?.SetActive(false);
    }

    public override void RefreshView()
    {
        string text = arg;
        if (string.IsNullOrEmpty(text)) return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            Log.Warn(Tag + "argument \"" + text + "\" is no piece id: piece " + pid.ToString(CultureInfo.InvariantCulture) + " stays");
            return;
        }
        pid = id;
        ItemModel cell = GameInfo.GetItemModeById(pid, -1);
        cell.CountMsg = "";
        itemWrap?.SetInfo(cell);
        if (PieceNameLbl) PieceNameLbl!.Text = cell.Name;

        StaticDatar data = StaticDatar.G;
        JDmonsterPic? row = data.m_monsterPic_dic?.TryGet(pid);
        MonsterPieceInfo? piece = MonsterCardData.GetPieceInfo(pid);
        if (row is null || piece is null)
        {
            // The card page opens this page only on an installed piece with a row; anything else shows no advance.
            Log.Warn(Tag + "piece " + pid.ToString(CultureInfo.InvariantCulture) + (row is null ? " has no monsterPic row" : " is not installed"));
            canLevelUP = false;
            foreach (MonsterPieceAttUnit unit in attUnits) unit.Go.SetActive(false);
            if (PieceLvLbl) PieceLvLbl!.Text = "";
            lvbg?.GameObject.SetActive(false);
            TipUnit?.SetActive(false);
            bottomRoot?.SetActive(false);
            return;
        }
        int level = piece.lv;
        bool raised = level > 1;
        if (PieceLvLbl) PieceLvLbl!.Text = raised ? "+" + (level - 1).ToString(CultureInfo.InvariantCulture) : "";
        lvbg?.GameObject.SetActive(raised);

        List<MonsterMainAttInfo> attrs = row.mainAttr ?? [];
        int shown = Math.Min(Math.Min(attrs.Count, ShownAttributes), attUnits.Count);
        for (int i = 0; i < shown; i++)
        {
            attUnits[i].Go.SetActive(true);
            attUnits[i].SetInfo(attrs[i], level, row.LevelLimit);
        }
        for (int i = shown; i < attUnits.Count; i++) attUnits[i].Go.SetActive(false);

        canLevelUP = piece.CanLevelUp;
        gridHelper?.Init(CostCells(pid, level));
        TipUnit?.SetActive(canLevelUP);
        Utility.SetBtnState(btn, canLevelUP, Color.White, LABELCOLOR.NORMAL);
        bottomRoot?.SetActive(data.m_monsterPicAdvance_dic?.ContainsKey(pid * 10 + level + 1) ?? false);
    }

    /// <summary>
    /// One cell per cost entry of the level's row, none skipped: the held count over the count needed, in red while
    /// the player holds too few. A level without a row costs nothing to show.
    /// </summary>
    public static List<ItemModel> CostCells(int pieceId, int level)
    {
        var cells = new List<ItemModel>();
        JDmonsterPicAdvance? row = StaticDatar.G.m_monsterPicAdvance_dic is { } table && table.ContainsKey(pieceId * 10 + level)
            ? table.GetElement(pieceId * 10 + level)
            : null;
        foreach (MonsterCardCost cost in row?.cost ?? [])
        {
            if (cost is null) continue;
            ItemModel cell = GameInfo.GetItemModeById(cost.id, cost.num);
            string count = GameInfo.GetCount(cost.id).ToString(CultureInfo.InvariantCulture) + "/" + cost.num.ToString(CultureInfo.InvariantCulture);
            cell.CountMsg = GameInfo.CheckCount(cost.id, cost.num) ? count : Utility.RedColor(count);
            cells.Add(cell);
        }
        return cells;
    }

    public void OnAdvance()
    {
        if (!canLevelUP) return;
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        int piece = pid;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("cardId", MonsterCardData.Instance.CurrentCarID.ToString(CultureInfo.InvariantCulture));
        request.AddParam("pieceId", piece.ToString(CultureInfo.InvariantCulture));
        // A refusal goes to the command layer's dialog, which also lets go of the input.
        NetworkHandler.Instance.Request(PieceRankUpCommand, request, (id, msg) => OnAdvanced(id, msg, piece));
    }

    public void OnAdvanced(uint id, object msg, int piece)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id.ToString(CultureInfo.InvariantCulture) + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
            return;
        }
        FightValueChangeControl.SetFightValue(GameInfo.UserInfo?.FightValue ?? 0);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        // The delta's totals were worked out again from the record before the level went in: once more with it, or
        // the fight value shown and kept stays the old level's until the next answer.
        if (MonsterCardData.RaisePieceLevel(piece) && GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
        SoundMgr.play_se(RankUpSound);
        TimerMgr.Instance.Remove(RankUpTimer);
        if (particle)
        {
            particle!.SetActive(false);
            particle.SetActive(true);
        }
        TimerMgr.Instance.GlobalWait(RankUpTimer, RankUpDelay, OnRankUpShown);
    }

    private void OnRankUpShown()
    {
        FightValueChangeControl.ShowFightValueChange();
        if (IsAlive()) RefreshView();
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
