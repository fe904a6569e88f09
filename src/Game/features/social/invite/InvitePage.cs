using Game.Features.Shop;
using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform.Bridge;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The invite-code tab: the player's own code (the uid) to copy, the reward for binding an inviter and the field to
/// bind one, the inviter once bound, and the rewards for invited players who reach a level, each received once its
/// count is reached. The second tab is the social-network invite page; both tabs carry a red dot while a reward waits.
/// </summary>
public partial class InvitePage : View
{
    public const string PageName = "InvitePage";
    public const string FBPageName = "FBInvitePage";

    public const uint SignCommand = 335000;
    public const uint SpeedCommand = 335001;
    public const uint SubmitCommand = 335002;

    public const string NO_INVITOR = "NO_INVITOR";
    public const string HAS_INVITOR = "HAS_INVITOR";

    public const string FbTabKey = "open-fb-invite-code";
    public const string InvitedRewardKey = "InvitedReward";
    public const string InvitorField = "invite";
    public const string ItemUnitName = "ItemUnitWithoutOp";

    /// <summary>The binding reward's cells are drawn at this depth.</summary>
    public const int RewardItemDepth = 5;

    private const string Tag = "[InvitePage] ";

    [UIComponent("scrollViewHelper", false)] public ScrollViewHelper? scrollViewHelper;
    [UIComponent("label_myInviteCode", false)] public Label? label_myInviteCode;
    [UIComponent("itemView1", false)] public Transform? itemRoot1;
    [UIComponent("itemView2", false)] public Transform? itemRoot2;
    [UIComponent("itemView3", false)] public Transform? itemRoot3;
    [UIComponent("input_othersInviteCode", false)] public TextField? input_othersInviteCode;
    [UIComponent("grid_typeButtons", false)] public Grid? grid_typeButtons;
    [UIComponent("button_fb_invite", false)] public Button? button_fb_invite;
    [UIComponent("redDot_inviteCode", false)] public GameObject? redDot_inviteCode;
    [UIComponent("redDot_fbInvite", false)] public GameObject? redDot_fbInvite;
    [UIComponent("label_invitor", false)] public Label? label_invitor;
    [UIComponent("button_sign", false)] public Button? button_sign;
    [UIComponent("button_copy", false)] public Button? button_copy;
    [UIComponent("button_close", false)] public Button? button_close;

    /// <summary>The binding reward's cells, made under their holders on first drawing.</summary>
    public ItemView? itemView1, itemView2, itemView3;

    private bool m_bound;

    public override bool FullScreen => false;

    public StatusHolder? Status => GameObject.Get<StatusHolder>();

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        button_sign?.onClick.Set(OnSign);
        button_copy?.onClick.Set(OnCopy);
        button_fb_invite?.onClick.Set(OnSwtichToFBInvite);
        button_close?.onClick.Set(OnClose);
        StatusReaders.Wire(GameObject);
    }

    /// <summary>Draws what the models hold now, then rebuilds both and draws again when the invite-code model is done.</summary>
    public override void OnPush()
    {
        OnPushDataLoaed();
        FBInvitePage.Model.instance.Rebuild(() => Model.instance.Rebuild(OnPushDataLoaed));
    }

    public override void RefreshView()
    {
        if (!Pop) OnPush();
    }

    public void OnPushDataLoaed()
    {
        // The rebuild runs on after the page closed; a page gone has nothing to draw.
        if (!EngineObject.IsAlive(this)) return;
        Bind();
        SetTypeButtons();
        SetInvitedReward();
        SetMyInviteCode(GameInfo.UID);
        if (scrollViewHelper)
        {
            scrollViewHelper!.Data.Clear();
            foreach (InvitePageScrollNodeData d in Model.instance.list) scrollViewHelper.Data.Add(d);
            scrollViewHelper.Init(Pop ? ScrollViewHelper.ScrollType.KeepCurrentOffset : ScrollViewHelper.ScrollType.SetFirst);
        }
        RefreshRedDot();
        RefreshInvitor();
    }

    /// <summary>The social-network tab shows unless base "open-fb-invite-code" reads false.</summary>
    public void SetTypeButtons()
    {
        bool open = ReadBool(GetStaticData(FbTabKey, "true"), true);
        button_fb_invite?.GameObject.SetActive(open);
        grid_typeButtons?.Reposition();
    }

    private void SetInvitedReward()
    {
        List<ItemModel> items = InvitedReward();
        Transform?[] roots = [itemRoot1, itemRoot2, itemRoot3];
        for (int i = 0; i < roots.Length; i++)
        {
            if (roots[i] is not { } root) continue;
            ItemView? view = i == 0 ? itemView1 : i == 1 ? itemView2 : itemView3;
            if (i >= items.Count)
            {
                // A box of fewer than three items leaves the other cells empty.
                root.GameObject.SetActive(false);
                continue;
            }
            root.GameObject.SetActive(true);
            if (view == null)
            {
                view = ItemView.CellUnder(root, ItemUnitName);
                if (view == null) continue;
                view.CanOperate = false;
                view.SetDepth(RewardItemDepth);
                if (i == 0) itemView1 = view;
                else if (i == 1) itemView2 = view;
                else itemView3 = view;
            }
            view.Initialize(items[i]);
        }
    }

    /// <summary>The binding reward: the items of the itemBox row base "InvitedReward" names, for the player's class.</summary>
    public static List<ItemModel> InvitedReward()
    {
        string text = GetStaticData(InvitedRewardKey, "");
        if (!StaticDatar.IsLoaded || text.Length == 0) return new List<ItemModel>();
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            || StaticDatar.G.m_itemBox_dic?.TryGet(id) is not { } box)
        {
            Log.Warn(Tag + "base \"" + InvitedRewardKey + "\" = \"" + text + "\" names no itemBox row");
            return new List<ItemModel>();
        }
        return BasicHelper.UnfoldItemModelList(box.item, true);
    }

    public void SetMyInviteCode(string code)
    {
        if (label_myInviteCode) label_myInviteCode!.Text = code;
    }

    public void RefreshRedDot()
    {
        redDot_inviteCode?.SetActive(Model.instance.ShowNotification());
        redDot_fbInvite?.SetActive(FBInvitePage.Model.instance.ShowNotification());
    }

    /// <summary>The inviter the server recorded; empty when none is bound.</summary>
    public static string Invitor => GameInfo.UserInfo?.GetText(InvitorField, "") ?? "";

    public void RefreshInvitor()
    {
        string invitor = Invitor;
        if (invitor.Length == 0)
        {
            if (Status) Status!.Status = NO_INVITOR;
            Utility.SetBtnState(button_sign, true, default, LABELCOLOR.NORMAL);
            return;
        }
        if (Status) Status!.Status = HAS_INVITOR;
        if (label_invitor) label_invitor!.Text = Localization.Get("INVITE_PAGE_STR15", invitor);
        Utility.SetBtnState(button_sign, false, default, LABELCOLOR.NORMAL);
    }

    public void OnSign() => StartRoutine(SignTask());

    public IEnumerator SignTask()
    {
        string code = (input_othersInviteCode?.Value ?? "").Trim();
        if (code.Length == 0)
        {
            yield return CoroutineHelper.Task_LocalizeDialog((int)DialogStyle.DS_ConfirmOnly, "INVITE_PAGE_STR14", null);
            yield break;
        }
        string answer = "";
        yield return CoroutineHelper.Task_Dialog((int)DialogStyle.DS_ConfirmCancel, Localization.Get("INVITE_PAGE_STR13", code), s => answer = s);
        if (answer != "confirm") yield break;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("uid", code);
        bool done = false;
        NetworkHandler.Instance.Request(SignCommand, arg, (_, msg) =>
        {
            done = true;
            if (msg is not IntMsg good)
            {
                Log.Warn(Tag + "bind answer is not a number answer: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            GameInfo.SyncUserDataAndShow(good.cache, true, "");
            if (EngineObject.IsAlive(this)) RefreshInvitor();
        }, (id, err) =>
        {
            done = true;
            NetworkHandler.Instance.error_del(id, err);
        });
        while (!done) yield return null;
    }

    public void OnRecievedAward(int id) => StartRoutine(RecieveTask(id));

    public IEnumerator RecieveTask(int id)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id.ToString(CultureInfo.InvariantCulture));
        bool received = false;
        yield return CoroutineHelper.Request(SubmitCommand, arg, (_, msg) =>
        {
            if (msg is not IntMsg good)
            {
                Log.Warn(Tag + "reward answer of row " + id + " is not a number answer: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            GameInfo.SyncUserDataAndShow(good.cache, true, "");
            DynamicData.SetReceivedExtend(Model.ActivityName, id.ToString(CultureInfo.InvariantCulture));
            received = true;
        });
        if (received) Model.instance.Rebuild(OnPushDataLoaed);
    }

    public void OnCopy()
    {
        NativeUtilityProxy.CopyTextToClipboard(GameInfo.UID);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get("invite_code_copied"));
    }

    /// <summary>Opens the social-network tab in place of this one, so going back skips this tab.</summary>
    public void OnSwtichToFBInvite()
    {
        UIHandler.RemovePageInStack(PageName);
        UIHandler.ShowPage(FBPageName);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>The value of base key <paramref name="key"/>, or <paramref name="defaultValue"/> when the table lacks it.</summary>
    public static string GetStaticData(string key, string defaultValue) =>
        StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key) is { } row ? row.val ?? defaultValue : defaultValue;

    /// <summary>"true" or "false" in any case; anything else is <paramref name="fallback"/>.</summary>
    public static bool ReadBool(string text, bool fallback) => bool.TryParse(text, out bool b) ? b : fallback;
}
