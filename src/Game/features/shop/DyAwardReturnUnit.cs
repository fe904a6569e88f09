using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The return award tab: the conditions of table <c>AwardReturn</c> with the amounts the server reported at check-in
/// (<c>GameInfo.returnData</c>, one entry per row by position), everything the collect hands out, and one button
/// that collects it all once (334001). The player record's <c>cbt</c> above 0 marks it collected.
/// </summary>
public class DyAwardReturnUnit : View
{
    public const string UnitName = "DyAwardReturnUnit";
    public const string Table = "AwardReturn";
    public const uint CollectCommand = 334001;
    public const string ItemUnitName = "ItemUnit";
    public const int DiamondId = 10001;
    public const int ItemDepth = 20;

    private const string Tag = "[DyAwardReturnUnit] ";

    [UIComponent("bottomTip", false)] public Label? bottomTip;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("tipNumber", false)] public GameObject? tipNumber;
    [UIComponent("nodes", false)] public Transform? nodesRoot;
    [UIComponent("btn", false)] public Button? btn;

    /// <summary>The layout grid of the reward cells, on <see cref="root"/>.</summary>
    public Grid? grid;

    /// <summary>The template's condition rows, in their order.</summary>
    public readonly List<DyAwardReturnNode> nodes = new();

    /// <summary>The reward cells made so far; those past the current rewards are hidden.</summary>
    public readonly List<ItemView> items = new();

    /// <summary>What the collect hands out, as the last redraw listed it.</summary>
    public readonly List<ItemModel> rewards = new();

    private bool mBound;

    public override bool FullScreen => false;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        grid = root ? root!.GameObject.Get<Grid>() : null;
        nodes.AddRange(DyTitleAwardUnit.FixedRows<DyAwardReturnNode>(nodesRoot));
        btn?.onClick.Set(OnReceive);
    }

    private static List<JDAwardReturn> Rows => StaticDatar.G.m_AwardReturn_list.Where(r => r is not null).ToList();

    private static List<int> Amounts => GameInfo.Instance.returnData;

    private static int Collected => GameInfo.UserInfo?.cbt ?? 0;

    /// <summary>The amount reported for row <paramref name="id"/>; none when the server's list stops before it.</summary>
    public static long? Amount(IReadOnlyList<int>? amounts, int id) =>
        amounts is not null && id >= 0 && id < amounts.Count ? amounts[id] : null;

    /// <summary>Something to collect: the amounts add up to at least 1 and the award was not collected yet.</summary>
    public static bool Collectable(IReadOnlyList<int>? amounts, int cbt) =>
        amounts is not null && amounts.Sum(v => (long)v) >= 1 && cbt == 0;

    /// <summary>
    /// What the collect hands out, walking the amounts by position: 1 gives the row's first item and its title, more
    /// than 1 twice that many diamonds. Amounts past the table's rows have no row to pay them and are left out.
    /// </summary>
    public static List<ItemModel> Rewards(IReadOnlyList<int>? amounts, IReadOnlyList<JDAwardReturn> rows, out int dropped)
    {
        var list = new List<ItemModel>();
        dropped = 0;
        if (amounts is null) return list;
        for (int i = 0; i < amounts.Count; i++)
        {
            int v = amounts[i];
            if (v < 1) continue;
            if (i >= rows.Count)
            {
                dropped++;
                continue;
            }
            if (v == 1)
            {
                JDAwardReturn row = rows[i];
                if (row.item is { Count: > 0 } entries && entries[0] is { key: > 0 } first)
                {
                    var model = new ItemModel();
                    model.SetInfo(first);
                    list.Add(model);
                }
                if (row.title > 0) list.Add(GameInfo.GetItemModeById(row.title, -1));
                continue;
            }
            long doubled = 2L * v;
            ItemModel diamonds = GameInfo.GetItemModeById(DiamondId, (int)Math.Min(int.MaxValue, doubled));
            diamonds.CountMsg = DyTitleAwardUnit.Text(doubled);
            list.Add(diamonds);
        }
        return list;
    }

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        if (bottomTip) bottomTip!.Text = Localization.Get(DynamicData.StaticTab(DynamicData.current_id)?.botton_desc ?? "");
        List<JDAwardReturn> rows = Rows;
        for (int i = 0; i < rows.Count && i < nodes.Count; i++) nodes[i].SetInfo(rows[i]);
        if (rows.Count > nodes.Count)
            Log.Warn(Tag + Table + " has " + DyTitleAwardUnit.Text(rows.Count) + " rows and the template " + DyTitleAwardUnit.Text(nodes.Count) + ": row " + DyTitleAwardUnit.Text(rows[nodes.Count].id) + " and later are not shown");

        rewards.Clear();
        rewards.AddRange(Rewards(Amounts, rows, out int dropped));
        if (dropped > 0)
            Log.Warn(Tag + "returnData has " + DyTitleAwardUnit.Text(Amounts.Count) + " amounts for " + DyTitleAwardUnit.Text(rows.Count) + " rows of " + Table + ": " + DyTitleAwardUnit.Text(dropped) + " past the table are not shown");

        bool live = Collectable(Amounts, Collected);
        if (btn) Utility.SetBtnState(btn, live, default, LABELCOLOR.NORMAL);
        tipNumber?.SetActive(live);
        ShowRewards();
    }

    private void ShowRewards()
    {
        if (!root) return;
        for (int j = 0; j < rewards.Count; j++)
        {
            if (j >= items.Count)
            {
                if (UIHandler.GetUnitInstance(ItemUnitName, root!, Vector3.One) is not { } cell)
                {
                    Log.Warn(Tag + "unit " + ItemUnitName + " is missing: the rewards are not shown");
                    break;
                }
                ItemView made = cell.Get<ItemView>() ?? cell.Add<ItemView>();
                // The depth moves every widget of the cell by this much: it is given once, when the cell is made.
                made.SetDepth(ItemDepth);
                items.Add(made);
            }
            ItemView view = items[j];
            view.CanOperate = false;
            view.Initialize(rewards[j]);
            view.GameObject.SetActive(true);
        }
        for (int j = rewards.Count; j < items.Count; j++) items[j].GameObject.SetActive(false);
        grid?.Reposition();
    }

    /// <summary>Collects the whole return once; nothing is sent while there is nothing to collect.</summary>
    public void OnReceive()
    {
        if (!Collectable(Amounts, Collected)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", DynamicData.current_id);
        if (NetworkHandler.Instance.Request(CollectCommand, request, OnCollected, NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + DyTitleAwardUnit.Text(CollectCommand) + " is not registered; nothing is collected");
    }

    /// <summary>The collect's answer: the gains shown through the rewards pop-up, then the tab drawn again.</summary>
    public void OnCollected(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + DyTitleAwardUnit.Text(id) + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is collected");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (this) RefreshView();
    }
}
