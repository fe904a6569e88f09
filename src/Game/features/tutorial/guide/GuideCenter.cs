using System.Globalization;
using Engine;
using Game.Hall.Login;
using Game.Platform;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The tutorial's state machine: the current guide step, the step table's indexes, the check points that move it,
/// the progress the server keeps, the skips, and the system-open notices. One per process (the static class is the
/// singleton the whole game calls); <see cref="Release"/> drops it, so the next use starts fresh.
/// </summary>
/// <remarks>
/// Progress arrives in two ways only: check point keys (<see cref="CheckPoint"/>) and the completion calls of a
/// step's own operation (the overlay, a script, a plot). Everything runs on the main thread; a key and
/// <see cref="NextStep"/> re-enter each other synchronously.
/// </remarks>
public static partial class GuideCenter
{
    private const string Tag = "[GuideCenter] ";

    static GuideCenter() => Game.Core.GameWorld.Register(ResetStatics);

    /// <summary>The first-start guide (before the account has a role) begins here.</summary>
    public const int AWAKE_STEP = 1;

    /// <summary>The current step id; 0 is no guide position.</summary>
    public static int curStep { get; private set; }

    /// <summary>The step whose operation was last started, or the "check" step last tested; 0 when none.</summary>
    public static int step_doing { get; private set; }

    /// <summary>The resumption step last worked out for the server.</summary>
    public static int syncStep { get; private set; }

    /// <summary>The first step of an account without saved progress: the first row whose <c>openlv</c> is 1.</summary>
    public static int INIT_STEP { get; private set; }

    /// <summary>The first row marked "forceend": the steps from 1 up to, not including, it are the forced guide; 0 without a mark.</summary>
    public static int FORCE_END_STEP { get; private set; }

    /// <summary>The last row's id plus 1: the guide is over when the current step reaches it.</summary>
    public static int END_STEP { get; private set; }

    /// <summary>The tutorial as a fresh process has it; every partial's state is put back here.</summary>
    private static void ResetStatics()
    {
        curStep = step_doing = syncStep = 0;
        INIT_STEP = FORCE_END_STEP = END_STEP = 0;
        showSkipBtn = false;
        ResetTable();
        ResetNotices();
    }

    /// <summary>Drops the tutorial centre, as every game load does: the next use works with a fresh one.</summary>
    public static void Release() => ResetStatics();

    // ---- queries ----------------------------------------------------------------------------------------------

    /// <summary>The tutorial switch: always on outside the editor.</summary>
    private static bool SwitchOn => ZavSave.openGuide;

    /// <summary>The guide has a position inside the table.</summary>
    public static bool IsInGuide => SwitchOn && curStep > 0 && curStep < END_STEP;

    /// <summary>The forced part of the guide runs: pages, fights and menus lock or simplify features.</summary>
    public static bool IsInForceGuide => SwitchOn && curStep > 0 && curStep < FORCE_END_STEP;

    /// <summary>The first-start guide: the account has no role on the chosen server yet (its role list is missing or empty).</summary>
    public static bool IsInAwakeGuide => SwitchOn && SelectServerState.RoleList is not { Count: > 0 };

    /// <summary>The fight presentation shows its path arrow exactly while the first-start guide runs.</summary>
    public static bool IsNeedShowJianTou => IsInAwakeGuide;

    /// <summary>
    /// The guide stands at its initial step. A table without an initial step has none to stand at: a guide with no
    /// position must not count as standing there, or every fight's return would restart the first challenge.
    /// </summary>
    public static bool isInitStep => SwitchOn && INIT_STEP > 0 && curStep == INIT_STEP;

    /// <summary>The stage past which the early forced guide lets skills fight.</summary>
    public const int SkillFightStage = 102;

    /// <summary>Skill fighting is closed: early in the forced guide, else as the fight type allows.</summary>
    public static bool CloseSkillFight =>
        (IsInForceGuide && Game.Features.Pve.RiskState.TopPassStageID < SkillFightStage) || GameInfo.CloseSkillFight;

    // ---- initialisation ---------------------------------------------------------------------------------------

    /// <summary>
    /// Initialises from the progress text the check-in hands over ("resumption-current", both decimal): the guide
    /// resumes at the start of the resumption step's group. Empty text starts at <see cref="INIT_STEP"/>; so does a
    /// text of any other form, with one line. Nothing starts here: the next check point tests the step.
    /// </summary>
    public static void Init(string? guide)
    {
        EnsureSteps();
        if (INIT_STEP == 0) INIT_STEP = FindInitStep();
        if (string.IsNullOrEmpty(guide))
        {
            Init(INIT_STEP);
            return;
        }
        if (!TryParseProgress(guide, out int step))
        {
            Log.Warn(Tag + "progress \"" + guide + "\" is not step-step; the guide starts at its initial step " + Text(INIT_STEP));
            Init(INIT_STEP);
            return;
        }
        Init(step);
    }

    /// <summary>"N-M" with N and M decimal numbers; N is the step to resume at.</summary>
    internal static bool TryParseProgress(string text, out int step)
    {
        step = 0;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash > 0
               && int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out step)
               && int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// Puts the guide at a step (the game loader starts the first battle at <see cref="AWAKE_STEP"/>), moved back to
    /// the start of its group while in guide: the guide always resumes at a group's start.
    /// </summary>
    public static void Init(int step)
    {
        // First, so that rows of a new load drop the special steps of the old ones before they are looked at.
        EnsureSteps();
        if (FORCE_END_STEP == 0 || END_STEP == 0)
        {
            showSkipBtn = false;
            (FORCE_END_STEP, END_STEP) = FindBounds();
        }
        int test = GameLogical.Instance?.test_guide_step ?? 0;
        if (test > 0) step = test;
        curStep = syncStep = step;
        if (IsInGuide && GroupStart(curStep) is int start) curStep = syncStep = start;
    }

    /// <summary>Sets the step and the resumption step (the guide editor).</summary>
    public static void SetStep(int step) => curStep = syncStep = step;

    /// <summary>No guide position and no resumption step.</summary>
    public static void ResetStep() => curStep = syncStep = 0;

    /// <summary>Stops the guide and forgets its position and pending system-open notices (role selection, a player reset).</summary>
    public static void ResetGuide()
    {
        StopGuide();
        curStep = 0;
        step_doing = 0;
        openid.Clear();
    }

    /// <summary>Takes the guide off the screen: the guide's input lock off, the overlay and the plot hidden. The position stays.</summary>
    public static void StopGuide()
    {
        Blocker.Instance?.BlockGuide(false);
        UIHandler.HideControl(GuideControl.ControlName);
        UIHandler.HideControl(PlotControlName);
    }

    /// <summary>The plot dialogue's control, hidden with the guide.</summary>
    public const string PlotControlName = "PlotControl";

    /// <summary>The overlay when it exists; asking <see cref="GuideControl.Instance"/> would show it just to take it down.</summary>
    private static GuideControl? ShownOverlay => UIHandler.GetControl(GuideControl.ControlName)?.Get<GuideControl>();

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int PlayerLevel => GameInfo.UserInfo?.Level ?? 0;
}
