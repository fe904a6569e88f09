/*
 * Runs the choosing and creating of roles. RefreshView gets the account's role list, from the
 * server only while none is cached, and Init then calls SwitchCareer, which fills the texts,
 * builds the model and starts the class show by a timer. The page shares the chosen class, role
 * and list with other code through SelectServerState. Timers, sounds, the model and its effect
 * outlive a single call, so ResetState and ReleaseModel have to run before another class or suit
 * is shown and when the page is disabled. OnLogin and a successful RoleRegistered both set
 * GameInfo.UID and then start UserDataLoader.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Hall.Scene;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Features.Equipment;

namespace Game.Hall.Login;

/// <summary>
/// Role selection and creation over the login scene: the six classes as buttons, the chosen class as a model at the
/// hall's creation point with a short class show; enter with the account's role of that class, or browse seven suits,
/// name a new role (typed or drawn) and create it. Both hand over to the player-data loader.
/// </summary>
public class SelectRolePage : View
{
    public const uint RoleListCommand = 101002;
    public const uint CreateCommand = 100003;
    public const int SuitCount = 7;
    public const string PlaceholderKey = "4083";
    public const string FullKey = "4224";
    public const string DefaultSuitNameKey = "4887";
    public const string CreatePos = "CreatePos";
    public const string SwitchCareerEvent = "SwitchCareer";
    public const float ShowDelay = 0.2f;
    public const string EffectRoot = "Prefab_Skill_Effects/UI_Effect/";

    /// <summary>Random-name draws stop here and keep the last name, so tables with no fitting name cannot hang a frame.</summary>
    public const int MaxNameDraws = 20;

    /// <summary>
    /// The timer names that ResetState cancels. A show timer started under a name missing from this
    /// list would still go off after the class was switched or the page hidden.
    /// </summary>
    public static readonly string[] ShowTimers =
        ["SWITCH_CAREER", "SKILLSOUND", "SKILLSOUND2", "SKILLSOUND3", "SKILLSOUND4", "CAMERA_SHAKE", "RoleEffEnd", "BLockInputProxy"];

    /// <summary>
    /// The widget fields are null until OnCreate runs InitComponents, and a layout may leave some
    /// of them unset, so new uses need the same null checks as the code below.
    /// </summary>
    [UIComponent("mSelectButton", false)] public Button? mSelectButton;
    [UIComponent("mCreateButton", false)] public Button? mCreateButton;
    [UIComponent("LeftBtn", false)] public Button? LeftBtn;
    [UIComponent("RightBtn", false)] public Button? RightBtn;
    [UIComponent("RandomNameBtn", false)] public Button? RandomNameBtn;
    [UIComponent("mNameInput", false)] public TextField? mNameInput;
    [UIComponent("EquipName", false)] public Label? EquipName;
    [UIComponent("EnglishName", false)] public Label? EnglishName;
    [UIComponent("EnglishName2", false)] public Label? EnglishName2;
    [UIComponent("Name", false)] public Label? NameLabel;
    [UIComponent("info", false)] public Label? info;
    [UIComponent("createRoleNode", false)] public GameObject? createRoleNode;
    [UIComponent("hasRoleNode", false)] public GameObject? hasRoleNode;
    [UIComponent("roleName", false)] public Label? roleName;
    [UIComponent("roleLevel", false)] public Label? roleLevel;
    [UIComponent("careers", false)] public Transform? careerRoot;
    [UIComponent("eff", false)] public GameObject? eff;

    /// <summary>The fixed captions of the page asset and their keys.</summary>
    public static readonly (string Path, string Key)[] Captions =
    [
        ("Title_en", "RoleTitle"), ("Title_cn", "RoleTitleCn"), ("RandomNameBtn/Label", "RandomName"),
        ("mCreateButton/Label", "CreateRole"), ("mSelectButton/Label", "EnterGame"), ("BackBtn/Label", "Back"),
    ];

    public readonly List<CareerNode> careers = new();
    public AlphaTween? tween;
    public Panel? panel;
    /// <summary>
    /// The model on show, got from UIScene.GetAvatar and given back through ReleaseModel. Call that
    /// before assigning another model here, or the old one stays in the scene with nothing pointing
    /// to it.
    /// </summary>
    public GameObject? m_avatar_go;
    public GameObject? roleEff;
    public ModelView? modelView;
    /// <summary>
    /// Zero-based suit number, kept within 0 to 6 by OnLeft and OnRight. It starts on the seventh
    /// suit and is kept when the class changes, so browsing goes on from the same place.
    /// </summary>
    public int curSuelIndex = 6;
    public int max = SuitCount;
    /// <summary>
    /// Creations refused since the last RefreshView. ComposeName uses it to vary the random names
    /// more after repeated refusals.
    /// </summary>
    public int TryNum;
    public bool hasSendNamingEvent;
    public readonly List<SelectRoleModel> mRoleModelList = new();

    /// <summary>The shown suit row; none for a class shown with its role's own equipment.</summary>
    public JDSuitShow? ShownSuit { get; private set; }

    /// <summary>The effect name last asked for by the class show (tests read it).</summary>
    public string LastEffectPath { get; private set; } = "";

    public override bool UISound => false;

    /// <summary>
    /// Binds widgets first, because the handlers, captions and name field set up below all work on
    /// the bound fields.
    /// </summary>
    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        tween = GameObject.Get<AlphaTween>();
        panel = GameObject.Get<Panel>();
        mSelectButton?.onClick.Add(OnLogin);
        mCreateButton?.onClick.Add(OnCreateRole);
        LeftBtn?.onClick.Add(OnLeft);
        RightBtn?.onClick.Add(OnRight);
        RandomNameBtn?.onClick.Add(OnDynamicName);
        if (Components.NameDict.TryGetValue("BackBtn", out Transform? back) && back.GameObject.Get<Button>() is { } b) b.onClick.Add(OnBack);
        PageTexts.Apply(Transform, Captions);
        mNameInput?.Changed.Add(OnClickNameInput);
        modelView = GameObject.Get<ModelView>() ?? GameObject.Add<ModelView>();
        Utility.Instance.InitBlackUIInput(mNameInput, Localization.Get(PlaceholderKey), GameInfo.NameLimit);
        // The class buttons reach the page through this event rather than by a direct call. The
        // listener lives as long as the page object, not just while it is enabled, and OnDestroy
        // takes it off.
        EventManager.Instance.AddListener<int>(SwitchCareerEvent, SwitchCareer);
        BindCareers();
        // With no region chosen yet, the page falls back to EN and so shows the "_en" children.
        ApplyRegionTexts(ZavStatus.HasRegion ? ZavStatus.Region : Region.EN);
        DateTime now = DateTime.Now;
        // Seeds the shared generator that OnDynamicName draws from. On the 10th, at 20 minutes and
        // 5 seconds past the hour, the seed is 5 + 10 + 20 = 35.
        Rng.Shared.Seed(now.Second + now.Day + now.Minute);
    }

    /// <summary>
    /// Collects the class buttons in child order and pairs them with the NClass rows by position,
    /// so the order of the children must match the order of the table. Clearing first keeps a
    /// second call from listing a button twice.
    /// </summary>
    private void BindCareers()
    {
        careers.Clear();
        if (careerRoot is not null)
            foreach (Transform child in careerRoot.Children)
                if (child.GameObject.Get<CareerNode>() is { } node) careers.Add(node);
        List<JDNClass> rows = StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDNClass>("NClass") : [];
        // Stops at the shorter of the two lists: spare buttons get no row, and without loaded
        // static data no button does.
        for (int i = 0; i < careers.Count && i < rows.Count; i++) careers[i].SetInfo(rows[i]);
    }

    /// <summary>Children ending in "_cn" show for CN and TW, those ending in "_en" for every other region.</summary>
    public void ApplyRegionTexts(Region region)
    {
        bool cn = region is Region.CN or Region.TW;
        // Only direct children are looked at, and a child with neither suffix keeps its state.
        foreach (Transform child in Transform.Children)
        {
            string name = child.GameObject.Name;
            if (name.EndsWith("_cn", StringComparison.Ordinal)) child.GameObject.SetActive(cn);
            else if (name.EndsWith("_en", StringComparison.Ordinal)) child.GameObject.SetActive(!cn);
        }
    }

    protected override void OnDestroy()
    {
        // Without this the event manager would keep a reference to the destroyed page and go on
        // calling it.
        EventManager.Instance.RemoveListener<int>(SwitchCareerEvent, SwitchCareer);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GuideCenter.ResetGuide();
    }

    /// <summary>
    /// Releasing the model first clears both references, so the ResetState that follows has only
    /// the sounds, timers and input blocks left to undo.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseModel();
        MainCamera.GetSingle()?.SwitchGyro(false);
        ResetState();
    }

    /// <summary>
    /// Safe to call twice, as the reference is cleared and a model already destroyed is passed
    /// over. The effect is only let go of here, because ClassShow hangs it under the model.
    /// </summary>
    private void ReleaseModel()
    {
        if (m_avatar_go is not null && m_avatar_go.IsAlive()) UIScene.ModelReleaser(m_avatar_go);
        m_avatar_go = null;
        roleEff = null;
    }

    /// <summary>
    /// Runs for each showing and also for each change of class, through SwitchCareer(int). It
    /// therefore resets the count of refused names each time.
    /// </summary>
    public override void RefreshView()
    {
        TryNum = 0;
        mRoleModelList.Clear();
        GameInfo.LoadDengLu(false, () =>
        {
            Config.SetViewSize();
            // The callback reads arg when it runs, not when it is handed over. With an argument
            // the panel starts transparent, and Init later makes it visible and plays the fade.
            SetPanelAlpha(arg.Length == 0 ? 1f : 0f);
        });
        // A non-null list, even an empty one, means the roles are known, so changing class sends
        // no new request. Only null leads to the server.
        if (SelectServerState.RoleList is not null)
        {
            Init();
            return;
        }
        MainCamera.GetSingle()?.SetInfo(null, MainCamera.CREATE, true, 1f);
        var request = new NetworkArgument();
        request.AddParam("sid", SelectServerState.CurSID);
        request.AddParam("oid", GameInfo.OID);
        // The account id stays the same for ever; the token of this login is what proves the account is ours.
        request.AddParam("token", GameInfo.Token);
        StartRoutine(RoleListGot(new GameRequest(RoleListCommand, request, true)));
    }

    private void SetPanelAlpha(float alpha)
    {
        if (panel is not null) panel.Alpha = alpha;
    }

    /// <summary>
    /// Waits for the answer and then carries on with Init. An error or an answer of another type
    /// ends the routine with RoleList still null, so the next RefreshView asks again.
    /// </summary>
    private IEnumerator RoleListGot(GameRequest request)
    {
        yield return request;
        if (request.response is not ServerListMsg msg || request.error is not null) yield break;
        GameInfo.UID = SelectServerState.CurUID;
        SelectServerState.RoleList = msg.data ?? new List<ServerRoleInfo>();
        // The list may hold null entries, which are skipped. A name that Normalize refuses becomes
        // the empty text, so later code gets no null name from here.
        foreach (ServerRoleInfo? role in SelectServerState.RoleList)
            if (role is not null) role.name = RoleName.Normalize(role.name) ?? "";
        Init();
    }

    /// <summary>
    /// Has two ways in: without an argument, as after a change of class, it only shows the class;
    /// with one, it also plays the fade and moves the camera to the creation view.
    /// </summary>
    private void Init()
    {
        if (arg.Length == 0)
        {
            SwitchCareer();
            LoginAutoPilot.OnRolePageReady(this);
            return;
        }
        SetPanelAlpha(1f);
        if (tween is not null)
        {
            tween.Rewind();
            tween.PlayForward();
        }
        SwitchCareer();
        MainCamera camera = MainCamera.GetSingle()!;
        if (camera is not null)
        {
            camera.ClearCameraAnim();
            camera.SwitchRender(true);
            camera.SetInfo(null, MainCamera.CREATE, true, 1f);
            camera.SwitchGyro(true);
        }
        // Clearing the argument makes later refreshes of this showing take the short way above, so
        // that a change of class does not replay the fade and the camera move.
        arg = "";
        LoginAutoPilot.OnRolePageReady(this);
    }

    /// <summary>The suit row shown for a class without a role: class × 1000 + suit number.</summary>
    public static int SuitRowId(int career, int suitIndex) => career * 1000 + suitIndex + 1;

    /// <summary>
    /// Rows are keyed by the number as invariant text. Null means either that static data is not
    /// loaded or that there is no such row, and callers treat both alike.
    /// </summary>
    private static JDNClass? ClassRow(int career) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNClass>("NClass")?.TryGet(career.ToString(CultureInfo.InvariantCulture)) : null;

    private static JDSuitShow? SuitRow(int id) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSuitShow>("SuitShow")?.TryGet(id.ToString(CultureInfo.InvariantCulture)) : null;

    /// <summary>Shows the current class: its texts, its role or a suit on the model, then the class show after a moment.</summary>
    public void SwitchCareer()
    {
        // Flower is hidden again by ClassShow, or just below when the class has no row. Any other
        // early return added here has to hide it too.
        Flower.Show();
        ReleaseModel();
        RestartEff();
        SoundMgr.play_se("ui_lowsuccess");
        int career = SelectServerState.curCareer;
        JDNClass? row = ClassRow(career);
        if (row is null)
        {
            Log.Warn("[SelectRolePage] no NClass row for class " + career + "; no model");
            Flower.Hide();
            return;
        }
        if (EnglishName is not null) EnglishName.Text = row.endes ?? "";
        if (EnglishName2 is not null) EnglishName2.Text = row.endes ?? "";
        if (NameLabel is not null) NameLabel.Text = row.name ?? "";
        if (info is not null) info.Text = Localization.Get(row.des ?? "");
        ServerRoleInfo? role = SelectServerState.GetRoleByCareer(career);
        // The two nodes exclude each other: a class without a role offers creation, and a class
        // with one offers entry.
        createRoleNode?.SetActive(role is null);
        hasRoleNode?.SetActive(role is not null);
        if (role is not null)
        {
            if (roleName is not null) roleName.Text = role.name ?? "";
            if (roleLevel is not null) roleLevel.Text = "Lv" + role.lv.ToString(CultureInfo.InvariantCulture);
            // Showing a role also makes it the current one, and OnLogin later enters with this id.
            SelectServerState.CurUID = role._id ?? "";
            ShownSuit = null;
            // Slots with id 0 hold no equipment and are left out of the list given to the model.
            var elist = role.EPos.Where(e => e.id != 0).Select(e => e.id).ToList();
            m_avatar_go = UIScene.Instance?.GetAvatar(career, elist, EquipHelper.EquipBuffLevel(role.EPos), Vector3.Zero, role.wing, role.MonsterCardEffID);
        }
        else m_avatar_go = BuildSuitModel(career);
        // Hides the model just built, which ClassShow switches on again after ShowDelay. It also
        // cancels SWITCH_CAREER, so it must come before the Wait below or it would remove the new
        // timer.
        ResetState();
        foreach (CareerNode node in careers) node.UpdateSate();
        RefreshBtns();
        PlaceModel();
        TimerMgr.Instance.Wait("SWITCH_CAREER", ShowDelay, () => ClassShow(row));
    }

    /// <summary>
    /// Sets ShownSuit as well as returning the model, so RefreshBtns must run afterwards to show
    /// the right suit name. A missing row gives null for both.
    /// </summary>
    private GameObject? BuildSuitModel(int career)
    {
        int id = SuitRowId(career, curSuelIndex);
        ShownSuit = SuitRow(id);
        if (ShownSuit is null)
        {
            Log.Warn("[SelectRolePage] no SuitShow row " + id + "; no model");
            return null;
        }
        return UIScene.Instance?.GetAvatar(career, ShownSuit.elist, 0, Vector3.Zero, ShownSuit.wing, 0);
    }

    private void RestartEff()
    {
        // Switching the object off and on restarts whatever plays when it is enabled.
        if (eff is null) return;
        eff.SetActive(false);
        eff.SetActive(true);
    }

    /// <summary>Gives the model to the drag view and stands it on the hall's creation point.</summary>
    private void PlaceModel()
    {
        // Assigned even when there is no model, so that the drag view does not hold on to the one
        // just released.
        if (modelView is not null) modelView.model = m_avatar_go?.Transform;
        if (m_avatar_go is null) return;
        Transform t = m_avatar_go.Transform;
        // Without a hall or a creation point the model stays where GetAvatar put it; only the
        // scale is still reset.
        if (LobbyConfig.GetSingle() is { } hall && hall.BuildDic.TryGetValue(CreatePos, out Transform? pos) && pos)
        {
            t.LocalPosition = pos.LocalPosition;
            t.LocalRotation = pos.LocalRotation;
        }
        t.LocalScale = Vector3.One;
    }

    /// <summary>The class effect's name: "_Low" unless the graphics quality is high.</summary>
    public static string EffectName(int career, Config.QUALITY quality)
    {
        // Class 1 and any number outside 2 to 6 take the warrior effect. Class 5 below high
        // quality gives "UI_Mage_Show_01_Low".
        string name = career switch
        {
            2 => "UI_Paladin_Show_01",
            3 => "UI_Rogue_Show_01",
            4 => "UI_Hunter_Show_01",
            5 => "UI_Mage_Show_01",
            6 => "UI_Priest_Show_01",
            _ => "UI_Warrior_Show_01",
        };
        return quality == Config.QUALITY.HIGH ? name : name + "_Low";
    }

    private void ClassShow(JDNClass row)
    {
        Flower.Hide();
        // The prefab callback below may run after another class was chosen, so it works with this
        // captured model and checks that it is alive, instead of reading m_avatar_go again.
        GameObject? model = m_avatar_go;
        model?.SetActive(true);
        // A class without a creation clip still gets its model shown, but no animation, sound or
        // effect.
        if (string.IsNullOrEmpty(row.CreateAnim)) return;
        ClipPlayer? player = model?.GetInChildren<ClipPlayer>();
        if (player is not null)
        {
            if (player.State(row.CreateAnim) is { } state) state.Speed = 1f;
            // The "Login" clip is preferred and the row's own clip is the fallback; the idle clip
            // is queued to follow either.
            player.CrossFade(player.State("Login") is not null ? "Login" : row.CreateAnim);
            player.QueueCrossFade("Safe_Idle");
        }
        TimerMgr.Instance.Wait("SKILLSOUND", row.delay, () =>
        {
            SoundMgr.play_se(row.sound ?? "");
            SoundMgr.play_se(row.sound ?? "");
        });
        StartSound("SKILLSOUND2", row.sound2, row.delay2);
        StartSound("SKILLSOUND3", row.sound3, row.delay3);
        StartSound("SKILLSOUND4", row.sound4, row.delay4);
        LastEffectPath = EffectRoot + EffectName(row.id, Config.Quality);
        PrefabHandler.Instance.LoadPrefab(LastEffectPath, go =>
        {
            roleEff = go;
            if (go is null || model is null || !model.IsAlive()) return;
            go.Transform.SetParent(model.Transform, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.SetActive(false);
            go.SetActive(true);
            // The effect stays for the length of the "Login" clip, or 2 seconds when there is no
            // player or no such length.
            float length = player?.Length("Login") ?? 0f;
            TimerMgr.Instance.Wait("RoleEffEnd", length > 0 ? length : 2f, () =>
            {
                if (roleEff is not null && roleEff.IsAlive()) roleEff.SetActive(false);
            });
        });
    }

    private static void StartSound(string timer, string? sound, float delay)
    {
        if (string.IsNullOrEmpty(sound)) return;
        TimerMgr.Instance.Wait(timer, delay, () => SoundMgr.play_se(sound));
    }

    /// <summary>
    /// Stops whatever a class show may have left running and lifts both input blocks. It hides the
    /// model and effect but keeps the references, so callers that want a new model call
    /// ReleaseModel too.
    /// </summary>
    public void ResetState()
    {
        SoundMgr.stop_se();
        foreach (string timer in ShowTimers) TimerMgr.Instance.Remove(timer);
        Blocker.Block = false;
        InputProxy.BlockInput = false;
        if (m_avatar_go is not null && m_avatar_go.IsAlive()) m_avatar_go.SetActive(false);
        if (roleEff is not null && roleEff.IsAlive()) roleEff.SetActive(false);
    }

    public void OnLeft()
    {
        // Adding SuitCount before the remainder keeps the index from going negative: from 0, (0 +
        // 7 - 1) % 7 = 6, the last suit.
        curSuelIndex = (curSuelIndex + SuitCount - 1) % SuitCount;
        SwitchSuit();
    }

    public void OnRight()
    {
        curSuelIndex = (curSuelIndex + 1) % SuitCount;
        SwitchSuit();
    }

    public void SwitchSuit()
    {
        ResetState();
        ReleaseModel();
        RestartEff();
        SoundMgr.play_se("ui_lowsuccess");
        m_avatar_go = BuildSuitModel(SelectServerState.curCareer);
        PlaceModel();
        // A change of suit skips the class show, and ResetState has cancelled any pending one, so
        // the model is switched on here directly.
        m_avatar_go?.SetActive(true);
        RefreshBtns();
    }

    public void RefreshBtns()
    {
        if (EquipName is null) return;
        // A role's own equipment has no ShownSuit, so it falls through to the default caption, as
        // does a suit whose name is not found.
        string name = ShownSuit is { } suit && StaticDatar.IsLoaded
            ? StaticDatar.G.GetTable<JDequipSuit>("equipSuit")?.TryGet(suit.suit_id.ToString(CultureInfo.InvariantCulture))?.name ?? ""
            : "";
        EquipName.Text = name.Length > 0 ? name : Localization.Get(DefaultSuitNameKey);
    }

    /// <summary>A class button's choice: a new class refreshes the page, the current one changes nothing.</summary>
    public void SwitchCareer(int career)
    {
        if (career == SelectServerState.curCareer) return;
        SelectServerState.curCareer = career;
        RefreshView();
    }

    /// <summary>One random name: team part then player part; a digit from the fourth refusal on; swapped from the sixth.</summary>
    public static string ComposeName(string team, string player, int tryNum, int digit)
    {
        // With "Ab" and "Cd" and digit 7, try 0 gives "AbCd", try 4 gives "AbCd7" and try 6 gives
        // "CdAb7".
        string name = tryNum >= 6 ? player + team : team + player;
        return tryNum >= 4 ? name + digit.ToString(CultureInfo.InvariantCulture) : name;
    }

    public void OnDynamicName()
    {
        int limit = GameInfo.NameLimit;
        Dictionary<string, string?>? teams = StaticDatar.IsLoaded ? StaticDatar.G.m_autoNameTeam_dic?.StringDic : null;
        Dictionary<string, string?>? players = StaticDatar.IsLoaded ? StaticDatar.G.m_autoNamePlayer_dic?.StringDic : null;
        if (teams is not { Count: > 0 } || players is not { Count: > 0 })
        {
            Log.Warn("[SelectRolePage] no name tables; no random name");
            return;
        }
        string name = "";
        int length = 0;
        // A length of 0 forces the first draw. Drawing goes on while the name is empty, too long
        // or caught by the word filter, up to MaxNameDraws.
        for (int draw = 0; draw < MaxNameDraws && (length < 1 || length > limit || KeyWordFilter.Find(name)); draw++)
        {
            int a = Rng.Shared.Range(1, teams.Count + 1), b = Rng.Shared.Range(1, players.Count + 1);
            Log.Info(a.ToString(CultureInfo.InvariantCulture) + " " + b.ToString(CultureInfo.InvariantCulture));
            // The tables are keyed by numbers written as text, counted from 1. A gap in the
            // numbering gives an empty part instead of an error.
            string team = teams.GetValueOrDefault(a.ToString(CultureInfo.InvariantCulture)) ?? "";
            string player = players.GetValueOrDefault(b.ToString(CultureInfo.InvariantCulture)) ?? "";
            name = ComposeName(team, player, TryNum, Rng.Shared.Range(0, 10));
            if (mNameInput is not null) mNameInput.Value = name;
            // A limit above PixelNameLimit is a printed width, otherwise a count of characters.
            // The field has to hold the name already, as LabelWidth measures its label.
            length = limit > GameInfo.PixelNameLimit ? LabelWidth() : name.Length;
        }
        if (mNameInput is not null) mNameInput.Value = name;
        SendNamingEvent();
    }

    private int LabelWidth()
    {
        if (mNameInput?.Label is not { } label) return 0;
        // Brings the label up to date first, so that the size read next belongs to the text just
        // set.
        label.UpdateNow();
        return (int)label.PrintedSize.X;
    }

    /// <summary>
    /// Runs on changes of the field's text, since OnCreate adds it to Changed.
    /// </summary>
    public void OnClickNameInput() => SendNamingEvent();

    private void SendNamingEvent()
    {
        // Typing and drawing a name both come here, and the flag lets only the first of them send
        // the event.
        if (hasSendNamingEvent) return;
        hasSendNamingEvent = true;
        SDKManager.SendGameEvent("NAMING");
    }

    public void OnCreateRole()
    {
        if (!SelectServerState.CanCreateNew)
        {
            UIHandler.ShowPopView(Localization.Get(FullKey), -1);
            return;
        }
        // The name is checked, measured and sent in the form the server keeps; the field shows that form too, so
        // what the player sees is what the role will be called.
        string name = RoleName.Normalize(mNameInput?.Value) ?? "";
        if (mNameInput is not null && mNameInput.Value != name) mNameInput.Value = name;
        // Measured after the field took the normalized name, so the width belongs to the text that
        // will be sent.
        int width = LabelWidth();
        Log.Info("mNameInput.label.width" + width.ToString(CultureInfo.InvariantCulture));
        int limit = GameInfo.NameLimit;
        string placeholder = Localization.Get(PlaceholderKey);
        // Uses the same choice of unit as OnDynamicName: printed width above PixelNameLimit,
        // characters otherwise.
        bool refused = limit > GameInfo.PixelNameLimit
            ? Utility.FilterWithPixel(name, width, limit, placeholder, true)
            : Utility.Filter(name, limit, placeholder, true);
        if (refused) return;
        RoleRegister(name, SelectServerState.curCareer);
    }

    public void RoleRegister(string name, int career)
    {
        var request = new NetworkArgument();
        request.AddParam("oid", GameInfo.OID);
        request.AddParam("token", GameInfo.Token);
        // The one game server answers for every listed server here: the role is made on the server chosen.
        request.AddParam("sid", SelectServerState.CurSID);
        // Normalized here as well, because the method is public and may be given raw text; a name
        // already in that form comes out the same.
        request.AddParam("name", RoleName.Normalize(name) ?? "");
        request.AddParam("zhiye", career);
        if (ZavSave.ModeDebug) request.AddParam("debug", "1");
        StartRoutine(RoleRegistered(new GameRequest(CreateCommand, request, false)));
        SDKManager.SendGameEvent("CREATE_ROLE");
        SDKManager.SendGameEvent("START_TUTORIAL");
    }

    private IEnumerator RoleRegistered(GameRequest request)
    {
        yield return request;
        // Success needs an answer of the right type with a role in it and no error. Everything
        // else goes to the refusal below.
        if (request.response is CreateMsg { data: { } role } && request.error is null)
        {
            // Kept in the one form whatever the server answered, as every name the client sends is.
            role.name = RoleName.Normalize(role.name) ?? "";
            // The new role becomes current and joins the cached list, because later refreshes do
            // not ask the server again and would miss it.
            SelectServerState.CurUID = role._id ?? "";
            (SelectServerState.RoleList ??= new List<ServerRoleInfo>()).Add(role);
            GameInfo.UID = SelectServerState.CurUID;
            GameInfo.Instance.createTime = role.time;
            GameInfo.Name = role.name ?? "";
            Log.Info("[SelectRolePage] role " + GameInfo.UID + " of class " + role.zhiye.ToString(CultureInfo.InvariantCulture));
            UserDataLoader.Instance.Init();
            yield break;
        }
        // Counts towards the name variations of ComposeName. The page stays open, so the player
        // can try another name.
        TryNum++;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", request.error?.msg ?? GameRequest.NoAnswerText, null, false, "");
        LoginAutoPilot.OnCreateRefused(this);
    }

    public void OnLogin()
    {
        MainCamera.GetSingle()?.SwitchGyro(false);
        // Init is given no role, so the chosen id has to be in GameInfo before the call.
        GameInfo.UID = SelectServerState.CurUID;
        Log.Info("[SelectRolePage] role " + GameInfo.UID + " of class " + SelectServerState.curCareer.ToString(CultureInfo.InvariantCulture));
        UserDataLoader.Instance.Init();
        SDKManager.SendGameEvent("LOGIN_OLD_ROLE");
        ResetState();
    }

    public void OnBack()
    {
        TimerMgr.Instance.Remove("open_gyro_event");
        MainCamera.GetSingle()?.SwitchGyro(false);
        // Input stays blocked while the page fades out and the camera moves back. The waits below
        // have no name from ShowTimers: at 0.5 seconds the camera heads for the login view, and at
        // 2 seconds the server page opens and the block is lifted.
        Blocker.Block = true;
        SetPanelAlpha(1f);
        tween?.PlayReverse();
        ReleaseModel();
        TimerMgr.Instance.Wait(0.5f, () => MainCamera.GetSingle()?.SetInfo(null, MainCamera.LOGIN, false, 2f));
        TimerMgr.Instance.Wait(2f, () =>
        {
            UIHandler.ShowPage("ServerPage&1");
            Blocker.Block = false;
        });
    }
}
