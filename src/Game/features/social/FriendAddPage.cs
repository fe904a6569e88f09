using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// Where the player looks for new friends: eight portraits of recommended players with a refresh on a ten-second
/// cool-down, a search by name, the player's own portrait and the friend count. A tapped portrait opens that
/// player's character page; a request sent from there ticks the slot once the player is back here.
/// </summary>
public class FriendAddPage : View
{
    public const string PageName = "FriendAddPage";
    public const uint SearchCommand = 300008;
    public const int SlotCount = 8;
    public const string SlotPrefix = "IconCreator";
    public const string SearchDefaultKey = "FriendAddPage_Search_Default";
    public const string NotFoundKey = "FriendNotSearch";

    /// <summary>Floating messages of a search that finds a friend, the player itself, a player asked already.</summary>
    public const int IsFriendText = 4913, IsMeText = 4914, AskedText = 4915;

    /// <summary>The search mode of the list page, followed by the uid found.</summary>
    public const string SearchPagePrefix = CommonFriendListPage.PageName + "&" + CommonFriendListPage.SousuoWord + "&";

    private const string Tag = "[FriendAddPage] ";

    [UIComponent("portraitRoot", false)] public Transform? portraitRoot;
    [UIComponent("input", false)] public TextField? input;
    [UIComponent("label_friendCount", false)] public Label? label_friendCount;
    [UIComponent("SearchBtn", false)] public Button? mSearchButton;
    [UIComponent("CloseBtn", false)] public Button? mCloseButton;

    /// <summary>The slots in order, slot 1 first; a slot the template lacks is none.</summary>
    public readonly FriendAddPage_Icon?[] slots = new FriendAddPage_Icon?[SlotCount];

    private ElementCreator? _creator_RefreshButton;
    private bool _creator_RefreshButton_searched;
    private FriendAddPage_RefreshButton? refreshButton;

    public override bool FullScreen => false;

    /// <summary>The creator of the refresh button, looked up once.</summary>
    public ElementCreator? Creator_RefreshButton
    {
        get
        {
            if (_creator_RefreshButton_searched) return _creator_RefreshButton;
            _creator_RefreshButton_searched = true;
            _creator_RefreshButton = ElementUtils.FindByPath(Trans, "$Creator<RefreshButton>", true)?.GameObject.Get<ElementCreator>();
            if (_creator_RefreshButton is null) Log.Error(Tag + "no creator \"$Creator<RefreshButton>\"");
            return _creator_RefreshButton;
        }
    }

    public FriendAddPage_RefreshButton? RefreshButton
    {
        get
        {
            if (refreshButton) return refreshButton;
            if (Creator_RefreshButton is not { } creator) return null;
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            refreshButton = creator.Get<FriendAddPage_RefreshButton>();
            return refreshButton;
        }
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        for (int i = 0; i < SlotCount; i++)
        {
            int slot = i;
            slots[i] = Created<FriendAddPage_Icon>(SlotPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            slots[i]?.AddClickListner(() => OnPoratitClicked(slot));
        }
        Utility.Instance.InitUIInput(input, Localization.Get(SearchDefaultKey), GameInfo.NameLimit);
        if (RefreshButton?.GameObject.Get<Button>() is { } refresh) refresh.onClick.Set(OnRefreshButton);
        mSearchButton?.onClick.Set(OnSearch);
        mCloseButton?.onClick.Set(OnCloseButton);
    }

    private T? Created<T>(string name) where T : Element
    {
        if (ElementUtils.FindByPath(portraitRoot, name, true)?.GameObject.Get<ElementCreator>() is not { } creator)
        {
            Log.Error(Tag + "no creator \"" + name + "\" under portraitRoot");
            return null;
        }
        if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
        if (creator.Get<T>() is { } made) return made;
        Log.Error(Tag + "the creator \"" + name + "\" made no " + typeof(T).Name);
        return null;
    }

    public override void OnPush()
    {
        base.OnPush();
        RefreshAsLoading();
        FriendManager.OnOpenFriendAddPage(Refresh);
    }

    public override void OnNavigateTo()
    {
        base.OnNavigateTo();
        RefreshHook();
    }

    /// <summary>Every slot blank while the recommendations load.</summary>
    public void RefreshAsLoading()
    {
        foreach (FriendAddPage_Icon? slot in slots) Blank(slot, 1);
    }

    private static void Blank(FriendAddPage_Icon? slot, int frame)
    {
        if (!slot) return;
        slot!.Occupation = 0;
        slot.Tag = "";
        slot.Name = "";
        slot.Title = "";
        slot.Frame = frame;
        slot.Hook = false;
    }

    /// <summary>The first eight recommendations in their order, then the count and the player's own block.</summary>
    public void Refresh()
    {
        // The answer may come after the page was closed.
        if (!IsAlive()) return;
        List<RecommendData> list = FriendModel.instance.recommendList;
        for (int i = 0; i < SlotCount; i++)
        {
            FriendAddPage_Icon? slot = slots[i];
            if (!slot) continue;
            if (i >= list.Count)
            {
                Blank(slot, 0);
                continue;
            }
            RecommendData entry = list[i];
            FrinedUserData? record = FriendUtils.FindByUID(entry.uid);
            // The download keeps a record of each player it recommends; without one the slot still names its player.
            if (record is null) Log.Warn(Tag + "no record of the recommended " + entry.uid);
            slot!.Occupation = record?.zhiye ?? 0;
            slot.Tag = entry.uid;
            slot.Name = record?.name ?? "";
            slot.Title = Localization.Get(entry.labelKey ?? "");
            slot.Frame = FirstSkin(record?.skin);
            slot.Hook = false;
        }
        RefreshFriendCount();
        RefreshSelf();
    }

    private void RefreshSelf()
    {
        Transform? self = ElementUtils.FindByPath(portraitRoot, "Self", true);
        if (self is null) return;
        UserData? me = GameInfo.UserInfo;
        if (ElementUtils.FindByPath(self, "PortraitCreator", true)?.GameObject.Get<ElementCreator>() is { } creator)
        {
            if (!creator.instance) creator.Create(ElementCreator.Root.Runtime);
            if (creator.Get<Portrait>() is { } portrait)
            {
                portrait.Occupation = me?.Occupation ?? 0;
                portrait.Frame = FirstSkin(me?.skin);
            }
        }
        if (ElementUtils.FindByPath(self, "label_name", true)?.GameObject.Get<Label>() is { } name) name.Text = me?.Name ?? "";
    }

    private static int FirstSkin(List<int>? skin) => skin is { Count: > 0 } ? skin[0] : 0;

    /// <summary>Ticks exactly the shown players a request went to in this run; empty slots stay as they are.</summary>
    public void RefreshHook()
    {
        foreach (FriendAddPage_Icon? slot in slots)
            if (slot && slot!.Tag is string { Length: > 0 } uid) slot.Hook = FriendDataHandler.HasApplyList.Contains(uid);
    }

    public void RefreshFriendCount()
    {
        if (label_friendCount) label_friendCount!.Text = CommonFriendListPage.FriendCountText();
    }

    /// <summary>A new download of recommendations, at most once per cool-down; the slots keep theirs until it comes.</summary>
    public void OnRefreshButton()
    {
        FriendAddPage_RefreshButton? button = RefreshButton;
        if (button is { IsBaned: true }) return;
        FriendManager.DownloadRecommandList(Refresh);
        button?.Ban();
    }

    public void OnSearch()
    {
        string text = (input ? input!.Value : "").Trim();
        if (text.Length == 0) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("name", text);
        NetworkHandler.Instance.Request(SearchCommand, arg, OnSearchResponse);
    }

    public void OnSearchResponse(uint id, object msg)
    {
        if (msg is not SearchFriendMsg answer)
        {
            Log.Warn(Tag + "answer " + id + " is a " + (msg?.GetType().Name ?? "none") + ", not a search result");
            return;
        }
        if (answer.data is not { } found)
        {
            UIHandler.ShowPopView(Localization.Get(NotFoundKey), -1);
            return;
        }
        // A record without a uid names nobody the list page could show.
        if (found._id is not { Length: > 0 } uid)
        {
            Log.Warn(Tag + "search result without _id: shown as not found");
            UIHandler.ShowPopView(Localization.Get(NotFoundKey), -1);
            return;
        }
        FriendManager.OnUserDetailUpdate(found);
        if (FriendDataHandler.FriendList.Contains(uid)) UIHandler.ShowPopView(IsFriendText);
        else if (FriendDataHandler.HasApplyList.Contains(uid)) UIHandler.ShowPopView(AskedText);
        else if (uid == GameInfo.UID) UIHandler.ShowPopView(IsMeText);
        else UIHandler.ShowPage(SearchPagePrefix + uid);
    }

    public void OnPoratitClicked(int slot)
    {
        if (slot < 0 || slot >= SlotCount || slots[slot] is not { } icon || icon.Tag is not string { Length: > 0 } uid) return;
        UIHandler.ShowPage(CharacterInfoPage.PageName + "&" + uid);
    }

    public void OnCloseButton() => UIHandler.ShowLastPage();
}
