/*
 * Lists the raids of one difficulty and guards the way into each. RefreshView redraws the tabs and
 * calls OnInfo, which writes the chances, follows a raid id in the page argument and ends in
 * RefreshMaxIndex, where the cells are laid out. Tab clicks and purchase answers come back through
 * RefreshView, the arrows through RefreshMaxIndex alone. EnterLevel checks the rules and leaves
 * the raid id in m_current_lid for DetailOpenDel to pass to the detail page. The static members
 * work out purchases and item sources from player data and tables, without a page instance.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;
using Game.Tutorial;

namespace Game.Features.Pve.Raid;

/// <summary>
/// The raid list: three difficulty tabs, a strip of raid cells three at a time, the raid chances of the day and the
/// purchase of more. A cell opens the raid's detail page once its enter rules pass; "UnderPage&amp;id" opens that
/// raid's detail page at once. The page also answers the item pages' source links with the raid that drops an item.
/// </summary>
public class UnderPage : View
{
    public const string PageName = "UnderPage";
    public const string DetailPageName = "UnderDetailPage";
    public const uint MarketMoneyCommand = 320000;
    public const string ExraidLoot = "ExraidLoot";

    /// <summary>The stored setting of the day the chance offer was last made, followed by the player's uid.</summary>
    public const string ShowMsgTag = "UNDER_SHOW_MSG_TAG";

    public const string BackdropNode = "DXC_BOSS_NORMAL";
    public const int GuideRow = 17;
    public const int DiamondId = (int)CostResourceType.Diamond;

    /// <summary>Raids to a strip, and the distance between two cells.</summary>
    public const int PerStrip = 3;
    public const float CellSpacing = 275f;

    public const string NoChanceColor = "EE2C2C";

    private const string Tag = "[UnderPage] ";

    [UIComponent("m_num_label", false)] public Label? m_num_label;
    [UIComponent("m_begin_ani", false)] public UIAnimController? m_begin_ani;
    [UIComponent("LeftArrow", false)] public GameObject? LeftArrow;
    [UIComponent("RightArrow", false)] public GameObject? RightArrow;
    [UIComponent("m_pref", false)] public UnderUnitNode? m_pref;
    [UIComponent("mDifficulty0", false)] public Transform? mDifficulty0;
    [UIComponent("mDifficulty1", false)] public Transform? mDifficulty1;
    [UIComponent("mDifficulty2", false)] public Transform? mDifficulty2;
    [UIComponent("mTimesInfoTrans", false)] public Transform? mTimesInfoTrans;
    [UIComponent("AddCountBtn", false)] public Button? AddCountBtn;

    /// <summary>
    /// Serves both as the typ value that TabRaids filters by and as the index into mIndexList, so
    /// the difficulty ids have to fit that list.
    /// </summary>
    public int mDifficultyTabId;
    /// <summary>
    /// One start index per difficulty, moved in steps of PerStrip, so going back to a tab shows the
    /// strip the player left.
    /// </summary>
    public readonly List<int> mIndexList = [0, 0, 0];
    /// <summary>
    /// The end of the visible strip, exclusive.
    /// </summary>
    public int m_max_index = PerStrip;
    /// <summary>
    /// Carries the raid id from EnterLevel to DetailOpenDel, which runs as the callback of
    /// ShowPage.
    /// </summary>
    public int m_current_lid;
    public readonly List<UnderDifficultyItemModel> mTabModelList = new();
    public readonly List<UnderDifficultyItemUnit> mDifficultyList = new();
    public readonly List<Transform?> mDifficultyTransList = new();
    /// <summary>
    /// Cells are kept and reused; the first is m_pref itself and the others are copies of it.
    /// </summary>
    public readonly List<UnderUnitNode> m_unit_list = new();
    public Menubar? menuBar;

    private static readonly int[] TopBarIds = [10004, 10001, 10002];

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates an empty record when none is loaded, so the readers below need no null check on the
    /// user.
    /// </summary>
    private static UserData User => GameInfo.UserInfo ??= new UserData();

    private static UnderState State => Single<UnderState>.Instance;

    /// <summary>The first raid shown of the selected difficulty.</summary>
    public int m_current_index
    {
        // With a tab id outside the list this reads 0, and the setter ignores the write.
        get => mDifficultyTabId >= 0 && mDifficultyTabId < mIndexList.Count ? mIndexList[mDifficultyTabId] : 0;
        set
        {
            if (mDifficultyTabId >= 0 && mDifficultyTabId < mIndexList.Count) mIndexList[mDifficultyTabId] = value;
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        mTabModelList.Clear();
        // Position in this list decides the anchor, and it differs from id order: the second
        // anchor gets difficulty 2 and the third difficulty 1. SwitchTab therefore goes by
        // DifficultyId, not by position.
        mTabModelList.AddRange(
        [
            Tab(0, 2, "RaidDifficulty0", Utility.QualityColor.QC_Blue),
            Tab(2, 5, "RaidDifficulty2", Utility.QualityColor.QC_Orange),
            Tab(1, 4, "RaidDifficulty1", Utility.QualityColor.QC_Purple),
        ]);
        mDifficultyTransList.AddRange([mDifficulty0, mDifficulty1, mDifficulty2]);
        foreach (Transform? anchor in mDifficultyTransList)
        {
            // A tab that cannot be made is logged and skipped, and the loop goes on to the other
            // anchors.
            if (anchor is null || UIHandler.CreateUnit("UnderDifficultyItemUnit", typeof(UnderDifficultyItemUnit), anchor, 0, Components) is not UnderDifficultyItemUnit row)
            {
                Log.Warn(Tag + "a difficulty tab could not be made");
                continue;
            }
            row.m_onClick.Add(SwitchTab);
            mDifficultyList.Add(row);
        }
        // The template stays hidden until RefreshMaxIndex shows it as the first cell.
        m_pref?.GameObject.SetActive(false);
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        menuBar?.SetBack(BackDel);
        AddCountBtn?.onClick.Set(OnAddAwardCount);
        Bind("LeftArrow", LeftB);
        Bind("RightArrow", RightB);
        Bind("GuideBtn", OnGuide);
    }

    /// <summary>
    /// mDifficultyTabId is still 0 when OnCreate builds the tabs, so the tab of difficulty 0 starts
    /// out selected.
    /// </summary>
    private UnderDifficultyItemModel Tab(int difficulty, int quality, string key, Utility.QualityColor colour) => new()
    {
        DifficultyId = difficulty,
        QualityId = quality,
        Name = Localization.Get(key),
        NameColor = Utility.GetQualityColor((int)colour),
        IsSelect = difficulty == mDifficultyTabId,
    };

    private void Bind(string path, Action action)
    {
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } button) button.onClick.Set(() => action());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        World? world = World.GetSingle();
        // The opening animation plays only when coming from outside the world view. Tab switches
        // and purchases call RefreshView too and must not replay it.
        if (world is not null && !world.InWorld())
        {
            m_begin_ani?.Play(null, 0);
            world.SwitchToWorld(true);
        }
        world?.Play(BackdropNode, (string?)null, true, true);
        for (int i = 0; i < mDifficultyList.Count && i < mTabModelList.Count; i++) mDifficultyList[i].Initialize(mTabModelList[i]);
        OnInfo();
    }

    protected override void OnDisable()
    {
        World.Current?.SetWorld(false);
    }

    /// <summary>
    /// Writes the chances left, with a coloured zero when none remain, then acts on the page
    /// argument before laying out the strip.
    /// </summary>
    public void OnInfo()
    {
        int left = State.LeftCount;
        int max = State.MaxLimitCount;
        if (m_num_label)
            m_num_label!.Text = left != 0
                ? "[ffffff]" + Text(left) + "[-][ffffff]/" + Text(max) + "[-]"
                : "[" + NoChanceColor + "]0[-]" + "[ffffff]/" + Text(max) + "[-]";
        PageInfo? info = UIHandler.GetPageInfo(PageName);
        string first = (info?.arg ?? "").Split('&')[0];
        // Only the part before the first "&" counts: "12&3" opens raid 12. Empty text, text that
        // is no number, and ids below 1 just show the list.
        if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lid) && lid > 0)
        {
            // Coming back to the page must not open the raid again.
            info!.arg = "";
            EnterLevel(lid);
        }
        RefreshMaxIndex();
    }

    /// <summary>The raids of the selected difficulty, in table order.</summary>
    public List<JDraid> TabRaids() =>
        (StaticDatar.IsLoaded ? StaticDatar.G.m_raid_dic?.DataList : null)?.Where(r => r.typ == mDifficultyTabId).ToList() ?? [];

    /// <summary>
    /// Fills cells from the current start index. With 7 raids and a start of 3 the end is 6, and
    /// cells 0 to 2 show raids 3 to 5; with a start of 6 the end is 7 and a single cell shows.
    /// </summary>
    public void RefreshMaxIndex()
    {
        List<JDraid> raids = TabRaids();
        int at = m_current_index;
        m_max_index = Math.Min(at + PerStrip, raids.Count);
        int s = 0;
        for (; at + s < m_max_index; s++)
        {
            UnderUnitNode? cell = Cell(s);
            // Without a template no cell can be made, so the loop stops and s keeps the number of
            // cells filled.
            if (cell is null) break;
            cell.SetInfo(raids[at + s], this);
            cell.Transform.LocalPosition = new Vector3(CellSpacing * s, 0, 0);
            cell.GameObject.SetActive(true);
        }
        // Starts at the first cell not filled above, so cells left from a fuller strip disappear.
        for (int i = s; i < m_unit_list.Count; i++) m_unit_list[i].GameObject.SetActive(false);
        // The left arrow needs a full strip before this one. The right arrow needs a raid after
        // it: at start 3, seven raids show the arrow (5 < 6) and six do not (5 < 5).
        LeftArrow?.SetActive(at > 2);
        RightArrow?.SetActive(at + 2 < raids.Count - 1);
    }

    /// <summary>
    /// Returns the cell at position s, growing the list as far as needed. Copies go under the
    /// template's parent and take its local scale, so they line up with the first cell. Null means
    /// there is no template.
    /// </summary>
    private UnderUnitNode? Cell(int s)
    {
        if (m_pref && m_unit_list.Count == 0) m_unit_list.Add(m_pref!);
        while (m_unit_list.Count <= s)
        {
            if (!m_pref)
            {
                Log.Warn(Tag + "no raid cell template");
                return null;
            }
            GameObject copy = EngineObject.Instantiate(m_pref!.GameObject, m_pref.Transform.Parent);
            copy.Transform.LocalScale = m_pref.Transform.LocalScale;
            m_unit_list.Add(copy.Get<UnderUnitNode>()!);
        }
        return m_unit_list[s];
    }

    public void LeftB()
    {
        // The start moves by whole strips, so 3 goes to 0, and a start of 0 stays there.
        if (m_current_index > 2) m_current_index -= PerStrip;
        m_max_index = m_current_index + PerStrip;
        RefreshMaxIndex();
    }

    public void RightB()
    {
        if (m_current_index < TabRaids().Count - 1) m_current_index += PerStrip;
        RefreshMaxIndex();
    }

    public void SwitchTab()
    {
        // The handler receives no argument; the clicked tab is read from the static s_current, and
        // anything other than a difficulty tab is ignored.
        if ((UIPoolListNode.s_current as UnderDifficultyItemUnit)?.Data is not { } clicked) return;
        foreach (UnderDifficultyItemModel m in mTabModelList) m.IsSelect = m.DifficultyId == clicked.DifficultyId;
        // Set before RefreshView, because TabRaids and m_current_index both follow this id.
        mDifficultyTabId = clicked.DifficultyId;
        RefreshView();
    }

    public static string ShowMsgKey => ShowMsgTag + "_" + GameInfo.UID;

    /// <summary>
    /// A day number on server time, compared with the stored one so the chance offer appears once a
    /// day.
    /// </summary>
    public static int Today => ServerTime.Instance.GetDayIndex(ServerTime.Now, false);

    /// <summary>The VIP row of a level; a level the table lacks reads its first row, as every keyed lookup does.</summary>
    private static JDvip? VipRow(int vip) => StaticDatar.IsLoaded ? StaticDatar.G.m_vip_dic?.GetElement(vip) : null;

    /// <summary>
    /// Extra chances already bought; a player without a record counts as having bought none.
    /// </summary>
    private static int Bought => User.record?.raidExtendCount ?? 0;

    /// <summary>
    /// Extra chances the current VIP level permits, 0 when no VIP row is known.
    /// </summary>
    private static int Allowed => VipHelper.CurVipInfo?.ExraidLoot ?? 0;

    /// <summary>
    /// Runs the checks in order: whether a new room may be entered, the daily purchase offer, the
    /// raid row, then the enter rules. Only when they pass does the detail page open.
    /// </summary>
    public void EnterLevel(int lid)
    {
        if (!RoomManager.CheckCanIEnterNewRoom()) return;
        // The offer appears when it has not been made today, the day's chances are used up and the
        // VIP level still permits a purchase. It takes the place of this attempt to enter.
        if (Prefs.GetInt(ShowMsgKey, 0) != Today && State.UsedCount >= State.MaxRaidCount && Bought < Allowed)
        {
            BuyUnderCount();
            // The day is stored when the dialog is shown, whatever the answer, so the next attempt
            // today goes on to the checks below.
            Prefs.SetInt(ShowMsgKey, Today);
            return;
        }
        // ContainsKey is asked as well, so that a substitute row for an unknown id would not be
        // taken for the raid itself.
        if (StaticDatar.G.m_raid_dic?.TryGet(lid) is not { } raid || !StaticDatar.G.m_raid_dic.ContainsKey(lid))
        {
            Log.Warn(Tag + "raid " + Text(lid) + " is no row of the raid table");
            return;
        }
        if (!UnderUnitNode.CanEnter(raid, true)) return;
        // Stored before ShowPage, because the callback looks the raid up by this id.
        m_current_lid = lid;
        UIHandler.ShowPage(DetailPageName, DetailOpenDel);
    }

    public void DetailOpenDel(GameObject page)
    {
        if (StaticDatar.G.m_raid_dic?.TryGet(m_current_lid) is { } raid) page.Get<UnderDetailPage>()?.SetSdata(raid);
    }

    /// <summary>The price of the next chance bought today: the `marketMoney` row of that purchase, within the allowance.</summary>
    public static int NextPrice()
    {
        // Rows are numbered by purchase: with 2 bought of 5 allowed, row 3 gives the price. With 5
        // of 5 the row stays at 5. A missing row or an empty price list gives 0.
        int row = Math.Min(Bought + 1, Allowed);
        return (StaticDatar.IsLoaded ? StaticDatar.G.m_marketMoney_dic?.TryGet(row)?.ExraidLoot : null) is { Count: > 0 } price ? price[0] : 0;
    }

    /// <summary>The lowest VIP level from the player's own up whose purchases exceed the player's; 0 when none.</summary>
    public static int NextVIPLevel
    {
        get
        {
            int own = Allowed;
            // DefaultIfEmpty makes the highest level 0 for an empty table, where Max alone would
            // throw.
            int top = StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list.Select(v => v.id).DefaultIfEmpty(0).Max() : 0;
            // With VIP 2 and an allowance of 3, a level 3 row of 3 is passed over and a level 4
            // row of 5 returns 4. A level is skipped when it offers no more than the player has
            // now.
            for (int v = User.Vip; v <= top; v++)
                if ((VipRow(v)?.ExraidLoot ?? 0) > own) return v;
            return 0;
        }
    }

    /// <summary>The purchase dialog's text for the next chance.</summary>
    public static string BuyText()
    {
        int price = NextPrice();
        string text = string.Format(CultureInfo.InvariantCulture, Localization.Get("BuyExtraUkey"), Utility.YellowColor(Text(price)), Utility.YellowColor("1"))
            + "\n" + string.Format(CultureInfo.InvariantCulture, Localization.Get("BuyExtraUkeyTime"), Utility.YellowColor(Text(Allowed - Bought)));
        int next = NextVIPLevel;
        // The hint about a higher VIP level is added only when such a level exists.
        if (next > 0) text += "," + string.Format(CultureInfo.InvariantCulture, Localization.Get("BuyExtraUkeyVip"), Utility.YellowColor(Text(next)));
        return text;
    }

    /// <summary>
    /// Asks for confirmation, then requests one more chance. The price is read once, before the
    /// dialog opens, so the diamond check on confirming uses the amount the player was shown.
    /// </summary>
    public void BuyUnderCount()
    {
        int price = NextPrice();
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, Localization.Get("QuickBuyTitle"), BuyText(), answer =>
        {
            if (answer != "confirm" || !GameInfo.CheckResource(DiamondId, price)) return;
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("id", ExraidLoot);
            arg.AddParam("num", 1);
            NetworkHandler.Instance.Request(MarketMoneyCommand, arg, OnBuySucces);
        }, "");
    }

    public void OnBuySucces(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the chance purchase's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The answer's data is merged into the player's before RefreshView, so the redrawn chances
        // include the purchase.
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        RefreshView();
    }

    /// <summary>
    /// Offers the purchase while the allowance lasts. Once it is used up, a higher VIP level with
    /// more purchases leads to the charge page on confirming, and with no such level only a notice
    /// appears.
    /// </summary>
    public void OnAddAwardCount()
    {
        if (Bought < Allowed)
        {
            BuyUnderCount();
            return;
        }
        int next = NextVIPLevel;
        if (next < 1) UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("DAY_BUY_COUNT_LIMIT"));
        else
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", string.Format(CultureInfo.InvariantCulture, Localization.Get("UPGRADE_VIP_FOR_MORE_COUNT"), Text(next)),
                answer =>
                {
                    if (answer == "confirm") UIHandler.ShowPage("ChargePage");
                }, "");
    }

    public void OnGuide() => GuidePage.ShowGuide(GuideRow);

    public void BackDel() => UIHandler.ShowPage("MainPage");

    /// <summary>The requirement part of the enter rules, without the level.</summary>
    public static bool CanEnter(List<int>? limit) =>
        (limit is not { Count: > 0 } || limit[0] == 0 || RiskState.IsPass(limit[0]))
        && (limit is not { Count: > 1 } || limit[1] == 0 || State.award_state_dic.ContainsKey(Text(limit[1])));

    /// <summary>
    /// The item source hook, "raid&amp;item": the raid named, or for an item the last raid in table order the player
    /// may enter that drops it; "True&amp;name [colour][mode]&amp;id".
    /// </summary>
    public static string CheckIn(string arg)
    {
        // A null argument is treated as empty text, and a first part that is no number gives an
        // empty answer. In "12&3005" the raid is 12 and the item 3005.
        string[] parts = (arg ?? "").Split('&');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int raidId)) return "";
        // A missing or unreadable item becomes 0, which skips the search and keeps the named raid.
        int item = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_raid_dic is not { } table) return "";
        // A raid the table lacks reads its first row, as every keyed lookup does.
        JDraid? chosen = table.GetElement(raidId);
        // The loop runs to the end on purpose, each match replacing the one before: if raids 3 and
        // 5 both qualify, 5 is chosen. If none does, the raid looked up above stays.
        if (item > 0)
            foreach (JDraid raid in table.DataList)
                if (User.Level >= raid.ulv && CanEnter(raid.limit) && (raid.item ?? []).Any(g => g is not null && g.key == item)) chosen = raid;
        if (chosen is null) return "";
        // The fields are joined by "&", with the id last; for raid 5 the text starts with "True&"
        // and ends with "&5".
        return "True&" + Localization.Get(chosen.name ?? "") + string.Format(CultureInfo.InvariantCulture, " {0}[{1}]", "[7030A0]", Localization.Get("MainPageUnder")) + "&" + Text(chosen.id);
    }
}
