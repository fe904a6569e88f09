using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// A small list of players in one of three modes: the players met lately ("ouyu"), the friend applications received
/// ("shenqing") and the player a name search found ("sousuo" with its uid). Its rows send friend requests, or accept
/// and refuse applications, within the friend limit of the player's level.
/// </summary>
public class CommonFriendListPage : View
{
    public const string PageName = "CommonFriendListPage";
    public const string OuyuWord = "ouyu", ShenqingWord = "shenqing", SousuoWord = "sousuo";
    public const uint ApplyCommand = 300002;
    public const uint HandleCommand = 300009;

    /// <summary>Floating messages of a request sent and of a request to oneself.</summary>
    public const int RequestSentText = 4317, IsMeText = 4914;

    public const string FriendMaxLimitKey = "FriendMaxLimit";

    /// <summary>The text between the friend count and the limit.</summary>
    public const string CountSeparator = "/ ";

    /// <summary>What the count shows in place of a limit when there is no level table.</summary>
    public const string NoLimitText = "--";

    private const string Tag = "[CommonFriendListPage] ";

    public enum Type
    {
        Ouyu = 0,
        Shenqing = 1,
        Sousuo = 2,
    }

    /// <summary>The title and empty-list keys of each mode.</summary>
    public static readonly IReadOnlyDictionary<Type, (string title, string empty)> Keys = new Dictionary<Type, (string, string)>
    {
        [Type.Ouyu] = ("CommonFriendListPage_ouyu", "CommonFriendListPage_NO_RECORD"),
        [Type.Shenqing] = ("CommonFriendListPage_shenqing", "CommonFriendListPage_NO_APPLY"),
        [Type.Sousuo] = ("CommonFriendListPage_sousuo", "CommonFriendListPage_NO_USER"),
    };

    [UIComponent("label_title", false)] public Label? label_title;
    [UIComponent("label_notFound", false)] public Label? label_notFound;
    [UIComponent("label_friendCount", false)] public Label? label_friendCount;
    [UIComponent("m_serach_pool_list", false)] public UIPoolList? m_serach_pool_list;
    [UIComponent("NodeSample", false)] public GameObject? NodeSample;
    [UIComponent("CloseBtn", false)] public Button? mCloseButton;
    [UIComponent("Block", false)] public Button? mBlock;

    /// <summary>The uid shown in search mode.</summary>
    public string search_uid = "";

    public Type type = Type.Ouyu;

    /// <summary>The uid of the last friend request sent from this page.</summary>
    public string penetrateUid = "";

    /// <summary>The row models the list shows now.</summary>
    public readonly List<CommonFriendListPageNodeData> rows = new();

    public override bool FullScreen => false;

    private ScrollView? ListView => m_serach_pool_list ? m_serach_pool_list!.CachedScrollView : null;

    /// <summary>The friend limit of the player's level (a level the table lacks reads its first row); none without the table.</summary>
    public static int? FriendMax() =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_level_dic?.GetElement(GameInfo.UserInfo?.Level ?? 0)?.friendMax : null;

    /// <summary>Whether the friend list has room under the limit of the player's level.</summary>
    public static bool CanAddNewFriend => FriendMax() is not { } max || FriendDataHandler.FriendList.Count < max;

    /// <summary>The friend count, never above the limit, then "/ " and the limit: 12 of 50 read "12/ 50".</summary>
    public static string FriendCountText()
    {
        int count = FriendDataHandler.FriendList.Count;
        return FriendMax() is { } max
            ? Math.Min(count, max).ToString(CultureInfo.InvariantCulture) + CountSeparator + max.ToString(CultureInfo.InvariantCulture)
            : count.ToString(CultureInfo.InvariantCulture) + CountSeparator + NoLimitText;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        NodeSample?.SetActive(false);
        mCloseButton?.onClick.Set(OnCloseButton);
        mBlock?.onClick.Set(OnCloseButton);
    }

    public override void OnPush()
    {
        base.OnPush();
        string[] parts = (arg ?? "").Split('&');
        string word = parts[0];
        // Another word keeps the mode of the last push, with its loading.
        type = word switch
        {
            OuyuWord => Type.Ouyu,
            ShenqingWord => Type.Shenqing,
            SousuoWord => Type.Sousuo,
            _ => type,
        };
        (string title, string empty) = Keys[type];
        if (label_title) label_title!.Text = Localization.Get(title);
        if (label_notFound)
        {
            label_notFound!.Text = Localization.Get(empty);
            label_notFound.Transform.LocalPosition = Vector3.Zero;
        }
        switch (type)
        {
            case Type.Ouyu:
                FriendManager.OnOpenMeetPage(() => Loaded(Type.Ouyu, RefreshAsMeetUI));
                break;
            case Type.Shenqing:
                FriendDataHandler.SyncApplyFriendDetail(() => Loaded(Type.Shenqing, RefreshAsApplyUI));
                break;
            default:
                search_uid = parts.Length > 1 ? parts[1] : "";
                RefreshAsSousuoUI();
                break;
        }
        RefreshFriendCount();
    }

    // A load that comes back after the page was closed, or pushed again in another mode, shows nothing: its rows
    // would carry the buttons of the wrong mode.
    private void Loaded(Type loadedFor, Action refresh)
    {
        if (!IsAlive()) return;
        if (type != loadedFor)
        {
            Log.Info(Tag + "rows of " + loadedFor + " came after the page turned " + type + ": not shown");
            return;
        }
        refresh();
    }

    public void RefreshAsMeetUI()
    {
        var made = new List<CommonFriendListPageNodeData>();
        Dictionary<string, FrinedUserData> details = FriendModel.instance.uidDetailDic;
        foreach (string uid in FriendModel.instance.meetUidList)
            if (details.TryGetValue(uid, out FrinedUserData? record) && record is not null)
                made.Add(new CommonFriendListPageNodeData(this, ListView, CommonFriendListPageNodeData.MODE.Meet, record));
        Show(made);
    }

    public void RefreshAsApplyUI()
    {
        var made = new List<CommonFriendListPageNodeData>();
        foreach (string uid in FriendDataHandler.FriendApplyList)
            if (FriendDataHandler.RoleDtailInfoDic.ContainsKey(uid) && FriendDataHandler.GetFriendDetail(uid) is { } record)
                made.Add(new CommonFriendListPageNodeData(this, ListView, CommonFriendListPageNodeData.MODE.APPLY, record));
        Show(made);
    }

    public void RefreshAsSousuoUI()
    {
        var made = new List<CommonFriendListPageNodeData>();
        if (search_uid.Length > 0 && FriendModel.instance.uidDetailDic.TryGetValue(search_uid, out FrinedUserData? record) && record is not null)
            made.Add(new CommonFriendListPageNodeData(this, ListView, CommonFriendListPageNodeData.MODE.SERACH, record));
        Show(made);
    }

    private void Show(List<CommonFriendListPageNodeData> made)
    {
        rows.Clear();
        rows.AddRange(made);
        m_serach_pool_list?.Initialize(rows, UIPoolList.E_ScrollOption.ResetToZero);
        label_notFound?.GameObject.SetActive(rows.Count == 0);
    }

    public void RefreshFriendCount()
    {
        if (label_friendCount) label_friendCount!.Text = FriendCountText();
    }

    public void OnNodeMainButton(string uid)
    {
        if (type == Type.Shenqing) OnReceiptApply(uid);
        else OnAddFriend(uid);
    }

    public void OnNodeDetailButton(string uid)
    {
        if (type == Type.Shenqing) OnRefuse(uid);
    }

    public void OnAddFriend(string uid)
    {
        if (uid == GameInfo.UID)
        {
            UIHandler.ShowPopView(IsMeText);
            return;
        }
        if (!CanAddNewFriend)
        {
            UIHandler.ShowPopView(Localization.Get(FriendMaxLimitKey), -1);
            return;
        }
        penetrateUid = uid;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("fid", uid);
        // The answer marks the uid it was sent for: a second request sent before the first one's answer would
        // otherwise have the first answer mark the second player.
        NetworkHandler.Instance.Request(ApplyCommand, request, (_, _) => OnApplied(uid));
    }

    private void OnApplied(string uid)
    {
        UIHandler.ShowPopView(RequestSentText);
        if (!FriendDataHandler.HasApplyList.Contains(uid)) FriendDataHandler.HasApplyList.Add(uid);
        if (!IsAlive() || m_serach_pool_list is not { } list) return;
        // Every row draws again where it stands.
        if (list.isScrollFirst) list.Initialize(rows, UIPoolList.E_ScrollOption.ResetToZero);
        else if (!list.isScrollLast) list.Initialize(rows, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        else
        {
            Log.Info("m_serach_pool_list.isScrollLast");
            int first = list.GetFirstVisibleIndex();
            list.Initialize(rows, UIPoolList.E_ScrollOption.ResetToTail);
            list.AimItem(first + 1);
        }
    }

    /// <summary>Accepts an application, within the friend limit of the player's level.</summary>
    public void OnReceiptApply(string uid)
    {
        if (!CanAddNewFriend)
        {
            UIHandler.ShowPopView(Localization.Get(FriendMaxLimitKey), -1);
            return;
        }
        Handle(uid, "1", () =>
        {
            FriendDataHandler.ReceiveApply(uid);
            if (!IsAlive()) return;
            RefreshAsApplyUI();
            RefreshFriendCount();
        });
    }

    /// <summary>Refuses an application; a full friend list does not stop it.</summary>
    public void OnRefuse(string uid) => Handle(uid, "0", () =>
    {
        FriendDataHandler.Refuse(uid);
        if (IsAlive()) RefreshAsApplyUI();
    });

    private static void Handle(string uid, string favor, Action done)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("fid", uid);
        request.AddParam("favor", favor);
        NetworkHandler.Instance.Request(HandleCommand, request, (_, msg) =>
        {
            GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            done();
        });
    }

    public void OnCloseButton() => UIHandler.ShowLastPage();
}
