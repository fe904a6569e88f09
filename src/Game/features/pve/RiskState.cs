using System.Globalization;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve;

/// <summary>
/// The story-stage mode's model: the story line the tables <c>story</c> and <c>stage</c> make, the current, top open
/// and passed stages, each chapter's star record from the server, and the player's plays and resets of today. It holds
/// no page state. The fight, the settlement, the tutorial, the page gates and the hall read and write it by the static
/// names below, which forward to the one object, so a <see cref="GameWorld.Reset"/> starts it afresh.
/// </summary>
public partial class RiskState : Single<RiskState>
{
    /// <summary>The first stage of the hero mode; ids from here up are hero stages.</summary>
    public const int HeroModeFirstStage = 1500;

    /// <summary>The chapter whose stages are on no story line (guided and special fights).</summary>
    public const int OffLineStory = 100;

    private int currentStageId;
    private int topNormStageId;
    private int lastFightStageId;
    public bool mFirstChallenge;
    private readonly List<int> storyList = new();
    private readonly Dictionary<int, List<int>> stageDic = new();
    private readonly List<int> stageList = new();
    private readonly Dictionary<int, StageState> stageStates = new();
    private readonly Dictionary<int, RiskMsgInfo> storyInfos = new();
    public readonly List<int> wishList = new();
    private int fastNum = 1;
    private RiskMsgStageFast? currentFastData;
    private int wishStory;

    /// <summary>The stage the story pages show and the next story fight is about.</summary>
    public static int CurrentStageID { get => Instance.currentStageId; set => Instance.currentStageId = value; }

    /// <summary>The top open stage: the one after the top passed stage, or that stage itself when it ends the line.</summary>
    public static int TopNormStageID { get => Instance.topNormStageId; set => Instance.topNormStageId = value; }

    /// <summary>The stage of the last story fight won with at least one star.</summary>
    public static int LastFightStageID { get => Instance.lastFightStageId; set => Instance.lastFightStageId = value; }

    /// <summary>Ids of every chapter row but the off-line one, in the table's order.</summary>
    public static List<int> m_normal_story_list => Instance.storyList;

    /// <summary>Chapter id to its stages on the story line, in the table's order.</summary>
    public static Dictionary<int, List<int>> m_normal_stage_dic => Instance.stageDic;

    /// <summary>The story line: every stage of a chapter, in the table's order.</summary>
    public static List<int> m_normal_stage_list => Instance.stageList;

    /// <summary>The passed stages (the key is what counts); key 0 is always there, so "no prerequisite" is met.</summary>
    public static Dictionary<int, StageState> StageStates => Instance.stageStates;

    /// <summary>Chapter id to the server's star record of it, kept until the next check-in.</summary>
    public static Dictionary<int, RiskMsgInfo> StroyInfos => Instance.storyInfos;

    /// <summary>The sweep count the detail page chose: 1 or the multi-sweep count; it survives page switches.</summary>
    public static int FastNum { get => Instance.fastNum; set => Instance.fastNum = value; }

    /// <summary>The answer of the last sweep.</summary>
    public static RiskMsgStageFast? CurrentFastData { get => Instance.currentFastData; set => Instance.currentFastData = value; }

    /// <summary>The chapter whose wish reward the wish page shows.</summary>
    public static int curWishStory { get => Instance.wishStory; set => Instance.wishStory = value; }

    /// <summary>Set by the fight page when a story fight starts on a stage not passed yet; cleared on release and after a sweep's reveal.</summary>
    public static bool isFirstChallenge { get => Instance.mFirstChallenge; set => Instance.mFirstChallenge = value; }

    private static JsonDic<JDstage>? StageTable => StaticDatar.G.m_stage_dic;

    private static JsonDic<JDstory>? StoryTable => StaticDatar.G.m_story_dic;

    private static JDstage? StageRow(int stageId) => StageTable?.TryGet(stageId);

    private static JDstory? StoryRow(int storyId) => StoryTable?.TryGet(storyId);

    private static JDstage? CurrentRow => StageRow(CurrentStageID);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rebuilds the story line and the passed stages from a check-in. The sweep count, its last answer, the wish list,
    /// the last won stage and the first-challenge flag outlive it.
    /// </summary>
    public static void Init(CheckinMsg checkin)
    {
        RiskState s = Instance;
        s.wishStory = 0;
        s.stageStates.Clear();
        s.storyInfos.Clear();
        s.storyList.Clear();
        s.stageDic.Clear();
        s.stageList.Clear();

        foreach (JDstory story in StaticDatar.G.m_story_list)
        {
            // The off-line chapter has a row only so its stages name one; as an empty chapter it would be paged to.
            if (story.id == OffLineStory) continue;
            s.storyList.Add(story.id);
            s.stageDic[story.id] = new List<int>();
        }
        List<JDstage> stages = StaticDatar.G.m_stage_list;
        foreach (JDstage stage in stages)
        {
            if (stage.story == OffLineStory) continue;
            // Other single-player stages (ambit floors, talent trials) sit in the stage table under no chapter: on
            // the line they would become the stage after the last chapter.
            if (!s.stageDic.TryGetValue(stage.story, out List<int>? chapter)) continue;
            chapter.Add(stage.id);
            s.stageList.Add(stage.id);
        }

        s.stageStates[0] = new StageState();

        int passed = checkin?.data?.step is { Count: > 0 } step ? step[0] : 0;
        int first = FirstStageOfStory(s.storyList.Count > 0 ? s.storyList[0] : 0);
        int top = first;
        if (passed >= 1)
        {
            top = GetNextStage(passed);
            if (top == 0)
            {
                Log.Warn("[RiskState] the check-in's top passed stage " + passed + " is on no chapter; the story starts at " + first);
                top = first;
            }
        }
        s.topNormStageId = top;
        s.currentStageId = top;

        foreach (JDstage stage in stages)
            if (stage.id < top || top == passed) s.stageStates[stage.id] = new StageState();
    }

    /// <summary>The first stage of a chapter on the story line; 0 when the chapter has none.</summary>
    private static int FirstStageOfStory(int storyId) =>
        m_normal_stage_dic.TryGetValue(storyId, out List<int>? stages) && stages.Count > 0 ? stages[0] : 0;

    /// <summary>
    /// The stage after <paramref name="stageId"/> on the story line; the stage itself at the end of the line, the first
    /// stage of the line for a stage not on it, and 0 for a stage or chapter without a row.
    /// </summary>
    public static int GetNextStage(int stageId)
    {
        if (StageRow(stageId) is not { } row || StoryRow(row.story) is null) return 0;
        List<int> line = m_normal_stage_list;
        int at = line.IndexOf(stageId);
        if (at < 0) return line.Count > 0 ? line[0] : 0;
        return at == line.Count - 1 ? stageId : line[at + 1];
    }

    /// <summary>
    /// The settlement's step after a story result: a win (one star or more) moves the current stage on and raises the
    /// top open stage to it. A current stage that names no stage stays where it is.
    /// </summary>
    public static void UpdateStage(int star)
    {
        if (star < 1) return;
        LastFightStageID = CurrentStageID;
        int next = GetNextStage(CurrentStageID);
        if (next == 0)
        {
            Log.Warn("[RiskState] stage " + CurrentStageID + " won, but it is on no chapter; the current stage stays");
            return;
        }
        CurrentStageID = next;
        if (next > TopNormStageID) TopNormStageID = next;
    }

    /// <summary>The top passed story stage: entry 0 of the player's <c>step</c>, 0 without one.</summary>
    public static int TopPassStageID => GameInfo.UserInfo?.step is { Count: > 0 } step ? step[0] : 0;

    /// <summary>The last stage of the story line (0 for an empty line).</summary>
    public static int MaxStageID => m_normal_stage_list.Count > 0 ? m_normal_stage_list[^1] : 0;

    /// <summary>Whether the top open stage is the last of the line, that is, every stage is passed.</summary>
    public static bool AllPass() => m_normal_stage_list.Count > 0 && MaxStageID == TopNormStageID;

    public static bool IsTopStage(int stageId) => stageId == TopNormStageID;

    public static bool IsPass(int stageId) => StageStates.ContainsKey(stageId);

    public static bool isFirstPass(int stageId) => stageId == TopPassStageID;

    /// <summary>
    /// Whether every stage of the chapter is passed. Chapter ids are consecutive: the last whole chapter is the top
    /// passed stage's own when that stage ends it, else the one before.
    /// </summary>
    public static bool isPassStory(int storyId)
    {
        int top = TopPassStageID;
        if (top == 0) return false;
        // A top passed stage off the line (the off-line chapter's, or one without a row) passes no chapter, as the
        // check-in then opens the line's first stage: read by its chapter number, the off-line chapter would pass all.
        if (StageRow(top) is not { } row || !m_normal_stage_list.Contains(top))
        {
            Log.Warn("[RiskState] the top passed stage " + top + " is on no chapter; no chapter counts as passed");
            return false;
        }
        int last = StoryRow(row.story)?.stage is { Count: > 1 } span ? span[1] : 0;
        int wholeStory = top == last ? row.story : row.story - 1;
        return wholeStory >= storyId;
    }

    public static bool isBoss(int stageId) => StageRow(stageId)?.boss == 1;

    /// <summary>Locked unless both prerequisite stages are passed; a stage without a row stays locked.</summary>
    public static bool isLock(int stageId)
    {
        if (StageRow(stageId) is not { } row) return true;
        List<int>? limit = row.limit;
        int a = limit is { Count: > 0 } ? limit[0] : 0;
        int b = limit is { Count: > 1 } ? limit[1] : 0;
        return !(IsPass(a) && IsPass(b));
    }

    private static int PlayerLevel => GameInfo.UserInfo?.Level ?? 0;

    /// <summary>The level the stage needs when the player is below it, else 0.</summary>
    public static int isLevelLock(int stageId)
    {
        int ulv = StageRow(stageId)?.ulv ?? 0;
        return PlayerLevel < ulv ? ulv : 0;
    }

    /// <summary>
    /// Whether the stage may be entered: the player's level reaches its own, and it lies below the top open stage, or
    /// is the top open stage with its prerequisites passed.
    /// </summary>
    public static bool StageCanEnter(int stageId)
    {
        if (PlayerLevel < (StageRow(stageId)?.ulv ?? 0)) return false;
        if (stageId < TopNormStageID) return true;
        return stageId == TopNormStageID && !isLock(stageId);
    }

    /// <summary>Hero stages take their monsters' level and id shift from their own row.</summary>
    public static bool isHeroMode => CurrentStageID >= HeroModeFirstStage;

    public static int CurStageMonsterLevel => CurrentRow?.monsterlv ?? 0;

    /// <summary>Added to the map's monster ids in hero mode.</summary>
    public static int CurStageMonsterIDChange => CurrentRow?.m_id_change ?? 0;
}
