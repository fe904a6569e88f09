/*
 * Starting play runs through three steps, StartPlay, OnServerChecked and OnRegionChecked, which
 * settle the deployment, then the region, then invoke Touch. Where a choice is open, a step stores
 * the next one in a selection control's static onSelect and returns, so the flow resumes from that
 * callback. The choices live in ZavStatus rather than in the page, which is why the later steps
 * look them up again. Drawing is split: Refresh rebuilds the button row and RefreshView fills the
 * labels, both after Find has looked up the child objects. Logo taps are counted in OnLogoClicked
 * and expire in Update.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The title page: it keeps the player until a deployment and a region are chosen and valid, then runs the start-up's
/// <see cref="Touch"/>. It shows the deployment, region and cached platform account in use, offers the deployment
/// switch, the developer exit and the platform's own buttons, and (where the build's developer switch allows it)
/// turns developer mode on after ten quick taps on the logo.
/// </summary>
public class FacadePage : View
{
    public const string PageName = "FacadePage";
    public const string InfoGrid = "offset1/$grid_info";
    public const string ServerLabelPath = "offset1/$grid_info/$Label_server";
    public const string RegionLabelPath = "offset1/$grid_info/$Label_region";
    public const string AccountLabelPath = "offset1/$grid_info/$Label_id";
    public const string ButtonTemplatePath = "offset2/$sample_button";
    public const string ButtonGridPath = "offset2/$grid_button";
    public const string PackageInfoPath = "$[PackageInfo]";
    public const string FullScreenButtonPath = "FullScreenButton";
    public const string LogoChild = "Logo0";
    public const int LogoDepth = 20;
    public const int LogoTapsForDeveloper = 10;
    public const float LogoTapLife = 2f;

    /// <summary>The build manifest's switch that lets logo taps make a developer; off unless the build sets it.</summary>
    public const string DeveloperTapsKey = "developer-taps";

    /// <summary>Read once per run from the build manifest; nothing in the game writes it.</summary>
    public static bool DeveloperTapsAllowed => s_developerTaps ??= GameManifestFinal.Get(DeveloperTapsKey, "false") == "true";

    /// <summary>
    /// Null means the manifest has not been asked yet; after the first read the answer stays until
    /// ForgetDeveloperTaps clears it.
    /// </summary>
    private static bool? s_developerTaps;

    [UIComponent("label_pressToPlay", false)] public Label? label_pressToPlay;

    public int logoClickCounter;
    /// <summary>
    /// Seconds left before the tap count is dropped; zero or less means no count is running.
    /// </summary>
    public float logoClickCounterLife;

    private Action? m_touch;
    /// <summary>
    /// Find fills these fields. A path absent from the page leaves its field null, so the methods
    /// that use them test for null first.
    /// </summary>
    private Grid? m_grid_info;
    private Label? m_label_server, m_label_region, m_label_id;
    private GameObject? m_sample_button;
    private Grid? m_grid_button;
    private GameObject? m_packageInfo;

    /// <summary>The start-up's callback; while it is empty, starting play does nothing.</summary>
    public Action? Touch
    {
        get => m_touch;
        set
        {
            // The callback is stored before the prompt appears, so a visible prompt already has
            // something to start. Setting null leaves the prompt as it is.
            m_touch = value;
            if (value is not null) ShowPressToPlay(true);
        }
    }

    public override bool UISound => false;

    public override bool History => false;

    public void ShowPressToPlay(bool show)
    {
        if (label_pressToPlay is not null) label_pressToPlay.GameObject.SetActive(show);
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        Wire(FullScreenButtonPath, OnFullScreenButton);
        Wire("SwitchAccountButton", OnSwitchAccountButton);
        AddLogo();
    }

    /// <summary>A copy of the build's logo; its "Logo0" child takes the taps.</summary>
    private void AddLogo()
    {
        // The logo comes from the build's resources; without one, or without the named direct
        // child, the page works on but has no tap target.
        Template? logo = ResManifest.Instance?.logo;
        if (logo is null) return;
        GameObject copy = EngineObject.Instantiate(logo, Trans);
        Transform? logo0 = null;
        foreach (Transform child in copy.Transform.Children)
            if (child.GameObject.Name == LogoChild) logo0 = child;
        if (logo0 is null) return;
        GameObject go = logo0.GameObject;
        Widget? w = go.Get<Widget>();
        // An existing collider is reused, so the child does not end up with two. Its size is taken
        // from the widget, to make the tap area match the picture; with no widget the collider
        // keeps the size it has.
        BoxCollider box = go.Get<BoxCollider>() ?? go.Add<BoxCollider>();
        if (w is not null)
        {
            box.Size = new System.Numerics.Vector3(w.Width, w.Height, 0);
            w.Depth = LogoDepth;
        }
        (go.Get<Button>() ?? go.Add<Button>()).onClick.Set(OnLogoClicked);
    }

    private void Wire(string path, Action handler)
    {
        // A missing path or button is skipped silently, so a renamed object shows up as a button
        // that does nothing rather than as an error.
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } b) b.onClick.Set(handler);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Paired with the removal in OnDisable: the event is static, so a handler left on it would
        // keep the page referenced and be called while the page is disabled.
        ZavSave.DeveloperChanged += OnDeveloperChanged;
    }

    protected override void OnDisable()
    {
        ZavSave.DeveloperChanged -= OnDeveloperChanged;
        base.OnDisable();
    }

    public override void OnPush()
    {
        base.OnPush();
        Refresh();
    }

    protected override void Update()
    {
        // Counts down only while a tap sequence is running; once the time is used up, the count
        // restarts from zero with the next tap.
        if (logoClickCounterLife <= 0) return;
        logoClickCounterLife -= Time.Delta;
        if (logoClickCounterLife <= 0) (logoClickCounter, logoClickCounterLife) = (0, 0);
    }

    public void OnFullScreenButton() => StartPlay();

    public static void OnStartPlay()
    {
        // Static entry for callers that hold no page instance: it looks the page up by name and
        // takes the same path as a tap on the full-screen button.
        FacadePage? page = UIHandler.GetPage(PageName)?.Get<FacadePage>();
        if (page is null)
        {
            Log.Info("error! facadePage instance not found!");
            return;
        }
        page.StartPlay();
    }

    /// <summary>The set deployment's allowed record; a stored deployment the build no longer allows counts as unset.</summary>
    private static ServerRegion? CurrentDeployment()
    {
        // Looked up afresh on every call, so a change of ZavStatus.Server counts at once. Null
        // covers both no deployment and one the build does not list; just the second is logged.
        if (ZavStatus.Server is not { } server) return null;
        ServerRegion? entry = ZavInfo.GetServerInfo(server);
        if (entry is null) Log.Warn("[FacadePage] deployment " + server + " is no longer allowed; choosing again");
        return entry;
    }

    public void StartPlay()
    {
        // Tested before the prompt is hidden, so a tap that comes too early leaves the page
        // unchanged.
        if (Touch is null) return;
        ShowPressToPlay(false);
        // A stored pair skips the deployment choice but not the checks: OnServerChecked still
        // compares the region with the deployment's list.
        if (CurrentDeployment() is not null && ZavStatus.HasRegion)
        {
            OnServerChecked();
            return;
        }
        List<ServerRegion> visible = ZavInfo.VisibleServer;
        if (visible.Count >= 2)
        {
            // The callback must be set before the control is shown, since it is what carries the
            // flow on after the choice.
            SelectServerControl.onSelect = OnServerChecked;
            UIHandler.ShowControl(nameof(SelectServerControl));
            return;
        }
        // With nothing to offer the start cannot go on, so it fails loudly. Past this line exactly
        // one deployment is visible, and it is taken without asking.
        if (visible.Count == 0) throw new InvalidOperationException("allow-region request in game-manifest");
        // Setting the deployment stores it: one that is bound to fail its check raises first, so the start stores nothing.
        if (visible[0].regionList.Count == 0) throw new InvalidOperationException("server " + visible[0].server + " has no region!");
        ZavStatus.Server = visible[0].server;
        OnServerChecked();
    }

    public void OnServerChecked()
    {
        ServerRegion entry = CurrentDeployment() ?? throw new InvalidOperationException("allow-region request in game-manifest");
        // HasRegion is tested before Region is read. A region kept from another deployment fails
        // the list test and is chosen again below: with a list of A and B and a stored C, the
        // player is asked.
        if (ZavStatus.HasRegion && entry.regionList.Contains(ZavStatus.Region))
        {
            OnRegionChecked();
            return;
        }
        switch (entry.regionList.Count)
        {
            case 0:
                throw new InvalidOperationException("server " + entry.server + " has no region!");
            case 1:
                // A sole region is stored without asking and replaces a stored one that did not
                // fit.
                ZavStatus.Region = entry.regionList[0];
                OnRegionChecked();
                return;
            default:
                SelectRegionControl.onSelect = OnRegionChecked;
                UIHandler.ShowControl(nameof(SelectRegionControl));
                return;
        }
    }

    public void OnRegionChecked()
    {
        // The region control calls this method directly, so the pair is checked once more here;
        // Touch therefore runs only with a region from the current deployment's list.
        ServerRegion entry = CurrentDeployment() ?? throw new InvalidOperationException("allow-region request in game-manifest");
        if (!ZavStatus.HasRegion || !entry.regionList.Contains(ZavStatus.Region))
            throw new InvalidOperationException("server " + entry.server + " with region " + (ZavStatus.HasRegion ? ZavStatus.Region.ToString() : "") + " is invalid!");
        Touch?.Invoke();
    }

    public void OnSwitchServer()
    {
        // Runs after the new deployment is picked. One region is stored at once, several open the
        // region control, and none just redraws the labels. Neither path invokes Touch: switching
        // changes the selection but does not start play.
        SelectServerControl.onSelect = () =>
        {
            List<Region> regions = ZavStatus.Server is { } s ? ZavInfo.GetServerInfo(s)?.regionList ?? [] : [];
            if (regions.Count == 1) ZavStatus.Region = regions[0];
            if (regions.Count <= 1)
            {
                RefreshView();
                return;
            }
            SelectRegionControl.onSelect = RefreshView;
            UIHandler.ShowControl(nameof(SelectRegionControl));
        };
        UIHandler.ShowControl(nameof(SelectServerControl));
    }

    public void OnFacadeButton(FacadeButton button)
    {
        SDKManager.OnFacadeButton(button);
        // The platform handler runs first for every button; the account switch then also opens
        // this page's own confirmation.
        if (button == FacadeButton.SwitchID) OnSwitchAccountButton();
    }

    public void OnSwitchAccountButton() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get("FACADE_PAGE_CLEAR_DATA_WARINING"), answer =>
        {
            // Any answer except "cancel" counts as consent. The cached account is cleared before
            // StartPlay, so the start that follows does not run ahead of that request.
            if (answer == "cancel") return;
            SDKManager.OnRequestClearChachedAccount();
            StartPlay();
        }, "");

    public void OnText() => Log.Info("OnText");

    private void Find()
    {
        // The button grid, looked up next to last, marks the search as done. If the page lacks it,
        // the search repeats on each call.
        if (m_grid_button is not null) return;
        m_grid_info = Trans.FindPath(InfoGrid)?.GameObject.Get<Grid>();
        m_label_server = Trans.FindPath(ServerLabelPath)?.GameObject.Get<Label>();
        m_label_region = Trans.FindPath(RegionLabelPath)?.GameObject.Get<Label>();
        m_label_id = Trans.FindPath(AccountLabelPath)?.GameObject.Get<Label>();
        m_sample_button = Trans.FindPath(ButtonTemplatePath)?.GameObject;
        m_grid_button = Trans.FindPath(ButtonGridPath)?.GameObject.Get<Grid>();
        m_packageInfo = Trans.FindPath(PackageInfoPath)?.GameObject;
    }

    public override void RefreshView()
    {
        Find();
        Server? server = CurrentDeployment()?.server;
        bool developer = ZavSave.Developer;
        if (m_label_server is not null)
        {
            m_label_server.GameObject.SetActive(server.HasValue);
            if (server is { } s)
            {
                string name = ServerUtility.ToDisplayName(s);
                // The two patterns joined by "or" bind tighter than "&&", so the developer test
                // applies to both deployments. For them a player sees the name up to the first
                // dash, "Abc - Def" becoming "Abc", while a developer sees it whole.
                if (s is Server.cn_android or Server.cn_ios && !developer)
                {
                    int dash = name.IndexOf('-');
                    if (dash >= 0) name = name[..dash].Trim();
                }
                m_label_server.Text = Localization.Get("FACADE_PAGE_SERVER", name);
            }
        }
        if (m_label_region is not null)
        {
            // A sole region tells a player nothing, so the label needs at least two in the list,
            // or developer mode. HasRegion is required either way because the text reads Region.
            bool show = server is { } s && ZavStatus.HasRegion && ((ZavInfo.GetServerInfo(s)?.regionList.Count ?? 0) > 1 || developer);
            m_label_region.GameObject.SetActive(show);
            if (show) m_label_region.Text = "Region: " + ZavStatus.Region.ToString().ToLowerInvariant();
        }
        if (m_label_id is not null)
        {
            bool show = !string.IsNullOrEmpty(SDKModel.cachedAccount);
            m_label_id.GameObject.SetActive(show);
            if (show) m_label_id.Text = Localization.Get("FACADE_PAGE_STR1", SDKModel.cachedAccount!);
        }
        m_grid_info?.Reposition();
        m_packageInfo?.SetActive(developer);
    }

    /// <summary>The button row: the deployment switch, the developer exit and the platform's buttons.</summary>
    public void Refresh()
    {
        Find();
        ShowPressToPlay(true);
        if (m_grid_button is null || m_sample_button is null) return;
        // ToList takes a snapshot, because destroying a child changes the collection being walked.
        // The old row goes at once, so the new buttons are not laid out beside it.
        foreach (Transform child in m_grid_button.Transform.Children.ToList()) EngineObject.DestroyNow(child.GameObject);
        if (ZavStatus.Server.HasValue && ZavInfo.VisibleServer.Count > 1) AddButton("SwitchServer", OnSwitchServer);
        if (ZavSave.Developer) AddButton("QuitDev", () => ZavSave.Developer = false);
        List<FacadeButton> list = SDKModel.facadeButtonList;
        // Walks backwards, so the platform's buttons stand in reverse list order: A, B, C become
        // C, B, A.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // A local per pass gives each button's handler its own entry; capturing i instead
            // would leave every handler with the loop's final value, -1.
            FacadeButton entry = list[i];
            AddButton("FacadeButtons_" + entry, () => OnFacadeButton(entry));
        }
        m_grid_button.Reposition();
        m_sample_button.SetActive(false);
    }

    /// <summary>The labels of the buttons in the row, in order (what a player reads there).</summary>
    public List<string> ButtonKeys() =>
        m_grid_button is null ? [] : m_grid_button.Transform.Children.Select(c => c.GameObject.Name).ToList();

    private void AddButton(string key, Action action)
    {
        GameObject copy = EngineObject.Instantiate(m_sample_button!, m_grid_button!.Transform);
        copy.Name = key;
        // The template is hidden at the end of Refresh, so from the second refresh on a copy
        // starts out inactive and has to be switched on.
        copy.SetActive(true);
        if (copy.Transform.FindDeep("Label")?.GameObject.Get<Label>() is { } label) label.Text = Localization.Get(key);
        if (copy.Get<Button>() is { } b)
        {
            // Clearing first leaves the new action as the sole handler, whatever the copy carried
            // over from the template.
            b.onClick.Clear();
            b.onClick.Add(action);
        }
    }

    public void OnLogoClicked()
    {
        if (!DeveloperTapsAllowed) return;
        logoClickCounter++;
        // Each tap renews the full time, so the limit applies to the gap between taps, not to the
        // whole series: ten taps 1.5 seconds apart take 13.5 seconds and still count, while a
        // pause of over 2 seconds starts again at one.
        logoClickCounterLife = LogoTapLife;
        if (logoClickCounter < LogoTapsForDeveloper) return;
        (logoClickCounter, logoClickCounterLife) = (0, 0);
        OnLogoClickTenTimes();
    }

    private static void OnLogoClickTenTimes()
    {
        if (ZavSave.Developer)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "title", "already be developer");
            return;
        }
        ZavSave.Developer = true;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "title", "your are developer now");
    }

    private void OnDeveloperChanged()
    {
        // The event can arrive before the first refresh has looked up the children, so they are
        // found here before the package panel is switched.
        Find();
        m_packageInfo?.SetActive(ZavSave.Developer);
        Refresh();
    }

    /// <summary>Reads the build's developer switch again, as a restart does (tests).</summary>
    internal static void ForgetDeveloperTaps() => s_developerTaps = null;
}
