/*
 * Runs the world boss screen from one refresh to the next. RefreshView picks the event, finds the
 * bossMap row with the same id, loads scene and model, starts the second-by-second countdown and
 * asks the server for the boss's data. OnData stores health and level in the shared
 * AdventureEvilData and then redraws buff, fight button and ranking from it. When the countdown
 * runs out, OnSecond calls RefreshView again, which chooses the next state or event. Fight checks
 * the tries and the reborn wait, StartFight sends the request, and OnStart copies the shared boss
 * data into FightState before the battle is played.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Pve;

/// <summary>
/// The world boss screen. It shows today's boss event (or tomorrow's once today's is over) with the boss standing in
/// its own scene, its level and remaining health, the damage ranking with the player's own row, the countdown to the
/// event's start or end, the encourage buff bought with diamonds and the fight button with its reborn wait. A try
/// starts the world boss fight against the boss's current health; the server keeps that health and the ranking.
/// </summary>
public class AdventureEvilPage : View
{
    public const string PageName = "AdventureEvilPage";
    public const uint StartCommand = 316000;
    public const uint DataCommand = 316002;
    public const uint BuffCommand = 316003;

    /// <summary>
    /// The text is the enum member's name, "TIME_SECOND_UPDATE", as the event manager is addressed
    /// by string.
    /// </summary>
    public const string SecondEvent = nameof(EVENTTYPE.TIME_SECOND_UPDATE);
    public const string RebornTimer = "RebornCountDown";
    public const string BuffCheckKey = "WorldBossBuffCheck";
    public const string MaxBuffKey = "worldBossBuff";
    public const string ModelLayer = "Sprite";
    public const string IdleClip = "Idle";
    public const int DiamondResource = 10001;
    public const int HelpGuide = 22;

    /// <summary>The event stays on the page, closed, this long after its end.</summary>
    public static readonly TimeSpan AfterEnd = TimeSpan.FromMinutes(10);

    /// <summary>The server adds this much to the reborn wait before the next free try.</summary>
    public const long RebornSlackMs = 2000;

    public const string LoadingTipKey = "4528";
    public const string StartsInKey = "4170";
    public const string EndsInKey = "4171";
    public const string KilledKey = "4192";
    public const string OverKey = "4949";
    public const string OnceKey = "4917";
    public const string OtherBossTodayKey = "4918";
    public const string NoTriesKey = "4530";
    public const string FoughtOtherKey = "4226";
    public const string RebornCostKey = "4181";
    public const string RebornCostTailKey = "4536";
    public const string BuyBuffKey = "useDiamondBuyBuff";
    public const string BoughtBuffKey = "4521";
    public const string BuffAddKey = "4510";

    /// <summary><see cref="curState"/>: before the start or after the end, running, in the minutes after the end.</summary>
    public const int StateClosed = 0;
    public const int StateRunning = 1;
    public const int StateAfter = 2;

    private const string Tag = "[AdventureEvilPage] ";

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mLevel", false)] public Label? mLevel;
    [UIComponent("mProgress", false)] public Sprite? mProgress;
    [UIComponent("mProgressValue", false)] public Label? mProgressValue;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("info", false)] public Label? info;
    [UIComponent("buffAdd", false)] public Label? buffAdd;
    [UIComponent("buffCost", false)] public Label? buffCost;
    [UIComponent("rebornCost", false)] public Label? rebornCost;
    [UIComponent("coolDown", false)] public Label? coolDown;
    [UIComponent("rebornTip", false)] public GameObject? rebornTip;
    [UIComponent("BossInfo_", false)] public GameObject? BossInfo_;
    [UIComponent("infoRoot", false)] public GameObject? infoRoot;
    [UIComponent("recordTip", false)] public GameObject? recordTip;
    [UIComponent("challenge_state1", false)] public GameObject? challenge_state1;
    [UIComponent("challenge_state2", false)] public GameObject? challenge_state2;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("fightBtn", false)] public Button? fightBtn;
    [UIComponent("awardBtn", false)] public Button? awardBtn;
    [UIComponent("encourageBtn", false)] public Button? encourageBtn;
    [UIComponent("helpBtn", false)] public Button? helpBtn;
    [UIComponent("Grid", false)] public Grid? Grid;
    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("selfUnit", false)] public AdventureEvilNode? selfUnit;

    /// <summary>
    /// Set together with nextEvilTime from StateAt at each refresh that finds a boss map; OnSecond
    /// chooses its wording by it.
    /// </summary>
    public int curState;
    public DateTime nextEvilTime;
    /// <summary>
    /// In milliseconds on the server clock's scale; RebornSeconds works it out anew on each call.
    /// </summary>
    public long nextBorn;
    /// <summary>
    /// Written by RefreshChallengeState while the wait runs and read by Fight for the price, so the
    /// dialog asks for the amount the button shows.
    /// </summary>
    public int rebornCostVal;
    /// <summary>
    /// The encourage step on offer next. Null until RefreshBuff has run, and also when bossExtra
    /// has no rows; AddBuff then does nothing.
    /// </summary>
    public JDbossExtra? mBossExtra;
    /// <summary>
    /// Ranking rows made so far, kept for reuse: a shorter ranking hides the surplus instead of
    /// destroying it.
    /// </summary>
    public readonly List<AdventureEvilNode> nodes = new();

    /// <summary>
    /// Borrowed from AvatarBank and handed back by ReleaseModel.
    /// </summary>
    public GameObject? m_show_avatar;
    public AvatarUnit? au;
    public ModelView? modelView;
    public Menubar? mMenuBar;

    /// <summary>The event the page shows now; null when none is today or tomorrow.</summary>
    public JDevent? mEvent;

    /// <summary>The ranking as last sorted (tests read it).</summary>
    public List<WorldBossRank> Ranking { get; private set; } = new();

    /// <summary>
    /// One delegate for the page's whole life, so adding and removing the listener name the same
    /// handler.
    /// </summary>
    private readonly Action<DateTime> m_second;
    private bool m_bound;

    public AdventureEvilPage() => m_second = OnSecond;

    private static AdventureEvilData Data => AdventureEvilData.Instance;

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    /// <summary>
    /// Creates the user and its record when missing, so that reads and the increment in OnBuff land
    /// on the kept record and not on a temporary one.
    /// </summary>
    private static WorldBoss Record => (User.record ??= new UserDataRecord()).worldBoss;

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
        // The template for the ranking rows stays hidden; ShowRanking switches on the clones.
        node?.SetActive(false);
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        mMenuBar?.SetBack(Back);
        if (tip) tip!.Text = "";
        if (info) info!.Text = "";
        selfUnit?.GameObject.SetActive(false);
        // Stays hidden until OnData, so no empty health bar or buttons show before the server
        // answers.
        infoRoot?.SetActive(false);
        modelView = Go.Get<ModelView>() ?? Go.Add<ModelView>();
    }

    private void Bind()
    {
        // OnCreate and RefreshView both call this, and whichever runs first does the work.
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        fightBtn?.onClick.Set(Fight);
        awardBtn?.onClick.Set(Award);
        encourageBtn?.onClick.Set(AddBuff);
        helpBtn?.onClick.Set(Help);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        // Clears the figures of an earlier visit, which would otherwise stand until the new answer
        // arrives.
        if (mLevel) mLevel!.Text = "";
        if (mProgressValue) mProgressValue!.Text = "";
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        // Undoes what RefreshView and RefreshChallengeState started. If the listener stayed, an
        // expiring countdown would call RefreshView on a hidden page, loading the scene and
        // borrowing a model again.
        EventManager.Instance.RemoveListener(SecondEvent, m_second);
        ReleaseModel();
        TimerMgr.Instance.Remove(RebornTimer);
    }

    public void Back()
    {
        // Called for its side effect: it sends a fetch only when the adventure record is marked
        // due, and the returned record is not used here.
        AdvEventHelper.GetAdvEventRecord();
        UIHandler.ShowLastPage();
    }

    public void BackToMainPage() => UIHandler.ShowPage("MainPage");

    public void Award() => UIHandler.ShowPage(AwardPreviewPage.PageName);

    public void Help() => GuidePage.ShowGuide(HelpGuide);

    // ---- time ----

    /// <summary>A table time of day, "hh:mm:ss"; null when it does not read as one (as "24:00:00" does not).</summary>
    public static TimeSpan? ParseTime(string? text) => ServerTime.ParseTimeOfDay(text);

    /// <summary>A table weekday number of a date: 1 Monday to 7 Sunday.</summary>
    public static int WeekdayOf(DateTime day) => day.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)day.DayOfWeek;

    /// <summary>Whether an event's weekdays take in the date: an empty text or "0" takes every day.</summary>
    public static bool WeekHas(string? week, DateTime day) =>
        string.IsNullOrEmpty(week) || week == "0" || week.Contains((char)('0' + WeekdayOf(day)));

    /// <summary>The page's state and the moment its countdown runs to, for an event at <paramref name="now"/>.</summary>
    public static (int state, DateTime next) StateAt(JDevent row, DateTime now)
    {
        // For an event open 20:00 to 21:00 today: 19:30 gives closed until 20:00, 20:30 gives
        // running until 21:00, 21:05 gives after until 21:10, and 21:11 gives closed until 20:00
        // tomorrow. Both the end and the end plus AfterEnd still belong to the earlier state.
        DateTime today = now.Date;
        // A missing or unreadable start counts as midnight.
        TimeSpan from = ParseTime(row.time is { Count: > 0 } t ? t[0] : null) ?? TimeSpan.Zero;
        // "24:00:00" does not parse as a time of day, so it lands on the fallback of 24 hours,
        // which is the midnight that closes today.
        TimeSpan to = ParseTime(row.time is { Count: > 1 } u ? u[1] : null) ?? TimeSpan.FromHours(24);
        DateTime start = today + from, end = today + to;
        // RefreshView passes a row chosen for today or tomorrow, so one that is not today's starts
        // a day from now.
        if (!WeekHas(row.week, today)) return (StateClosed, start.AddDays(1));
        if (now < start) return (StateClosed, start);
        if (now <= end) return (StateRunning, end);
        if (now <= end + AfterEnd) return (StateAfter, end + AfterEnd);
        return (StateClosed, start.AddDays(1));
    }

    // ---- refresh ----

    public override void RefreshView()
    {
        base.RefreshView();
        Bind();
        // With no event the page keeps whatever it showed, and no request is sent.
        if (AdvEventMgr.Instance.GetNearWordBossEvent() is not { } row)
        {
            Log.Info(Tag + "no world boss event today or tomorrow");
            return;
        }
        mEvent = row;
        // A bossMap row shares its id with its event row. That is why map.id can later be handed
        // to the event checks for opening hours and daily tries.
        JDbossMap? map = StaticDatar.G.GetTable<JDbossMap>("bossMap")?.DataList.FirstOrDefault(m => m.id == row.id);
        if (map is null)
        {
            Log.Warn(Tag + "no bossMap row for world boss event " + Text(row.id));
            return;
        }
        // Must be set before the answer comes in: OnData, the fight button and the start request
        // all read the boss from here.
        Data.curBossMap = map;
        // Input stays blocked until the data request ends; OnData and OnDataError each lift the
        // block.
        EventManager.Instance.SendEvent("INPUT_BLOCK", true);
        LoadScene(map);
        (curState, nextEvilTime) = StateAt(row, ServerTime.Now);
        BossInfo_?.SetActive(curState is StateRunning or StateAfter);
        // Removed before it is added, so repeated refreshes leave a single listener and not one
        // more each time.
        EventManager.Instance.RemoveListener(SecondEvent, m_second);
        EventManager.Instance.AddListener(SecondEvent, m_second);
        // An id of zero or below names no boss, so the page goes on without a model.
        if (map.boss_id1 > 0) ShowBoss(map);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(map.id));
        NetworkHandler.Instance.Request(DataCommand, arg, (_, msg) => OnData(msg), OnDataError);
    }

    private void OnDataError(uint id, object err)
    {
        // Lifts the block first, so the player can answer the error dialog that follows.
        EventManager.Instance.SendEvent("INPUT_BLOCK", false);
        NetworkHandler.Instance.error_del(id, err);
    }

    /// <summary>The boss's scene, with the hall's models put away and the camera where the boss map sets it.</summary>
    private void LoadScene(JDbossMap map)
    {
        UIScene.Instance?.Release();
        if (World.Current is { } world) world.SetWorld(false);
        if (!string.IsNullOrEmpty(map.scene))
        {
            // The camera is placed from the load's callback, once the new scene is in; with no
            // scene named there is nothing to wait for and it is placed at once.
            SceneMgr.Instance.LoadAsync(map.scene, () => PlaceCamera(map), true, true, true);
            SceneMgr.Instance.SetTip(Localization.Get(LoadingTipKey));
        }
        else PlaceCamera(map);
    }

    /// <summary>The scene camera, out of any fight or hall mode, where the boss map puts it; a pose that does not read resets it.</summary>
    private static void PlaceCamera(JDbossMap map)
    {
        MainCamera camera = MainCamera.GetSingle();
        camera.ResetCamera();
        // Resetting and switching the mode come before the pose is written, so that the pose is
        // the last word on where the camera stands.
        camera.SetDummy();
        Transform t = camera.Go.Transform;
        if (ParsePose(map.camera) is { } pose)
        {
            t.LocalPosition = pose.position;
            t.LocalRotation = Quat.FromEuler(pose.euler);
            return;
        }
        Log.Warn(Tag + "bossMap " + Text(map.id) + " camera \"" + map.camera + "\" is not six numbers; the camera is reset");
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A pose text in braces, six comma-separated numbers: position x, y, z and Euler rotation x, y, z.</summary>
    public static (Vector3 position, Vector3 euler)? ParsePose(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        // "{1,2,3,0,90,0}" becomes position (1, 2, 3) and rotation (0, 90, 0). A seventh piece, a
        // missing one or a single piece that is no number makes the whole pose null, never half a
        // pose.
        string[] parts = text.Replace("{", "").Replace("}", "").Split(',');
        if (parts.Length != 6) return null;
        var n = new float[6];
        for (int i = 0; i < 6; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out n[i])) return null;
        return (new Vector3(n[0], n[1], n[2]), new Vector3(n[3], n[4], n[5]));
    }

    private void ShowBoss(JDbossMap map)
    {
        // Each refresh comes through here, so the previous model goes back to the bank before
        // another is borrowed.
        ReleaseModel();
        JDMonster? boss = StaticDatar.G.m_Monster_dic?.GetElement(map.boss_id1);
        if (boss is null)
        {
            Log.Warn(Tag + "bossMap " + Text(map.id) + " names monster " + Text(map.boss_id1) + ", which the table lacks");
            return;
        }
        // Written before the model is fetched, so the name shows even if no model comes back.
        if (mNameLabel) mNameLabel!.Text = Localization.Get(boss.name);
        m_show_avatar = AvatarBank.GetSingle().GetMonsetrModel(boss.model, ModelLayer, false, false, true);
        if (m_show_avatar is not { } go) return;
        go.Transform.LocalScale = Vector3.One;
        if (ParsePose(map.boss_point) is { } pose)
        {
            go.Transform.LocalPosition = pose.position;
            go.Transform.LocalRotation = Quat.FromEuler(pose.euler);
        }
        else Log.Warn(Tag + "bossMap " + Text(map.id) + " boss_point \"" + map.boss_point + "\" is not six numbers; the boss stands at the origin");
        // Switched on only after scale and pose are set, so the boss does not appear in one place
        // and jump to another.
        go.SetActive(true);
        au = go.Get<AvatarUnit>();
        if (modelView) modelView!.model = go.Transform;
        au?.Play(IdleClip);
    }

    private void ReleaseModel()
    {
        // With no model held only the references are cleared, so this can be called repeatedly or
        // before any boss was shown.
        if (m_show_avatar) AvatarBank.GetSingle().ReleaseGo(m_show_avatar);
        m_show_avatar = null;
        au = null;
        if (modelView) modelView!.model = null;
    }

    // ---- the boss's data ----

    /// <summary>Ranking order: rank first, then uid as text.</summary>
    public static List<WorldBossRank> SortRanking(IEnumerable<WorldBossRank>? top) =>
        (top ?? []).OrderBy(e => e.sort).ThenBy(e => e.uid ?? "", StringComparer.Ordinal).ToList();

    public void OnData(object? msg)
    {
        infoRoot?.SetActive(true);
        // Comes before the answer is checked, since an answer of the wrong type would otherwise
        // leave the input blocked.
        EventManager.Instance.SendEvent("INPUT_BLOCK", false);
        if (msg is not WorldBossData { data: { } answer })
        {
            Log.Warn(Tag + "the boss data answer is no world boss data: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (Data.curBossMap is not { } map) return;
        JDMonster? boss = Data.curBoss;
        // Full health follows from the monster and the level the server sends, so it is worked out
        // anew with each answer.
        Data.fullHP = GameInfo.GetMonsterHP(map.boss_id1, answer.boss_lv);
        // The server's figure is the health already lost. With 10000 full and an answer of 2500,
        // 7500 remain and the fill is 0.75.
        Data.curHP = Data.fullHP - answer.boss;
        // The level shown is the table's base level plus the server's, so base 30 with 5 gives
        // "Lv.35"; a monster missing from the table counts as base 0.
        Data.bossLevel = (boss?.level ?? 0) + answer.boss_lv;
        if (mLevel) mLevel!.Text = "Lv." + Text(Data.bossLevel);
        // The cast avoids integer division, which would give 0 for any health below full. Zero
        // full health yields an empty bar instead of a division by zero.
        float fill = Data.fullHP > 0 ? (float)Data.curHP / Data.fullHP : 0f;
        if (mProgress) mProgress!.FillAmount = Math.Clamp(fill, 0f, 1f);
        if (mProgressValue) mProgressValue!.Text = BossInfo.PercentText(fill);
        Log.Info(Tag + "BossData of boss " + Text(map.id) + ": " + Text(Data.curHP) + " of " + Text(Data.fullHP) + " health, " + Text(answer.top?.Count ?? 0) + " ranked");
        // This and the next call go through canCombat, which reads curHP, so the health has to be
        // stored before either of them runs.
        RefreshBuff();
        RefreshChallengeState();
        ShowRanking(answer);
    }

    private void ShowRanking(WorldBossInfo answer)
    {
        Ranking = SortRanking(answer.top);
        int shown = 0;
        if (Ranking.Count > 0)
        {
            for (int i = 0; i < Ranking.Count; i++)
            {
                // Null means no row can be made; the loop ends and shown keeps the number of rows
                // really filled.
                if (Row(i) is not { } row) break;
                row.GameObject.SetActive(true);
                row.SetInfo(Ranking[i]);
                shown = i + 1;
            }
            recordTip?.SetActive(false);
            // An answer without the player's own entry gets a fresh one, so the row is still
            // filled.
            WorldBossRank mine = answer.my ?? new WorldBossRank();
            // Level and name come from the local player, because the row prints the entry's own
            // fields once it has a rank; rank and damage stay the server's.
            mine.lv = User.Level;
            mine.name = User.Name;
            if (selfUnit)
            {
                selfUnit!.GameObject.SetActive(true);
                selfUnit.SetInfo(mine);
            }
        }
        else
        {
            recordTip?.SetActive(true);
            selfUnit?.GameObject.SetActive(false);
        }
        // If an earlier ranking made 20 rows and this one fills 5, rows 5 to 19 are hidden. The
        // grid is laid out afterwards, when it is settled which rows are active.
        for (int i = shown; i < nodes.Count; i++) nodes[i].GameObject.SetActive(false);
        Grid?.Reposition();
    }

    private AdventureEvilNode? Row(int i)
    {
        // Grows the list up to index i and no further. ShowRanking asks in ascending order, so at
        // most one row is made per call.
        while (nodes.Count <= i)
        {
            if (!node || !Grid)
            {
                Log.Warn(Tag + "no ranking row template; " + Text(Ranking.Count - nodes.Count) + " rows are not shown");
                return null;
            }
            GameObject made = EngineObject.Instantiate(node!, Grid!.Transform);
            // The template may already carry the component; it is added only when the clone has
            // none.
            nodes.Add(made.Get<AdventureEvilNode>() ?? made.Add<AdventureEvilNode>());
        }
        return nodes[i];
    }

    // ---- countdown ----

    public void OnSecond(DateTime now)
    {
        // Floor keeps the last part-second apart from expiry: 0.4 seconds left gives 0 and still
        // shows 00:00:00, while 0.1 seconds past gives -1 and ends the countdown. A plain cast
        // would turn both into 0.
        int remaining = (int)Math.Floor((nextEvilTime - now).TotalSeconds);
        if (remaining < 0)
        {
            if (tip) tip!.Text = curState == StateClosed
                ? Localization.Get(StartsInKey) + "  " + Utility.YellowColor("00:00:00")
                : Utility.RedColor(Localization.Get(Data.curHP < 1 ? KilledKey : OverKey));
            // RefreshView adds the listener again only when it finds an event and its map.
            // Dropping it first stops a page without either from refreshing every second.
            EventManager.Instance.RemoveListener(SecondEvent, m_second);
            RefreshView();
            return;
        }
        // Checked only after the expiry branch, so a layout without the label still moves on to
        // the next state.
        if (!tip) return;
        string left = Utility.YellowColor(TimeExtension.ToStringHour(TimeSpan.FromSeconds(remaining), TimeFormatType.Digital));
        // A boss killed before the end shows as killed in place of the time left, and the
        // countdown still runs to the event's end underneath.
        tip!.Text = curState switch
        {
            StateClosed => Localization.Get(StartsInKey) + "  " + left,
            StateRunning when Data.curHP <= 0 => Utility.RedColor(Localization.Get(KilledKey)),
            StateRunning => Localization.Get(EndsInKey) + "  " + left,
            _ => Utility.RedColor(Localization.Get(Data.curHP < 1 ? KilledKey : OverKey)),
        };
    }

    // ---- tries ----

    public bool isOnce => Record.id == 0 || Record.id == (Data.curBossMap?.id ?? 0);

    /// <summary>
    /// With no boss map the id is 0. A id without an event row counts as having no limit on tries.
    /// </summary>
    public bool isOpen => AdvEventHelper.CheckChallengeTimes(Data.curBossMap?.id ?? 0) && isOnce;

    /// <summary>
    /// All conditions must hold: a boss is chosen, its event is open now, it has health left, tries
    /// remain and no other boss was fought. It is evaluated afresh on each read, so it can turn
    /// false between two redraws.
    /// </summary>
    public bool canCombat => Data.curBossMap is { } map && AdvEventMgr.Instance.isWordBossOpen(map.id) && Data.curHP > 0 && isOpen;

    /// <summary>Whole seconds to the next free try, by the server clock; negative once it is free.</summary>
    public long RebornSeconds()
    {
        // All terms are milliseconds. With a last try at 1000000 and a rebornTime of 60000,
        // nextBorn is 1062000; at 1050000 on the server clock the result is 12.
        nextBorn = Record.time + (Data.curBossMap?.rebornTime ?? 0) + RebornSlackMs;
        // Integer division drops the part-second towards zero, so the result turns negative only a
        // full second after nextBorn.
        return (nextBorn - ServerTime.Instance.Tickets) / 1000;
    }

    /// <summary>
    /// Table order is the order of the steps: the row at index n prices the purchase made after n
    /// earlier ones. A missing table gives an empty list.
    /// </summary>
    private static List<JDbossExtra> Extras() =>
        StaticDatar.G.GetTable<JDbossExtra>("bossExtra")?.DataList.ToList() ?? [];

    public void RefreshChallengeState()
    {
        if (canCombat)
        {
            if (fightBtn) Utility.SetBtnState(fightBtn, true, Color.White, LABELCOLOR.NORMAL);
            if (RebornSeconds() < 0)
            {
                eff?.SetActive(true);
                challenge_state1?.SetActive(true);
                challenge_state2?.SetActive(false);
                rebornTip?.SetActive(false);
            }
            else
            {
                List<JDbossExtra> extras = Extras();
                // Past the last row the price stays at the last one: with 5 rows, 0 paid reborns
                // reads row 0 and 7 reads row 4. No rows means a price of 0.
                rebornCostVal = extras.Count > 0 ? extras[Math.Min(Record.reborn, extras.Count - 1)].rebornCost : 0;
                if (rebornCost) rebornCost!.Text = Text(rebornCostVal);
                challenge_state1?.SetActive(false);
                challenge_state2?.SetActive(true);
                // OnData can arrive while the timer is running, so the old one is removed before
                // another is started under the same name.
                TimerMgr.Instance.Remove(RebornTimer);
                TimerMgr.Instance.Loop(RebornTimer, 1f, RebornTick);
                rebornTip?.SetActive(true);
            }
        }
        else
        {
            challenge_state1?.SetActive(true);
            eff?.SetActive(false);
            challenge_state2?.SetActive(false);
            if (fightBtn) Utility.SetBtnState(fightBtn, false, Color.White, LABELCOLOR.NORMAL);
            rebornTip?.SetActive(false);
        }
        // Depends only on whether another boss was fought, so it is set the same way for an
        // enabled and a disabled button.
        if (info) info!.Text = Localization.Get(isOnce ? OnceKey : OtherBossTodayKey);
    }

    public void RebornTick()
    {
        long seconds = RebornSeconds();
        if (seconds < 0)
        {
            // The timer goes first; RefreshChallengeState then shows the free try, or the disabled
            // button if the event closed or the boss fell in the meantime.
            TimerMgr.Instance.Remove(RebornTimer);
            if (coolDown) coolDown!.Text = "00:00";
            RefreshChallengeState();
            return;
        }
        if (coolDown) coolDown!.Text = TimeExtension.ToStringMinute(TimeSpan.FromSeconds(seconds), TimeFormatType.Digital);
    }

    public void Fight()
    {
        if (Data.curBossMap is not { } map) return;
        // Refusals are tested before the price, so nobody is asked to pay for a try that cannot be
        // made.
        if (!AdvEventHelper.CheckChallengeTimes(map.id))
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NoTriesKey));
            return;
        }
        // An id of 0 means no boss has been fought yet, so only a positive id that differs from
        // this boss refuses the try.
        if (Record.id > 0 && Record.id != map.id)
        {
            JDbossMap? other = StaticDatar.G.GetTable<JDbossMap>("bossMap")?.DataList.FirstOrDefault(m => m.id == Record.id);
            // The name stays empty when either table lacks the other boss, and the dialog still
            // appears.
            string name = other is not null && StaticDatar.G.m_Monster_dic?.GetElement(other.boss_id1) is { } monster ? Localization.Get(monster.name) : "";
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(FoughtOtherKey, Utility.OrangeColor(name)));
            return;
        }
        if (RebornSeconds() <= 0)
        {
            StartFight(false);
            return;
        }
        if (!GameInfo.CheckResource(DiamondResource, rebornCostVal)) return;
        string content = Localization.Get(RebornCostKey) + "&" + Text(DiamondResource) + "&" + Text(rebornCostVal) + "&" + Localization.Get(RebornCostTailKey);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, word =>
        {
            // Any other word from the dialog, such as a cancel, sends nothing.
            if (word == "confirm") StartFight(true);
        }, "");
    }

    /// <summary>Sends the start; <paramref name="reborn"/> says the reborn wait is still running, so the try is paid.</summary>
    public void StartFight(bool reborn)
    {
        if (Data.curBossMap is not { } map) return;
        // The start is sent from the sync's callback, so it goes out only once that step has
        // reported back. The map is captured beforehand, so a refresh in between does not change
        // which boss is requested.
        GameInfo.SyncAttInfo(() =>
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("id", Text(map.id));
            arg.AddParam("reborn", reborn ? "1" : "0");
            NetworkHandler.Instance.Request(StartCommand, arg, (_, msg) => OnStart(msg), OnStartError);
        }, false);
    }

    private void OnStartError(uint id, object err)
    {
        if (err is CommonMsg msg && !string.IsNullOrEmpty(msg.msg))
        {
            NetworkHandler.Instance.ConvertErrorMsg(msg);
            // The text is read after ConvertErrorMsg has worked on the message. Closing the dialog
            // refreshes the page, so health, tries and event state are fetched again after a
            // refusal.
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", msg.msg ?? "", _ => RefreshView(), true, msg.data ?? "");
            return;
        }
        NetworkHandler.Instance.error_del(id, err);
    }

    public void OnStart(object? msg)
    {
        if (msg is not WorldBossBegin answer || Data.curBossMap is not { } map)
        {
            Log.Warn(Tag + "the start's answer is no world boss start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The new record is stored before anything else, as the reborn wait and the boss fought
        // today are read from it when the page returns. An answer without data keeps the old one.
        if (answer.data is { } begun) (User.record ??= new UserDataRecord()).worldBoss = begun;
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Error(Tag + "no signed-in player to fight world boss " + Text(map.id));
            return;
        }
        FightCenter.FillMissingAttributes(hero);
        // Everything the battle needs goes into FightState before Play is called.
        FightState.buffer = Data.Buffer;
        FightState.Scene = map.scene;
        FightState.Map = map.map;
        // The health at the start is kept because AdventureEvilData.dmg later limits the player's
        // damage to what the boss lost from this value.
        FightState.BossInitHp = Data.curHP;
        FightState.BossMaxHp = Data.fullHP;
        FightState.Bosslevel = Data.bossLevel;
        Log.Info(Tag + "BossInitHp:" + Text(Data.curHP) + " BossMaxHp:" + Text(Data.fullHP) + " Bosslevel:" + Text(Data.bossLevel));
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightCenter.Play(FightType.WORLDBOSS, 0f);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    // ---- encourage ----

    public void AddBuff()
    {
        if (mBossExtra is not { } step) return;
        if (!GameInfo.CheckResource(DiamondResource, step.cost)) return;
        // The table holds the bonus in hundredths of a percent, so 500 reads as "5%".
        string text = Localization.Get(BuyBuffKey, Utility.YellowColor(Text(step.cost)), Utility.OrangeColor(Text(step.add / 100) + "%"));
        // The step is captured here, so the answer names the bonus that was bought even if
        // mBossExtra has moved on by then.
        UserCheckControl.Check(text, BuffCheckKey + Utility.UIDTag, () =>
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("num", "1");
            NetworkHandler.Instance.Request(BuffCommand, arg, (_, msg) => OnBuff(step, msg));
        });
    }

    public void OnBuff(JDbossExtra step, object? msg)
    {
        GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
        UIHandler.ShowPopView(Localization.Get(BoughtBuffKey, Utility.OrangeColor(Text(step.add / 100) + "%")), -1);
        // The count is raised here and then RefreshBuff runs, which adds the new step's bonus and
        // offers the following step's price.
        Record.buff += 1;
        RefreshBuff();
    }

    /// <summary>The most encourages a player may buy (the base row "worldBossBuff").</summary>
    public static int MaxBuff()
    {
        string? text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet(MaxBuffKey)?.val;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int max)) return max;
        Log.Warn(Tag + "base \"" + MaxBuffKey + "\" is " + (text is null ? "missing" : "\"" + text + "\"") + "; no encourage can be bought");
        // With a limit of 0 the test in RefreshBuff cannot pass, so the encourage button stays
        // off.
        return 0;
    }

    /// <summary>The encourage bought so far: its summed bonus, buff kind and the next step's price, into the fight's buff.</summary>
    public void RefreshBuff()
    {
        int max = MaxBuff();
        int bought = Record.buff;
        List<JDbossExtra> extras = Extras();
        // With rows adding 500, 500 and 1000 and 2 bought, the sum is 1000, shown as 10, and the
        // third row is offered next. With 5 bought, steps stops at 3, the sum is 2000 and the
        // offer stays on the last row.
        int steps = Math.Min(bought, extras.Count);
        mBossExtra = extras.Count > 0 ? extras[Math.Min(bought, extras.Count - 1)] : null;
        if (buffCost) buffCost!.Text = Text(mBossExtra?.cost ?? 0);
        int sum = 0, kind = 0;
        for (int i = 0; i < steps; i++)
        {
            sum += extras[i].add;
            // The first step with a nonzero type decides the kind for the whole sum.
            if (kind == 0) kind = extras[i].type;
        }
        if (buffAdd) buffAdd!.Text = sum >= 1 ? Localization.Get(BuffAddKey, Text(sum / 100)) : "";
        // The single shared item is changed in place, not replaced; it is the one OnStart hands to
        // the fight.
        ButffInfoItem item = Data.Buffer[0];
        item.id = kind;
        item.val = sum;
        item.type = 0;
        item.sub = 0;
        bool can = bought < max && canCombat;
        if (encourageBtn) Utility.SetBtnState(encourageBtn, can, Color.White, LABELCOLOR.NORMAL);
    }
}
