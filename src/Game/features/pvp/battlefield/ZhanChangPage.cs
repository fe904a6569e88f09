using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Shop;
using Game.Tutorial;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// The battlefield's home screen: one panel per map, today's honour against the day's cap, three flags and three
/// honour cards of today's sort leaders with their likes, and the foot buttons to honour, missions and the shop.
/// </summary>
public class ZhanChangPage : View
{
    public const string PageName = "ZhanChangPage";
    public const string BadgeEvent = "TAG_" + PageName;
    public const string Backdrop = "zc_bg";
    public const uint LikeCommand = 351001;

    /// <summary>Foot button parameters.</summary>
    public const string HonorButton = "RongYu", MissionsButton = "JiangLi", ShopButton = "ShangDian";

    public const string HonorPageName = "HonorPage", ShopPageOpen = "ShopPage&7", HonorShopOpen = "HonorPage&zhanchang";
    public const string LikeLimitKey = "BATTLE_LIKE_COUNT_REACH_MAX", RankNotOpenKey = "ZhanChangPage_RANK_NOT_OPEN";
    public const string LikeTimesRow = "likeRewardTime", LikeRewardRow = "likeReward";

    /// <summary>The day counter of likes given, in the player record and in the like's answer.</summary>
    public const string LikeCounter = "battleLike";

    public const string LikeSound = "ui_message";
    public const string LoadingText = "Loading...";
    public const int HelpGuide = 26;
    public const int DigDepthStep = 10;

    public static readonly string[] FlagCreators = ["<RIGHT>/[Top]/$creator_flag1", "<RIGHT>/[Top]/$creator_flag2", "<RIGHT>/[Top]/$creator_flag3"];
    public static readonly string[] CardCreators = ["<RIGHT>/[Bottom]/$card_creator1", "<RIGHT>/[Bottom]/$card_creator2", "<RIGHT>/[Bottom]/$card_creator3"];
    public static readonly string[] FootCreators = ["<FOOT>/$rongyu_creator", "<FOOT>/$jiangli_creator", "<FOOT>/$shangdian_creator "];
    public const string DigRootPath = "$DigRoot";

    private const string Tag = "[ZhanChangPage] ";

    /// <summary>The map panels in layout order; panel i shows battleMap row i.</summary>
    public List<ZhanChangPanel> m_zc_pane_list = new();

    public bool m_init;
    public readonly List<ZhanChangPage_Flag> flags = new();
    public readonly List<ZhanChangPage_Card> cards = new();
    public int digShift = DigDepthStep;
    public Menubar? menuBar;
    public Label? m_day_ry_label;
    public Label? m_day_max_ry_label;

    private Transform? m_dig_root;
    private int m_bound;
    private bool m_subscribed;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static ZhanChangModel Model => ZhanChangModel.instance;

    /// <summary>The panels bound to a map: the first of the rows and the panels, whichever are fewer.</summary>
    public IEnumerable<ZhanChangPanel> BoundPanels => m_zc_pane_list.Take(m_bound).Where(p => p);

    public override void OnCreate()
    {
        base.OnCreate();
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        flags.Clear();
        cards.Clear();
        foreach (string path in FlagCreators)
            if (Created<ZhanChangPage_Flag>(path) is { } flag) flags.Add(flag);
        foreach (string path in CardCreators)
            if (Created<ZhanChangPage_Card>(path) is { } card) cards.Add(card);
        foreach (string path in FootCreators) Created<ZhanChangPage_NavigationButton>(path);
        m_dig_root = ElementUtils.FindByPath(Trans, DigRootPath, true);
        if (!m_dig_root) Log.Error(Tag + "no \"" + DigRootPath + "\": like rewards fly from the page itself");
    }

    private T? Created<T>(string path) where T : Element
    {
        if (ElementUtils.FindByPath(Trans, path, true)?.GameObject.Get<ElementCreator>() is not { } creator)
        {
            Log.Error(Tag + "no creator at \"" + path + "\"");
            return null;
        }
        if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
        if (creator.Get<T>() is { } made) return made;
        Log.Error(Tag + "the creator at \"" + path + "\" made no " + typeof(T).Name);
        return null;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        World.GetSingle()?.SetMainCity(false);
        BGSetting.Instance?.SetBG(Backdrop, false, true);
        UIScene.Instance?.HideSelfAvatar();
        menuBar?.SetBack(Close);
        if (!m_init)
        {
            m_init = true;
            List<JDbattleMap> maps = StaticDatar.IsLoaded ? [.. StaticDatar.G.m_battleMap_list.OrderBy(m => m.id)] : [];
            m_bound = Math.Min(maps.Count, m_zc_pane_list.Count);
            for (int i = 0; i < m_bound; i++)
                if (m_zc_pane_list[i]) m_zc_pane_list[i].SetInfo(maps[i]);
        }
        else
        {
            foreach (ZhanChangPanel panel in BoundPanels) panel.RefreshLimitUI();
        }
        int cap = VipHelper.CurVipInfo?.dayHonor ?? 0;
        if (m_day_max_ry_label) m_day_max_ry_label!.Text = "/" + Num(cap);
        if (m_day_ry_label)
        {
            m_day_ry_label!.Text = Num(ZhanChangState.day_honor);
            m_day_ry_label.Gradient = ZhanChangState.day_honor >= cap;
        }
        foreach (ZhanChangPanel panel in BoundPanels) panel.RefreshView();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        if (!m_subscribed) Model.DataChanged += OnDataChanged;
        m_subscribed = true;
        ZhanChangArbiter.instance.OnUIRequestData();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        Unsubscribe();
    }

    protected override void OnDisable()
    {
        BGSetting.Instance?.HideBG();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (m_subscribed) Model.DataChanged -= OnDataChanged;
        m_subscribed = false;
    }

    /// <summary>Whether the page listens to the model now (while it is visible).</summary>
    public bool Subscribed => m_subscribed;

    public override void OnNavigateTo()
    {
        base.OnNavigateTo();
        Refresh();
    }

    public void OnDataChanged() => Refresh();

    public void Refresh()
    {
        ZhanChangModel model = Model;
        if (model.isLoading)
        {
            foreach (ZhanChangPage_Flag flag in flags)
            {
                flag.Level = 0;
                flag.Occupation = 0;
                flag.Name = LoadingText;
                flag.UID = "";
                flag.GameObject.SetActive(true);
            }
            foreach (ZhanChangPage_Card card in cards)
            {
                // The card keeps its last player: a like pressed now is refused on the sort instead.
                card.Title = "";
                card.Occupation = 0;
                card.Name = LoadingText;
                card.Guild = "";
                card.Like = 0;
                card.SortName = -1;
                card.GameObject.SetActive(true);
            }
        }
        else
        {
            for (int i = 0; i < flags.Count; i++)
            {
                ZhanChangPage_Flag flag = flags[i];
                if (i >= model.flags.Count)
                {
                    flag.GameObject.SetActive(false);
                    continue;
                }
                ZhanChangModel.Flag data = model.flags[i];
                flag.Level = data.level;
                flag.Occupation = data.occupation;
                flag.Name = data.name;
                flag.UID = data.uid;
                flag.IsNotOpen = data.isNotOpen;
                flag.GameObject.SetActive(true);
            }
            for (int i = 0; i < cards.Count; i++)
            {
                ZhanChangPage_Card card = cards[i];
                if (i >= model.cards.Count)
                {
                    card.GameObject.SetActive(false);
                    continue;
                }
                ZhanChangModel.Card data = model.cards[i];
                card.Title = data.title;
                card.Occupation = data.occupation;
                card.Name = data.name;
                card.Guild = data.guild;
                card.Like = data.like;
                card.UID = data.uid;
                card.SortName = data.sortName;
                card.GameObject.SetActive(true);
            }
            // A card is filled once its sort is known: the first answers leave the others empty.
            int filled = model.cards.Take(cards.Count).Count(c => c.sortName != 0);
            Log.Info(Tag + "cards shown (" + Num(filled) + " filled): "
                + string.Join(", ", model.cards.Take(cards.Count).Select(c => Num(c.sortName) + " " + (c.uid.Length > 0 ? c.name : "-"))));
        }
        BattleMissionPage.ShowNotification();
        HonorPage.ShowNotification();
    }

    /// <summary>The menu bar's back: straight to the page before (the back key's reachability check is for the key).</summary>
    public void Close() => UIHandler.ShowLastPage();

    private static int BattleBase(string row, int missing) =>
        StaticDatar.IsLoaded && StaticDatar.G.m_battleBase_dic?.TryGet(row) is { } r ? r.val : missing;

    public void OnCardLike(ZhanChangPage_Card cardView, string uid)
    {
        if (string.IsNullOrEmpty(uid)) return;
        if (cardView.SortName < 0)
        {
            // A card still loading names its earlier player with no sort: that like would go to nobody's card.
            Log.Info(Tag + "like on a loading card ignored");
            return;
        }
        UserDataRecord? record = GameInfo.UserInfo?.record;
        int used = record?.battleLike ?? 0;
        int limit = BattleBase(LikeTimesRow, 0);
        Log.Info(Tag + "usedCount: " + Num(used) + ", limitCount: " + Num(limit));
        if (used >= limit)
        {
            Utility.ShowPopView(Localization.Get(LikeLimitKey));
            return;
        }
        if (StaticDatar.IsLoaded && StaticDatar.G.m_battleBase_dic?.TryGet(LikeRewardRow) is { } reward) FlyReward(cardView, reward.val);
        SoundMgr.play_se(LikeSound);
        Model.IncreaseLikeCountByUID(uid);
        Model.TriggerDataChanged();
        cardView.ScaleLike();
        if (record is not null) record.battleLike = used + 1;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", uid);
        arg.AddParam("sortName", Num(cardView.SortName));
        // A failed like is the network layer's to show; the count shown stays raised until a delta replaces it.
        NetworkHandler.Instance.Request(LikeCommand, arg, OnLikeAnswer);
    }

    private static void OnLikeAnswer(uint id, object msg)
    {
        Log.Info(Tag + "success");
        if (msg is not NetMsg answer) return;
        // The counter was raised when the like was pressed; the answer's own count would add it twice.
        answer.cache?.record.Remove(LikeCounter);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    private void FlyReward(ZhanChangPage_Card cardView, int itemId)
    {
        Transform parent = m_dig_root ?? Trans;
        if (ElementManager.CreateElement("ItemDig", parent, null) is not ItemDig dig) return;
        dig.Transform.Position = cardView.Transform.Position;
        ShiftDepth(dig, digShift);
        digShift += DigDepthStep;
        dig.ItemModel = RewardModel(itemId);
        dig.Text = "+1";
    }

    /// <summary>The like reward as shown: an item group when the id names one, else the item; its count is not shown.</summary>
    public static ItemModel RewardModel(int id)
    {
        ItemModel model;
        if (StaticDatar.IsLoaded && StaticDatar.G.m_itemGroupInfo_dic?.TryGet(id) is { } group)
        {
            model = new ItemModel();
            model.SetInfo(group);
        }
        else
        {
            model = new ItemModel(id, "", -1, -1);
        }
        model.CountMsg = "";
        return model;
    }

    public static void ShiftDepth(Element element, int delta) => ElementCreator.ShiftDepth(element, delta);

    public void OnFootButton(string param)
    {
        Log.Info(Tag + "OnFootButton: " + param);
        switch (param)
        {
            case HonorButton: UIHandler.ShowPage(HonorPageName); break;
            case MissionsButton: UIHandler.ShowPage(BattleMissionPage.PageName); break;
            case ShopButton: UIHandler.ShowPage(ShopPageOpen); break;
        }
    }

    public void ShopB() => UIHandler.ShowPage(HonorShopOpen);

    public void OnRankButton() => Utility.ShowPopView(Localization.Get(RankNotOpenKey));

    public void OnGuide() => GuidePage.ShowGuide(HelpGuide);

    /// <summary>"!" while a battle mission can be claimed, else the empty text; the missions badge is raised too.</summary>
    public static bool ShowNotification()
    {
        bool any = BattleMissionPage.ShowNotification();
        EventManager.Instance.SendEvent(BadgeEvent, any ? "!" : "");
        return any;
    }
}
