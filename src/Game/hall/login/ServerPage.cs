/*
 * Shows the chosen server and carries the player from the start button into game loading. OnCreate
 * binds the widgets, OnEnable subscribes to the load events, and RefreshView sets the page up on
 * each showing. Login swaps the server panel for the progress bar and, once static data is present
 * or its download accepted, StartLoadGame hands over to GameRooter. Progress then comes back
 * through events to UpdateProgress and StaticDataLoadFinish, while Update animates the tip from
 * tip_msg, which those steps set.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The page between login and the game, over the login scene: the current server, the version and the news
/// button; entering checks the static data of this version is here (asking before a download), starts the game
/// loading and shows its progress with a bar, a running effect and a tip whose dots cycle.
/// </summary>
public class ServerPage : View
{
    public const string PageName = "ServerPage";
    public const string LogoGlowPrefix = "UI_Login_LogoGlow";
    public const float BarLength = 354f;
    public const float DotStep = 0.3f;
    public const int MaxDots = 3;

    /// <summary>The test switch of the start-up road: enter the current server as soon as the page shows.</summary>
    public static bool autoLogin;

    [UIComponent("m_server_label", false)] public Label? m_server_label;
    [UIComponent("version_label", false)] public Label? version_label;
    [UIComponent("TopTip", false)] public Label? TopTip;
    [UIComponent("BottomTip1", false)] public Label? BottomTip1;
    [UIComponent("BottomTip2", false)] public Label? BottomTip2;
    [UIComponent("selfServer", false)] public GameObject? selfServer;
    [UIComponent("bar", false)] public GameObject? bar;
    [UIComponent("progressBar", false)] public Sprite? progressBar;
    [UIComponent("eff2", false)] public GameObject? eff2;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("BlackBg", false)] public Sprite? BlackBg;
    [UIComponent("panel", false, Optional = "the page fades as a whole: without a panel child its root's own Panel is taken")] public Panel? panel;
    [UIComponent("tween", false, Optional = "the page fades as a whole: without a tween child its root's own AlphaTween is taken")] public AlphaTween? tween;
    public GameObject? logoGlow;

    /// <summary>
    /// Base text of the animated tip; while it is empty TickTip does nothing and the label keeps
    /// whatever was last written to it.
    /// </summary>
    public string tip_msg = "";
    public string tip_tail = "";
    /// <summary>
    /// Seconds left until the next dot; starting below zero makes the first tick with a message add
    /// a dot at once.
    /// </summary>
    public float m_dian_tick = -1;
    public int m_dian_num;

    /// <summary>How the player's answer to the download question ends the game (a test replaces it).</summary>
    public static Action Quit = () => GameLogical.Instance?.OnQuitGame();

    /// <summary>True once per run: the application's "announcements not shown yet" flag, turned off as it is read.</summary>
    public static Func<bool> TakeFirstShowAnnounce = () =>
    {
        if (GameLogical.Instance is not { FirstShowAnnounce: true } logical) return false;
        logical.FirstShowAnnounce = false;
        return true;
    };

    public override void ShowLastPage() => GameLogical.Instance?.OnExit();

    public override bool UISound => false;

    public Transform? effTrans => eff2?.Transform;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The page's own Panel and AlphaTween are taken only where the component lookup above left
        // the field null.
        panel ??= GameObject.Get<Panel>();
        tween ??= GameObject.Get<AlphaTween>();
        if (ResManifest.Instance?.logo is { } logo)
        {
            GameObject copy = EngineObject.Instantiate(logo, Trans);
            // If several children carry the prefix, the last one is kept, so only that one is
            // switched on and off later.
            foreach (Transform child in copy.Transform.Children)
                if (child.GameObject.Name.StartsWith(LogoGlowPrefix, StringComparison.Ordinal)) logoGlow = child.GameObject;
        }
        Wire("selfServer/StartButton", Login);
        Wire("selfServer/SelectButton", Select);
        Wire("AnnounceButton", OnAnnounce);
    }

    private void Wire(string path, Action handler)
    {
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } b) b.onClick.Set(handler);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Paired with the removals in OnDisable, so a disabled page gets no progress calls and
        // enabling it again does not subscribe twice.
        EventManager.Instance.AddListener<float>(GameRooter.LoginProgressEvent, UpdateProgress);
        EventManager.Instance.AddListener(GameRooter.StaticDataLoadFinishEvent, StaticDataLoadFinish);
        if (version_label is not null) version_label.Text = "";
        eff2?.SetActive(false);
        logoGlow?.SetActive(true);
    }

    protected override void OnDisable()
    {
        EventManager.Instance.RemoveListener<float>(GameRooter.LoginProgressEvent, UpdateProgress);
        EventManager.Instance.RemoveListener(GameRooter.StaticDataLoadFinishEvent, StaticDataLoadFinish);
        base.OnDisable();
    }

    public override void RefreshView()
    {
        selfServer?.SetActive(true);
        bar?.SetActive(false);
        // An empty arg is a plain showing at full alpha; any other value means a return, which
        // starts transparent and plays the fade backwards. The arg is cleared afterwards so that
        // the next refresh counts as plain.
        if (string.IsNullOrEmpty(arg))
        {
            MainCamera.GetSingle()?.SetInfo(null, (int)CameraMode.LOGIN, true, 1.0f);
            if (panel is not null) panel.Alpha = 1;
            Init();
        }
        else
        {
            // Back from the role page: fade in over the scene.
            if (panel is not null) panel.Alpha = 0;
            Init();
            tween?.PlayReverse();
            arg = "";
        }
        if (m_server_label is not null) m_server_label.Text = SelectServerState.CurServerName;
        if (BlackBg is not null) BlackBg.Enabled = true;
        // The flag is taken before autoLogin is tested, so an automatic entry uses up the first
        // announcement without showing it.
        if (TakeFirstShowAnnounce() && !autoLogin) UIHandler.ShowPage("AnnouncePage");
        if (version_label is not null)
            version_label.Text = Localization.Get("versionNumber") + "V " + ZavInfo.VersionName + "." + Config.curDataVersion + "." + Config.curHotFixVersion;
        // The "or" joins the two region patterns and binds tighter than "&&", so this reads as
        // HasRegion and (CN or TW).
        bool chinese = ZavStatus.HasRegion && ZavStatus.Region is Region.CN or Region.TW;
        foreach (Label? l in new[] { TopTip, BottomTip1, BottomTip2 })
            if (l is not null) l.Enabled = chinese;
        // When PickServer returns true, the automatic entry below is skipped.
        if (autoLogin && !LoginAutoPilot.PickServer())
        {
            // The switch enters where a new player may: the current server unless it is full, else the first open one.
            if (SelectServerState.CurServer is { busy: GameRooter.FullServer } && SelectServerState.ServerList.Find(s => s.busy != GameRooter.FullServer) is { } open)
                SelectServerState.CurSID = open.sid;
            Log.Info("[ServerPage] entering server " + SelectServerState.CurSID);
            Login();
        }
    }

    public void Init() => GameInfo.LoadDengLu(true, () =>
    {
        PLXWScene.Instance?.GameObject.SetActive(true);
        eff2?.SetActive(false);
    });

    public void Select() => UIHandler.ShowPage("SelectServerPage");

    public void OnAnnounce() => UIHandler.ShowPage("AnnouncePage");

    public void Login()
    {
        if (tip is not null) tip.Text = Localization.Get("loading");
        // Empties the bar and puts the effect at its left end before both become visible; 0 is
        // below 1, so no fade starts.
        UpdateProgress(0);
        selfServer?.SetActive(false);
        bar?.SetActive(true);
        Blocker.Block = true;
        eff2?.SetActive(true);
        // The download question appears only when static data is missing and autoLogin is off; an
        // automatic entry goes straight on. Any answer other than "confirm" runs Quit.
        if (!Config.HasStaticData && !autoLogin)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get("LOAD_STATIC_DATA", Config.size), answer =>
            {
                if (answer == "confirm")
                {
                    if (GameInfo.versionInfo is not null) StartLoadGame();
                }
                else Quit();
            }, "");
        }
        else if (GameInfo.versionInfo is not null) StartLoadGame();
        // Runs without waiting for the dialog's answer; OnEnable switches the glow on again.
        logoGlow?.SetActive(false);
    }

    public void StartLoadGame()
    {
        // With the data present the message is empty, so the "loading" text set by Login stands
        // still without dots until StaticDataLoadFinish. It is set before the start so that it
        // cannot overwrite a message set by an event raised during that call.
        tip_msg = Config.HasStaticData ? "" : Localization.Get("loadingTip", Config.size);
        GameRooter.Instance.StartLoadGame();
    }

    public void StaticDataLoadFinish()
    {
        // Storing the text in tip_msg as well as the label lets TickTip go on adding dots to it.
        tip_msg = Localization.Get("loading");
        if (tip is not null) tip.Text = tip_msg;
    }

    public void UpdateProgress(float p)
    {
        if (progressBar is not null)
        {
            progressBar.FillAmount = p;
            progressBar.MarkChanged();
        }
        // The effect follows the bar's filled end, using the fill read back from the sprite, or p
        // when there is no sprite. A fill of 0.5 puts it at 354 * 0.5 = 177.
        if (effTrans is not null) effTrans.LocalPosition = new Vector3(BarLength * (progressBar?.FillAmount ?? p), 0, 0);
        // Only a finished load gets past here, to play the fade that RefreshView reverses on
        // return.
        if (p < 1) return;
        tween?.PlayForward();
        eff2?.SetActive(false);
    }

    protected override void Update() => TickTip(Time.Delta);

    /// <summary>One frame of the tip: every 0.3 s one more dot, up to three, then none again.</summary>
    public void TickTip(float dt)
    {
        if (string.IsNullOrEmpty(tip_msg)) return;
        m_dian_tick -= dt;
        if (m_dian_tick > 0) return;
        // The countdown restarts from the full step and drops any overshoot, so one call adds at
        // most one dot. With dt 0.2 it goes 0.3, 0.1, -0.1, giving a dot every 0.4 s.
        m_dian_tick = DotStep;
        m_dian_num++;
        // The count runs 1, 2, 3, and then 4 exceeds MaxDots and becomes 0, so the bare message
        // takes one step of the cycle too.
        if (m_dian_num > MaxDots) m_dian_num = 0;
        tip_tail = new string('.', m_dian_num);
        if (tip is not null) tip.Text = tip_msg + tip_tail;
    }
}
