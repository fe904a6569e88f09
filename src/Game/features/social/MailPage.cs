using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The mail list: unread mails first, newer before older, with a mail's remaining days; opening one fetches it whole
/// (110001) into the detail page. Claim-all (110003) and delete-all (110004 "all") work on every listed mail at once.
/// Mails with less than an hour left are not listed. The mail badge of the main and friend pages is asked here.
/// </summary>
public class MailPage : View
{
    public const string PageName = "MailPage";
    public const string InfoPageName = "MailInfoPage";
    public const uint RowsCommand = 110000;
    public const uint InfoCommand = 110001;
    public const uint FastCommand = 110003;
    public const uint ClearCommand = 110004;

    public const string RemoveMailEvent = "RemoveMail";
    public const string ReceiveMailEvent = "ReceiveMail";
    public const string TagEvent = TipNumer.TagPrefix + PageName;

    /// <summary>The "id" of a 110004 that deletes every done mail.</summary>
    public const string ClearAllId = "all";

    /// <summary>The base row of the days a mail is kept after it was sent.</summary>
    public const string RemainDaysKey = "MailRemainDays";

    /// <summary>A mail with less than this left is expired: neither listed nor badged.</summary>
    public const double ListedHours = 1.0;

    public const string SystemMailKey = "SystemMail";
    public const string GetAllKey = "MailGetAll";
    public const int DeleteAllText = 4448;
    public const int NothingToClaimText = 4581;
    public const int NothingToDeleteText = 4582;
    public const int DeleteAllAskText = 4456;
    public const string SendDateFormat = "{0}-{1}-{2}";

    private const string Tag = "[MailPage] ";

    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("mGetAllBtn", false)] public BtnView? mGetAllBtn;
    [UIComponent("mDeleteAllBtn", false)] public BtnView? mDeleteAllBtn;
    [UIComponent("mPoolList", false)] public UIPoolList? mPoolList;
    [UIComponent("mMailNodeObject", false)] public GameObject? mMailNodeObject;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mTip", false)] public Label? mTip;
    [UIComponent("mPoolList", false)] public Engine.ScrollView? mScrollView;
    [UIComponent("mScrollBar", false)] public ScrollBar? mScrollBar;

    public readonly List<MailNodeModel> mMailNodeModelList = new();
    public readonly BtnModel mGetAllBtnModel = new();
    public readonly BtnModel mDeleteAllBtnModel = new();

    private Action<string>? mRemoveListener;
    private Action<string>? mReceiveListener;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mMailNodeObject)
        {
            MailNodeView row = mMailNodeObject!.Get<MailNodeView>() ?? mMailNodeObject.Add<MailNodeView>();
            // A target and method, which the list's copies of the row keep.
            row.m_onClick.Set(new UiAction(this, nameof(OnMailInfo)));
            mMailNodeObject.SetActive(false);
        }
        mGetAllBtnModel.LabelMsg = Localization.Get(GetAllKey);
        mGetAllBtnModel.EventHandler = new UiAction(OnGetAllAttachment);
        mDeleteAllBtnModel.LabelMsg = Localization.Get(DeleteAllText);
        mDeleteAllBtnModel.EventHandler = new UiAction(OnDeleteAllMail);
        mGetAllBtn?.Initialize(mGetAllBtnModel);
        mDeleteAllBtn?.Initialize(mDeleteAllBtnModel);
        if (mCloseBtn) mCloseBtn!.onClick.Set(OnClose);
        mRemoveListener = OnRemoveMail;
        mReceiveListener = OnReceiveMail;
        EventManager.Instance.AddListener(RemoveMailEvent, mRemoveListener);
        EventManager.Instance.AddListener(ReceiveMailEvent, mReceiveListener);
        mTip?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mRemoveListener is not null) EventManager.Instance.RemoveListener(RemoveMailEvent, mRemoveListener);
        if (mReceiveListener is not null) EventManager.Instance.RemoveListener(ReceiveMailEvent, mReceiveListener);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        if (UIHandler.GetPageInfo(PageName) is { } info) info.pop = false;
    }

    /// <summary>Once the player has seen the list, the badge waits for the next mail.</summary>
    public override void OnInvisible()
    {
        base.OnInvisible();
        MailPageData.Instance.showNotification = false;
    }

    /// <summary>A return rebuilds the list from the store; anything else fetches it anew.</summary>
    public override void RefreshView()
    {
        if (Pop)
        {
            RefreshList();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", GameInfo.UID);
        NetworkHandler.Instance.Request(RowsCommand, arg, OnRowsResponse);
    }

    public void OnRowsResponse(uint id, object msg)
    {
        if (msg is not MailMsg answer)
        {
            Log.Warn(Tag + id + " answer is not a mail list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        MailPageData.Instance.ReplaceRows(answer.data?.rows);
        RefreshList();
    }

    public void RefreshList()
    {
        List<MailRowData> rows = MailPageData.Instance.rows;
        rows.Sort(compare);
        mMailNodeModelList.Clear();
        foreach (MailRowData row in rows)
        {
            var model = new MailNodeModel();
            MailNodeModelConvertor(row, model);
            if (model.stat > MailStates.HiddenAbove || model.isOutDate) continue;
            mMailNodeModelList.Add(model);
        }
        bool any = mMailNodeModelList.Count > 0;
        mTip?.GameObject.SetActive(!any);
        SetButton(mGetAllBtn, mGetAllBtnModel, any);
        SetButton(mDeleteAllBtn, mDeleteAllBtnModel, any);
        if (mCountLabel) mCountLabel!.Text = mMailNodeModelList.Count.ToString(CultureInfo.InvariantCulture);
        bool back = Pop;
        mPoolList?.Initialize(mMailNodeModelList, back ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
        if (!back && mScrollBar) mScrollBar!.Value = 0;
        if (UIHandler.GetPageInfo(PageName) is { } info) info.pop = false;
    }

    private static void SetButton(BtnView? view, BtnModel model, bool enabled)
    {
        model.IsEnabled = enabled;
        view?.Initialize(model);
        if (view && view!.Button) Utility.SetBtnState(view.Button, enabled, Color.White, LABELCOLOR.NORMAL);
    }

    /// <summary>Lower state first; at equal state the newer first; at equal time by id.</summary>
    public static int compare(MailRowData a, MailRowData b)
    {
        int byState = a.GetState().CompareTo(b.GetState());
        if (byState != 0) return byState;
        int byTime = b.time.CompareTo(a.time);
        if (byTime != 0) return byTime;
        return string.CompareOrdinal(a._id, b._id);
    }

    public static void MailNodeModelConvertor(MailRowData data, MailNodeModel target)
    {
        target.MailId = data._id ?? "";
        target.stat = data.GetState();
        target.HaveAttachment = data.attr is { Count: > 0 };
        target.MailName = data.title ?? "";
        target.uid = data.uid ?? "";
        target.fid = data.fid ?? "";
        target.SenderName = GetSenderName(data.fname);
        DateTime sent = ServerTime.Instance.FromMillSecond(data.time);
        target.SendDate = string.Format(CultureInfo.InvariantCulture, SendDateFormat, sent.Year, sent.Month, sent.Day);
        DateTime expiry = ExpiryDate(data.time);
        target.RemainTime = Utility.GetRemainTime(expiry);
        target.isOutDate = (expiry - ServerTime.Now).TotalHours < ListedHours;
    }

    /// <summary>The send time plus the base row's days.</summary>
    public static DateTime ExpiryDate(long sendTime)
    {
        DateTime sent = ServerTime.Instance.FromMillSecond(sendTime);
        return sent.AddDays(RemainDays());
    }

    public static int RemainDays()
    {
        string? text = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDbase>("base")?.TryGet(RemainDaysKey)?.val : null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int days)) return days;
        Log.Warn(Tag + "base " + RemainDaysKey + " \"" + text + "\" is not a number: mails are kept no days");
        return 0;
    }

    public static string GetSenderName(string? senderName) => string.IsNullOrEmpty(senderName) ? Localization.Get(SystemMailKey) : senderName;

    /// <summary>
    /// Raises the mail badge when the store may badge and holds an unread mail with an hour or more left, else clears
    /// it; answers whether it raised it.
    /// </summary>
    public static bool ShowNotification()
    {
        MailPageData store = MailPageData.Instance;
        bool show = false;
        if (store.rows.Count > 0 && store.showNotification)
        {
            foreach (MailRowData row in store.rows)
            {
                if ((ExpiryDate(row.time) - ServerTime.Now).TotalHours < ListedHours || row.GetState() != MailStates.New) continue;
                show = true;
                break;
            }
        }
        EventManager.Instance.SendEvent(TagEvent, show ? "!" : "");
        return show;
    }

    /// <summary>The tapped row's mail is fetched whole and shown by the detail page.</summary>
    public void OnMailInfo()
    {
        if (UIPoolListNode.s_current?.m_data is not MailNodeModel m) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", m.MailId);
        NetworkHandler.Instance.Request(InfoCommand, arg, OnInfoResponse);
    }

    public void OnInfoResponse(uint id, object msg)
    {
        if (msg is not MailInfoMsg { data: { } info })
        {
            Log.Warn(Tag + id + " answer is not a mail: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        int state = info.stat;
        if (info.savLoacal)
        {
            // Opening moves a kept mail on, never back: a claimed one opened again stays claimed. The server keeps
            // the claim of a kept mail too, so one claimed on another device (or before the settings were cleared)
            // shows claimed here; its deletion is this device's alone, so the server says at most "done".
            int opened = info.attr is { Count: > 0 } ? MailStates.Opened : MailStates.Done;
            int kept = MailPageData.Instance.rows.Find(r => r._id == info._id)?.GetState() ?? MailStates.New;
            state = Math.Max(Math.Max(opened, kept), Math.Clamp(info.stat, MailStates.New, MailStates.Done));
        }
        MailPageData.Instance.SetMailState(info._id, state);
        // A kept mail's detail carries the server's state: the device's is the one shown.
        if (info.savLoacal) info.stat = state;
        UIHandler.ShowPage(InfoPageName, go => go.Get<MailInfoPage>()?.SetInfo(info));
    }

    /// <summary>Claims every attachment at once, when a listed mail still has one to claim.</summary>
    public void OnGetAllAttachment()
    {
        bool any = false;
        for (int i = mMailNodeModelList.Count - 1; i >= 0 && !any; i--)
            any = mMailNodeModelList[i].HaveAttachment && mMailNodeModelList[i].stat < MailStates.Done;
        if (!any)
        {
            UIHandler.ShowPopView(NothingToClaimText);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(FastCommand, arg, OnGetAllResponse);
    }

    public void OnGetAllResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + id + " answer is no record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        MailPageData.Instance.ReceiveAll();
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        RefreshView();
    }

    /// <summary>Deletes every done mail, after the player confirms, when a listed mail is done.</summary>
    public void OnDeleteAllMail()
    {
        bool any = false;
        for (int i = mMailNodeModelList.Count - 1; i >= 0 && !any; i--) any = mMailNodeModelList[i].stat >= MailStates.Done;
        if (!any)
        {
            UIHandler.ShowPopView(NothingToDeleteText);
            return;
        }
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(DeleteAllAskText), OnDeleteAllAnswer, "");
    }

    public void OnDeleteAllAnswer(string answer)
    {
        if (answer != "confirm") return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", ClearAllId);
        NetworkHandler.Instance.Request(ClearCommand, arg, OnDeleteAllResponse);
    }

    public void OnDeleteAllResponse(uint id, object msg)
    {
        if (msg is not NetMsg)
        {
            Log.Warn(Tag + id + " answer is no record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        MailPageData.Instance.RemoveAll();
        if (UIHandler.GetPageInfo(PageName) is { } info) info.pop = false;
        RefreshView();
    }

    public void OnRemoveMail(string mailId)
    {
        MailPageData.Instance.SetMailState(mailId, MailStates.Deleted);
        if (UIHandler.GetPageInfo(PageName) is { } info) info.pop = true;
        RefreshView();
    }

    public void OnReceiveMail(string id) => MailPageData.Instance.SetMailState(id, MailStates.Done);

    public void OnClose() => UIHandler.ShowLastPage();
}
