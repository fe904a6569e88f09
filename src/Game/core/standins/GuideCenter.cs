using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tutorial;

public static partial class GuideCenter
{
    static GuideCenter() => Game.Core.GameWorld.Register(ResetStatics);

    /// <summary>The tutorial's flags, counters and records as a fresh process has them (every partial's part).</summary>
    private static void ResetStatics()
    {
        IsInForceGuide = false;
        IsInAwakeGuide = false;
        isInitStep = false;
        StandinStartStep = 0;
        StandinReleases = 0;
        cacheLevelUp = 0;
        StandinCheckPoints.Clear();
        StandinSyncStep = 0;
        StandinCurrentStep = 0;
        StandinGuideText = null;
        StandinResets = 0;
        StandinStops = 0;
        StandinStepResets = 0;
        StandinJumps.Clear();
        FirstBattleStep = 0;
        IsNeedShowJianTou = false;
        StandinNextSysOpen = 0;
        StandinOpenQueue.Clear();
        StandinLevelUpChecks = 0;
        StandinNewOpenChecks = 0;
        showSkipBtn = false;
        StandinSkipAll = 0;
        StandinPlotGroups.Clear();
        StandinNextSteps = 0;
        StandinGuideJumps = 0;
    }

    public static bool IsInForceGuide;

    /// <summary>
    /// Whether the tutorial waits in its awakening guide: the tutorial is switched on and the account has no role
    /// on the server yet, so it plays the first battle before role creation. Decided when the role list arrives
    /// (<see cref="DecideAwakeGuide"/>); over once a role checks in.
    /// </summary>
    public static bool IsInAwakeGuide;

    public static void DecideAwakeGuide(bool tutorialOn, int roles) => IsInAwakeGuide = tutorialOn && roles == 0;

    /// <summary>Whether the forced tutorial is at its initial step.</summary>
    public static bool isInitStep;

    /// <summary>The step the tutorial was started at (tests read it), and the releases of the tutorial centre.</summary>
    public static int StandinStartStep;
    public static int StandinReleases;

    public static void Init(int step) => StandinStartStep = step;

    public static void Release() => StandinReleases++;
    /// <summary>Level-ups the tutorial has yet to react to.</summary>
    public static int cacheLevelUp;
    /// <summary>The latest check points (tests read them); every page switch adds one, so only the last few are kept.</summary>
    public static readonly List<string> StandinCheckPoints = new();

    /// <summary>A step the server must learn of with the next request; 0 means none (the network layer asks).</summary>
    public static int StandinSyncStep;
    public static int StandinCurrentStep;

    public const int StandinKept = 64;

    /// <summary>The guide text the last check-in handed over, and the number of tutorial resets (tests read them).</summary>
    public static string? StandinGuideText;
    public static int StandinResets;

    public static void Init(string? guideText)
    {
        StandinGuideText = guideText;
        IsInAwakeGuide = false;
        FirstBattleStep = 0;
    }

    public static void ResetGuide() => StandinResets++;

    /// <summary>Stops the tutorial display and puts the current step back to its group's first; both only count.</summary>
    public static int StandinStops;
    public static int StandinStepResets;

    public static void StopGuide() => StandinStops++;

    public static void ResetCurStep() => StandinStepResets++;

    /// <summary>Jumps to the guide point of a stage (a first challenge of a story stage asks); recorded as "stage:key".</summary>
    public static readonly List<string> StandinJumps = new();

    public static void JumpPointByFid(int fid, string key) => StandinJumps.Add(fid.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + key);

    public static void CheckPoint(string text)
    {
        StandinCheckPoints.Add(text);
        if (StandinCheckPoints.Count > StandinKept) StandinCheckPoints.RemoveAt(0);
        if (text == "SceneCgFinish") NextFirstBattleStep();
    }

    /// <summary>
    /// The first battle's steps, until the tutorial's step tables land: each end of a scene cut-scene in the
    /// awakening guide starts the next plot group after a short wait (the opening's end brings the equipment
    /// change, the change's end the pillars and the valkyrie); past the table nothing more is scripted.
    /// </summary>
    public static readonly (float wait, int group)[] FirstBattleSteps = [(3f, 1), (4f, 2)];

    public static int FirstBattleStep;

    private static void NextFirstBattleStep()
    {
        if (!IsInAwakeGuide || !Game.Fight.FirstBattleHelper.InFirstBattle || FirstBattleStep >= FirstBattleSteps.Length) return;
        if (Game.Fight.FightState.currentFightType != Game.Fight.FightType.FIRSTBATTLE) return;
        (float wait, int group) = FirstBattleSteps[FirstBattleStep++];
        GameCore.TimerMgr.Instance.Wait(wait, () => PlotControl.Play(group, null, true, true));
    }

    /// <summary>The new-function checks asked for (tests read them).</summary>
    public static int StandinNewOpenChecks;

    /// <summary>
    /// Queues the systems newly opened by level or stage for their open pages; the pages open later, when the hall
    /// asks (<see cref="CheckSystemOpen"/>). Until the tutorial lands the check only counts.
    /// </summary>
    public static void CheckNewOpen() => StandinNewOpenChecks++;

    public static bool NeedSyncStep() => StandinSyncStep > 0;

    public static int GetSyncStep() => StandinSyncStep;

    /// <summary>The step to sync to and the current step, joined by "-".</summary>
    public static string GetGuideInfo(int syncStep) =>
        syncStep.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + StandinCurrentStep.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Blank taps on the overlay that show its skip button, and that ask to skip the whole tutorial.</summary>
    public const int MAX_CLICK_COUNT = 10;
    public const int JUMP_CLICK_COUNT = 20;

    /// <summary>Steps passed and group skips asked for by the overlay (tests read them until the step machine lands).</summary>
    public static int StandinNextSteps;
    public static int StandinGuideJumps;

    public static void NextStep() => StandinNextSteps++;

    public static void JumpGuide() => StandinGuideJumps++;
}
