using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tools.Debug;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// The story map: one chapter at a time, its stage nodes along a path, its title and star count, the award box and
/// its red dot, the normal/hero mode header, and the arrows that page between chapters. A node opens its stage's
/// detail; the award box opens the chapter's star awards. It also answers the item information pages' question of
/// which stages an item drops in.
/// </summary>
public class RiskPage : View
{
    public const string PageName = "RiskPage";

    /// <summary>The argument that shows the top open stage's chapter.</summary>
    public const string NormalArg = "normal";

    public const string DetailPage = "RiskDetailPage";
    public const string AwardPage = "RiskAwardPage";
    public const string HomePage = "MainPage";

    /// <summary>Attempts at a chapter's star record before the page gives up and returns to the hall.</summary>
    public const int MaxRefreshNum = 4;

    /// <summary>Seconds a chapter change animates; the arrows stay hidden meanwhile.</summary>
    public const float m_in_playing_time = 1.1f;

    /// <summary>The award box's object name, which the tutorial points at.</summary>
    public const string AwardBoxName = "23001";

    /// <summary>The <c>SystemOpen</c> row of the hero mode, whose level the header's hint shows.</summary>
    public const int HeroModeOpenKey = 2;

    public const string TitleBackSprite = "common_titlebg";
    public const string TitleKey = "JuQingTitle";
    public const string LevelLimitKey = "StoryLevelLimit";
    public const string ChapterLimitKey = "ZhangJieLimit";

    /// <summary>Stars a stage can win; a chapter's maximum is this many per stage.</summary>
    public const int StarsPerStage = 3;

    /// <summary>The resources the top bar shows on the map: stamina, diamonds, gold.</summary>
    public static readonly int[] TopBarIds = [10004, 10001, 10002];

    private const string LogTag = "[RiskPage] ";

    [UIComponent("GQNode", false)] public GQNode? GQNode;
    [UIComponent("PathRoot", false)] public Transform? PathRoot;
    [UIComponent("mIndexLabel", false)] public Label? mIndexLabel;
    [UIComponent("mAwardLabel", false)] public Label? mAwardLabel;
    [UIComponent("m_hero_limit_label", false)] public Label? m_hero_limit_label;
    [UIComponent("mNormalGo", false)] public GameObject? mNormalGo;
    [UIComponent("mHeroGo", false)] public GameObject? mHeroGo;
    [UIComponent("m_title_back_sprite", false)] public Sprite? m_title_back_sprite;
    [UIComponent("m_box_sprite", false)] public Sprite? m_box_sprite;
    [UIComponent("m_box_effect_root", false)] public GameObject? m_box_effect_root;
    [UIComponent("btnLeft", false)] public GameObject? btnLeft;
    [UIComponent("btnRight", false)] public GameObject? btnRight;
    [UIComponent("m_begin_ani", false, Optional = "the map's entry comes with the art; without it the map shows at once")] public BaseAnimPlayer? m_begin_ani;
    [UIComponent("m_cross_ani", false, Optional = "the chapter change comes with the art; without it the chapter changes at once")] public BaseAnimPlayer? m_cross_ani;
    [UIComponent("m_cross_out_ani", false, Optional = "the chapter change comes with the art; without it the new chapter is drawn at once")] public BaseAnimPlayer? m_cross_out_ani;
    [UIComponent("m_cross_in_ani", false, Optional = "the chapter change comes with the art; without it the chapter changes at once")] public BaseAnimPlayer? m_cross_in_ani;

    /// <summary>Placing of a node whose layout has no anchor: <c>mScale</c> × (<c>ui_x</c> - 1, <c>ui_y</c> - 1) + <c>mOffset</c>.</summary>
    public Vector3 mOffset = new(-420f, -150f, 0f);
    public Vector3 mScale = new(120f, 60f, 1f);

    /// <summary>The path line objects of the layout; those past a chapter's stages are hidden.</summary>
    public List<GameObject?> mLineGoList = new();

    public readonly List<GQNode> m_unit_list = new();
    public RiskMsgInfo? m_info;
    public Menubar? menuBar;
    public bool showDetailPage;
    public int m_refresh_num;
    public bool m_in_playing;
    public float m_in_playing_tick = -1f;
    public JDstage? m_stage;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static JsonDic<JDstage>? StageTable => StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDstage>("stage") : null;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        if (GQNode) GQNode!.GameObject.SetActive(false);
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        menuBar?.SetBack(BackDel);
        Bind("btnLeft", OnTurnLeft);
        Bind("btnRight", OnTurnRight);
        Bind("m_box_sprite", AwardB);
        Bind("cgBtn", cg_del);
    }

    private void Bind(string path, Action action)
    {
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } button) button.onClick.Set(() => action());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        ReadArgument(UIHandler.GetPageInfo(PageName)?.arg ?? "");
        m_in_playing = false;
        m_in_playing_tick = -1f;
        if (PathRoot)
            foreach (Sprite sprite in PathRoot!.GameObject.GetAllInChildren<Sprite>()) sprite.Enabled = false;
        World? world = World.GetSingle();
        if (world is null || !world.InWorld())
        {
            Play(m_begin_ani);
            world?.SwitchToWorld(true);
            if (world is not null && RiskState.GetCurStory() is { } story) world.Play(story.mini_map ?? "", !string.IsNullOrEmpty(story.flower), true, true);
        }
        FetchAndDraw();
        if (UIHandler.GetPageInfo(PageName) is { } info) info.arg = "";
    }

    /// <summary>
    /// The page's argument: a stage of the table becomes the current one and its detail opens once the map is drawn;
    /// "normal" shows the top open stage; any other text keeps the current stage.
    /// </summary>
    public void ReadArgument(string arg)
    {
        string first = arg.Split('&')[0];
        if (first == NormalArg)
        {
            RiskState.CurrentStageID = RiskState.TopNormStageID;
            return;
        }
        if (!int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)) return;
        // The star award page opens the map with a chapter's id: no stage, so the current stage stays.
        if (StageTable?.TryGet(stage) is null) return;
        RiskState.CurrentStageID = stage;
        showDetailPage = true;
    }

    /// <summary>Draws the current chapter from its cached star record, asking the server for it first when needed.</summary>
    public void FetchAndDraw()
    {
        int storyId = RiskState.GetCurStoryId();
        if (RiskState.StroyInfos.TryGetValue(storyId, out RiskMsgInfo? cached))
        {
            m_info = cached;
            DrawChapter();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(storyId));
        NetworkHandler.Instance.Request(RiskState.StageInfoCommand, arg, (_, msg) => OnStoryInfo(storyId, msg), (_, _) => OnStoryInfoFailed(storyId));
    }

    /// <summary>Whether the map is on screen: an answer that comes after the player left it only keeps its record.</summary>
    private bool Shown => !IsDestroyed && GameObject.ActiveInHierarchy;

    private void OnStoryInfo(int storyId, object msg)
    {
        if (msg is not RiskMsgGetInfo { data: { } info })
        {
            Log.Warn(LogTag + "chapter " + Text(storyId) + ": the star record's answer holds none: " + (msg?.GetType().Name ?? "none"));
            OnStoryInfoFailed(storyId);
            return;
        }
        // A run of failures ends with any answer: a later outage gets its own full set of attempts.
        m_refresh_num = 0;
        // Kept under the chapter it was asked for, whichever chapter is shown by now.
        RiskState.SetStoryInfo(storyId, info);
        if (!Shown)
        {
            // Left before the record came: the stage asked for is not opened over another page, now or later.
            showDetailPage = false;
            return;
        }
        // The player has paged on meanwhile: the chapter shown keeps its own record and drawing.
        if (storyId != RiskState.GetCurStoryId()) return;
        m_info = info;
        DrawChapter();
    }

    private void OnStoryInfoFailed(int storyId)
    {
        if (!Shown)
        {
            // Nobody is waiting for the record any more: no asking again and no sending the player anywhere.
            m_refresh_num = 0;
            showDetailPage = false;
            return;
        }
        // The player has paged on meanwhile; the chapter shown was drawn or has its own request out.
        if (storyId != RiskState.GetCurStoryId()) return;
        m_refresh_num++;
        if (m_refresh_num < MaxRefreshNum)
        {
            Log.Warn(LogTag + "chapter star record failed (" + Text(m_refresh_num) + "); asking again");
            FetchAndDraw();
            return;
        }
        Log.Warn(LogTag + "chapter star record failed " + Text(MaxRefreshNum) + " times; back to the hall");
        m_refresh_num = 0;
        // The stage asked for was never drawn: a later opening must not bring its detail up unasked.
        showDetailPage = false;
        UIHandler.ShowDirectionalPage(HomePage, null);
    }

    /// <summary>The stages of the current chapter, in the stage table's order.</summary>
    public static List<JDstage> ChapterStages()
    {
        int storyId = RiskState.GetCurStoryId();
        return StaticDatar.IsLoaded && StaticDatar.G.m_stage_list is { } rows ? rows.Where(r => r is not null && r.story == storyId).ToList() : [];
    }

    private int StarsOf(int stageId) => m_info?.stage?.LastOrDefault(s => s is not null && s.k == stageId)?.v ?? 0;

    public void DrawChapter()
    {
        if (m_box_sprite) m_box_sprite!.GameObject.Name = AwardBoxName;
        DrawModeHeader();
        JDstory? story = RiskState.GetCurStory();
        if (mIndexLabel) mIndexLabel!.Text = Localization.Get(TitleKey, RiskState.GetCurStoryIndex() + 1, story?.name ?? "");
        List<JDstage> stages = ChapterStages();
        for (int k = 0; k < stages.Count; k++)
        {
            if (Node(k) is not { } node) break;
            node.GameObject.SetActive(true);
            node.SetInfo(k, stages[k].id, StarsOf(stages[k].id));
            Place(node, stages[k], k, story);
        }
        for (int k = stages.Count; k < m_unit_list.Count; k++)
        {
            m_unit_list[k].GameObject.SetActive(false);
            m_unit_list[k].SetFront(null);
        }
        for (int k = 0; k < Math.Min(stages.Count, m_unit_list.Count); k++)
        {
            m_unit_list[k].SetFront(k == 0 ? null : m_unit_list[k - 1]);
            m_unit_list[k].SetAni(stages[k].id == RiskState.TopNormStageID);
        }
        if (m_box_effect_root) m_box_effect_root!.SetActive(RiskState.CheckNotification(RiskState.GetCurStoryId()));
        if (stages.Count > 1)
            for (int i = stages.Count - 1; i < mLineGoList.Count; i++)
                if (mLineGoList[i] is { } line && line) line.SetActive(false);
        if (mAwardLabel) mAwardLabel!.Text = Text(m_info?.story?.star ?? 0) + "/" + Text(StarsPerStage * stages.Count);
        UpdateArrows();
        AfterRefreshView();
        if (showDetailPage)
        {
            showDetailPage = false;
            if (StageTable?.TryGet(RiskState.CurrentStageID) is { } row)
            {
                int star = StarsOf(row.id);
                UIHandler.ShowPage(DetailPage, go => go.Get<RiskDetailPage>()?.SetInfo(row, star));
            }
        }
        if (DebugConfiger.RunMap() || DebugConfiger.IsBMap()) RunMapStep();
    }

    /// <summary>
    /// The developer map run: every drawing of a chapter moves the run on to the next stage (the first run starts at
    /// <see cref="FightState.DebugRunMapInitId"/>) and starts it when the stamina is there.
    /// </summary>
    public void RunMapStep()
    {
        int id = FightState.DebugRunMapId;
        id = id == 0 ? FightState.DebugRunMapInitId : RiskState.GetNextStage(id);
        FightState.DebugRunMapId = id;
        if (StageTable?.TryGet(id) is not { } row)
        {
            Log.Warn(LogTag + "map run: no stage " + Text(id) + " to start");
            return;
        }
        m_stage = row;
        int power = row.power is { Count: > 0 } cost ? cost[0] : 0;
        if (!GameInfo.CheckResource(RiskDetailPage.PowerResource, power)) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(row.id));
        NetworkHandler.Instance.Request(RiskDetailPage.StartCommand, arg, (_, msg) => OnRunMapStart(row, msg));
    }

    private static void OnRunMapStart(JDstage stage, object? msg)
    {
        if (msg is not RiskMsgChanllenge answer)
        {
            Log.Warn(LogTag + "map run: stage " + Text(stage.id) + ": the start's answer is no stage start: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        RiskDetailPage.EnterFight(stage, answer);
    }

    private void DrawModeHeader()
    {
        int heroLevel = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(Text(HeroModeOpenKey))?.lv ?? 0 : 0;
        int level = GameInfo.UserInfo?.Level ?? 0;
        if (m_hero_limit_label)
        {
            m_hero_limit_label!.GameObject.SetActive(level < heroLevel);
            m_hero_limit_label.Text = "Lv " + Text(heroLevel);
        }
        if (mNormalGo)
            foreach (Widget w in mNormalGo!.GetAllInChildren<Widget>()) w.Color = Color.White;
        // Grey as the rest of the game greys: a label in the grey marker colour would still draw white.
        Utility.SetGrey(mHeroGo, false);
        if (m_title_back_sprite) m_title_back_sprite!.SpriteName = TitleBackSprite;
    }

    /// <summary>Node <paramref name="k"/> of the chapter: the template for the first, a pooled or new copy for the rest.</summary>
    private GQNode? Node(int k)
    {
        if (!GQNode)
        {
            Log.Warn(LogTag + "the layout has no stage node template");
            return null;
        }
        if (m_unit_list.Count == 0) m_unit_list.Add(GQNode!);
        while (m_unit_list.Count <= k)
        {
            GameObject copy = EngineObject.Instantiate(GQNode!.GameObject, GQNode.Transform.Parent);
            copy.Transform.LocalScale = GQNode.Transform.LocalScale;
            if (copy.Get<GQNode>() is not { } node)
            {
                EngineObject.Destroy(copy);
                return null;
            }
            m_unit_list.Add(node);
        }
        return m_unit_list[k];
    }

    private void Place(GQNode node, JDstage stage, int k, JDstory? story)
    {
        Transform? anchor = PathRoot ? PathRoot!.FindPath("S" + Text(story?.layoutIndex ?? 0) + "/Node" + Text(k)) : null;
        if (anchor is not null) node.Transform.Position = anchor.Position;
        else node.Transform.LocalPosition = new Vector3(mScale.X * (stage.ui_x - 1), mScale.Y * (stage.ui_y - 1), 0) + mOffset;
        node.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The arrows: both hidden while a chapter change animates; the right one unless on the last chapter, the left one
    /// off the first chapter and on the last one (where a line of one chapter shows it to no effect).
    /// </summary>
    public void UpdateArrows()
    {
        int index = RiskState.GetCurStoryIndex();
        int last = RiskState.GetStoryListNum() - 1;
        btnRight?.SetActive(!m_in_playing && index != last);
        btnLeft?.SetActive(!m_in_playing && (index != 0 || index == last));
    }

    public void OnTurnLeft()
    {
        if (RiskState.GetCurStoryIndex() <= 0) return;
        RiskState.StepStory(false);
        ChangeAni(RiskState.GetCurStory()?.flower, false);
    }

    public void OnTurnRight()
    {
        int index = RiskState.GetCurStoryIndex();
        if (index >= RiskState.GetStoryListNum() - 1) return;
        if (index < RiskState.GetTopStoryIndex())
        {
            int ulv = RiskState.GetCurStory()?.ulv ?? 0;
            if ((GameInfo.UserInfo?.Level ?? 0) < ulv)
            {
                UIHandler.ShowPopView(Localization.Get(LevelLimitKey, ulv), -1);
                return;
            }
            RiskState.StepStory(true);
            ChangeAni(RiskState.GetCurStory()?.flower, true);
            return;
        }
        UIHandler.ShowPopView(Localization.Get(ChapterLimitKey, index + 1), -1);
    }

    /// <summary>Used by the star award page: changes to the chapter the current stage is now in.</summary>
    public void ChangeAniById(int storyId)
    {
        JDstory? story = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDstory>("story")?.TryGet(storyId) : null;
        ChangeAni(story?.flower, RiskState.GetCurStoryId() < storyId);
    }

    private void ChangeAni(string? flower, bool direction)
    {
        if (World.GetSingle() is { } world) world.Play(RiskState.GetCurStory()?.mini_map ?? "", !string.IsNullOrEmpty(flower), false, direction);
        m_in_playing = true;
        m_in_playing_tick = m_in_playing_time;
        // The new chapter is drawn once the old one has slid out: at once when the art has no slide.
        if (m_cross_out_ani) m_cross_out_ani!.Play(() =>
        {
            if (Shown) FetchAndDraw();
        }, 0);
        else FetchAndDraw();
        Play(m_cross_in_ani);
        Play(m_cross_ani);
        UpdateArrows();
    }

    /// <summary>Plays an animation of the art when the page has it.</summary>
    private static void Play(BaseAnimPlayer? ani)
    {
        if (ani) ani!.Play(null, 0);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of a chapter change: when its time is up the arrows come back.</summary>
    public void Tick(float dt)
    {
        if (!m_in_playing) return;
        m_in_playing_tick -= dt;
        if (m_in_playing_tick > 0) return;
        m_in_playing = false;
        m_in_playing_tick = -1f;
        UpdateArrows();
    }

    public void BackDel()
    {
        if (m_in_playing) return;
        UIHandler.ShowPage(HomePage);
    }

    /// <summary>Plays the scene's cut-scene; at its end the world backdrop comes back under the map.</summary>
    public void cg_del()
    {
        if (CgRoot.GetSingle() is not { } root)
        {
            Log.Warn(LogTag + "the scene holds no cut-scene to play");
            return;
        }
        root.Begin(() =>
        {
            World.Current?.SetWorld(true);
            UIHandler.ShowPage(PageName);
        });
    }

    public void AwardB() => UIHandler.ShowPage(AwardPage + "&" + Text(RiskState.GetCurStoryId()));

    protected override void OnDisable()
    {
        World.Current?.SetWorld(false);
    }

    /// <summary>
    /// The item information pages' source query, "stage&amp;item": the stage itself and, for an item, the later stages
    /// of the same level below the top open stage that drop it (the stage and the first hit, or the last two hits),
    /// each "enterable&amp;name&amp;id", joined by "#". A first piece that is no number gives the empty text.
    /// </summary>
    public static string CheckIn(string arg)
    {
        string[] pieces = (arg ?? "").Split('&');
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stageId)) return "";
        int itemId = pieces.Length > 1 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int item) ? item : 0;
        if (StageTable?.TryGet(stageId) is not { } given)
        {
            // The page gate asks with every opening's argument, a chapter's id from the star award page included.
            Log.Info(LogTag + "item source names no stage " + pieces[0]);
            return "";
        }
        var queue = new List<JDstage> { given };
        int top = RiskState.TopNormStageID;
        if (itemId != 0 && stageId < top && StaticDatar.G.m_stage_list is { } rows)
        {
            JsonDic<JDitemGroup>? groups = StaticDatar.G.GetTable<JDitemGroup>("itemGroup");
            foreach (JDstage row in rows)
            {
                if (row is null) continue;
                if (row.id > top) break;
                if (row.id <= given.id || row.level != given.level || !Drops(row, itemId, groups)) continue;
                if (queue.Count >= 2) queue.RemoveAt(0);
                queue.Add(row);
            }
        }
        return string.Join("#", queue.Select(s => (RiskState.StageCanEnter(s.id) ? "true" : "false") + "&" + s.name + "&" + Text(s.id)));
    }

    private static bool Drops(JDstage row, int itemId, JsonDic<JDitemGroup>? groups)
    {
        foreach (ItemGroupInfo entry in row.item ?? [])
        {
            if (entry is null) continue;
            if (entry.key == itemId) return true;
            if (groups?.TryGet(entry.key)?.Coll is { } coll && coll.Any(c => c is not null && c.key == itemId)) return true;
        }
        return false;
    }
}
