/*
 * Drives the public chat page, where one chat view serves all the tabs. A tab tap writes its index
 * as text into arg and reruns RefreshView, so arg alone decides which tab is shown. RefreshView
 * turns it into a channel, lights the tab, picks between the tip, the level notice and the chat
 * area, then hands the channel to the chat view. Bind has to run first, because it fills the lists
 * that the other methods index by tab.
 */
using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Social;

/// <summary>
/// The public chat page: the world, second and guild channel tabs over one chat view, the second tab showing a tip
/// instead of the input, the guild tab only for guild members, and the chat area behind a level limit.
/// The argument is the tab index ("0" world, "1" the second channel, "2" guild).
/// </summary>
public class ChatPage : View
{
    public const string PageName = "ChatPage";
    public const string SelectedSprite = "login_select";
    public const string PlainSprite = "common_frame_bg";
    public const string LimitKey = "ChatLimitLv";
    public const string LimitTextKey = "chatlimit";
    public const int TabCount = 3;
    public const int ClubTab = 2;

    [UIComponent("tab0", false)] public Sprite? tab0;
    [UIComponent("tab1", false)] public Sprite? tab1;
    [UIComponent("tab2", false)] public Sprite? tab2;
    [UIComponent("tabLabel0", false)] public Label? label0;
    [UIComponent("tabLabel1", false)] public Label? label1;
    [UIComponent("tabLabel2", false)] public Label? label2;
    [UIComponent("chatObj", false)] public GameObject? chatObj;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("chatLimit", false)] public Label? chatLimit;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>
    /// The three lists run in parallel: position i belongs to tab i in each. A widget the template
    /// lacks stays in as null, so the positions never shift.
    /// </summary>
    public readonly List<Sprite?> btns = new();
    public readonly List<Label?> lables = new();
    public readonly List<GameObject?> btn_objs = new();
    public ChatUnit? chatUnit;
    /// <summary>
    /// Set before the binding work, so the calls from both OnCreate and RefreshView append the
    /// widgets to the lists only once.
    /// </summary>
    private bool bound;

    public override bool FullScreen => false;

    /// <summary>
    /// Tab 2 gives channel 3; RefreshView subtracts 1 again to find the tab to light.
    /// </summary>
    public static int ChatIndexToChannel(int index) => index + 1;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        // The lists copy the field values as they are now, so this must come after InitComponents
        // has filled them.
        btns.AddRange([tab0, tab1, tab2]);
        lables.AddRange([label0, label1, label2]);
        btn_objs.AddRange(btns.Select(b => b?.GameObject));
        Action[] taps = [OnWordChat, OnTeamChat, OnClubChat];
        for (int i = 0; i < TabCount; i++)
            if (btns[i]?.GameObject.Get<Button>() is { } button) button.onClick.Set(taps[i]);
        closeBtn?.onClick.Set(OnClose);
        if (chatObj) chatUnit = ChatUnit.Create(chatObj!.Transform, 1, ChatUnit.PageUnitName);
        SelectTab(0);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    /// <summary>
    /// An index outside the list lights no tab and draws them all plain.
    /// </summary>
    private void SelectTab(int selected)
    {
        for (int i = 0; i < btns.Count; i++)
        {
            bool on = i == selected;
            if (btns[i]) btns[i]!.SpriteName = on ? SelectedSprite : PlainSprite;
            if (lables[i]) lables[i]!.Color = on ? Color.White : GameInfo.FontBlueColor;
        }
    }

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        int channel = (int)CHANNEL.WORLD;
        // An empty or non-numeric argument leaves the world channel in place.
        string tab = arg;
        if (tab.Length > 0)
        {
            if (int.TryParse(tab, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)) channel = ChatIndexToChannel(index);
            else Log.Warn("[ChatPage] tab \"" + tab + "\" is not a number; the world is shown");
        }
        SelectTab(channel - 1);
        btn_objs[ClubTab]?.SetActive((GameInfo.UserInfo?.club?.id ?? 0) > 0);
        int limit = LimitLevel;
        if (chatLimit) chatLimit!.Text = Localization.Get(LimitTextKey, limit);
        if (channel == (int)CHANNEL.INVENTION)
        {
            chatObj?.SetActive(false);
            tip?.SetActive(true);
            chatLimit?.GameObject.SetActive(false);
        }
        else
        {
            // Missing user data counts as level 0. The limit itself is enough: with a limit of 10,
            // level 9 sees the notice and level 10 the chat.
            bool below = (GameInfo.UserInfo?.Level ?? 0) < limit;
            chatLimit?.GameObject.SetActive(below);
            chatObj?.SetActive(!below);
            tip?.SetActive(false);
        }
        // The view takes its channel even while its area is hidden.
        TimerMgr.Instance.Wait(0f, () => chatUnit?.Init(channel));
        Blocker.Instance?.SetCallback(OnClose);
    }

    /// <summary>The level the chat area opens at.</summary>
    public static int LimitLevel
    {
        get
        {
            // Unloaded tables, a missing row and an unreadable value all end in a limit of 0,
            // which no level from 0 up falls below.
            string? text = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDbase>("base")?.GetElement(LimitKey)?.val : null;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)) return level;
            Log.Warn("[ChatPage] base \"" + LimitKey + "\" is " + (text is null ? "missing" : "\"" + text + "\", not a number") + "; no limit");
            return 0;
        }
    }

    /// <summary>
    /// The argument is stored before the refresh that reads it, and later refreshes stay on this
    /// tab.
    /// </summary>
    private void ShowTab(string index)
    {
        arg = index;
        RefreshView();
    }

    public void OnWordChat() => ShowTab("0");

    public void OnTeamChat() => ShowTab("1");

    public void OnClubChat() => ShowTab("2");

    public void OnClose() => UIHandler.ShowLastPage();
}
