using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;

namespace Game.Items;

/// <summary>
/// The story mode's model, until the story pages land: the current and top stages, the chapters' star records, the
/// stages played and today's plays of each stage. <see cref="Init"/> keeps the check-in record only.
/// </summary>
public class RiskState
{
    static RiskState() => Game.Core.GameWorld.Register(Reset);

    /// <summary>No stage played or passed, as a fresh process has it.</summary>
    private static void Reset()
    {
        TopPassStageID = CurrentStageID = 0;
        isFirstChallenge = false;
        StroyInfos.Clear();
        StageStates.Clear();
        StandinPlays.Clear();
        StandinUpdatedStar = null;
        StandinCheckin = null;
    }

    /// <summary>Story stage ids above this are the hero mode's.</summary>
    public const int HeroModeFirstStage = 1500;

    public static int TopPassStageID;

    /// <summary>The story stage being played; the battle reads it to tell the tutorial's stages.</summary>
    public static int CurrentStageID;

    public static bool isFirstChallenge;

    /// <summary>Chapter id to its star record (total and stage list).</summary>
    public static readonly Dictionary<int, RiskMsgInfo> StroyInfos = new();

    /// <summary>The stages played, by stage id.</summary>
    public static readonly Dictionary<int, StageState> StageStates = new();

    /// <summary>Today's plays by stage id (the design keeps them in the player's daily record).</summary>
    public static readonly Dictionary<int, int> StandinPlays = new();

    /// <summary>The last star count handed to <see cref="UpdateStage"/>.</summary>
    public static int? StandinUpdatedStar;

    public static object? StandinCheckin;

    public static bool isHeroMode => CurrentStageID >= HeroModeFirstStage;

    private static JDstage? CurrentRow => StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(CurrentStageID);

    public static int CurStageMonsterLevel => CurrentRow?.monsterlv ?? 0;

    public static int CurStageMonsterIDChange => CurrentRow?.m_id_change ?? 0;

    /// <summary>The chapter of the current stage (0 when the stage has no row).</summary>
    public static int GetCurStoryId() => CurrentRow?.story ?? 0;

    public static void TakeNumCost() => StandinPlays[CurrentStageID] = StandinPlays.GetValueOrDefault(CurrentStageID) + 1;

    /// <summary>A won stage becomes the top passed one when it lies beyond it.</summary>
    public static void UpdateStage(int star)
    {
        StandinUpdatedStar = star;
        if (star > 0 && CurrentStageID > TopPassStageID) TopPassStageID = CurrentStageID;
    }

    /// <summary>The stage's index text: its chapter, a hyphen and its place in the chapter (stage 103 of chapter 1: "1-3").</summary>
    public static string IndexStr(int stageId)
    {
        int chapter = StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stageId)?.story ?? stageId / 100;
        return chapter + "-" + stageId % 100;
    }

    /// <summary>Fills the story stage model from the check-in record; the stand-in keeps the record.</summary>
    public static void Init(CheckinMsg checkin) => StandinCheckin = checkin;
}
