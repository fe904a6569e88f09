using System.Globalization;
using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.Platform.Sdk;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The step machine: starting a step's operation (after its delay), passing steps, check points and the "check"
/// operation, scripts, the entry points of the groups after the forced guide, and the return to a group's start.
/// </summary>
public static partial class GuideCenter
{
    /// <summary>The global timer of a step's delay; a page switch does not cancel it.</summary>
    public const string StepWaitTimer = "NextGuideStepWait";

    /// <summary>Starts the current step: its level and stage must be reached, then it runs now or after its delay.</summary>
    public static void DoStep()
    {
        step_doing = curStep;
        if (CurrentRow is not { } row)
        {
            NoRow("start");
            return;
        }
        if (PlayerLevel < row.openlv || RiskState.TopPassStageID < row.pass_gkid)
        {
            // Not reached yet: the step stays current and runs again only through its end key or a jump.
            StopGuide();
            return;
        }
        string operation = row.operation ?? "";
        if (row.delay < 1 || operation.StartsWith('_'))
        {
            ShownOverlay?.Release();
            DoingStep(row);
            return;
        }
        // An even delay keeps the whole screen from taking touches while it runs; an odd one leaves it usable.
        if (row.delay % 2 == 0) Blocker.Instance?.BlockGuide(true);
        ShownOverlay?.Hide();
        TimerMgr.Instance.GlobalWait(StepWaitTimer, row.delay / 1000f, () =>
        {
            Blocker.Instance?.BlockGuide(false);
            DoingStep(row);
        });
    }

    /// <summary>Runs a step's operation: the native side hears of the step, then the operation decides how it ends.</summary>
    public static void DoingStep(JDguideStep row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SDKManager.OnGuideComplete(row.sdkstep);
        if (row.id == FORCE_END_STEP) SDKManager.SendGameEvent(GameEvent.COMPLETE_TUTORIAL);
        switch (row.operation ?? "")
        {
            case "jump":
                UIHandler.ShowPage(row.arg0 ?? "");
                NextStep();
                break;
            case "click" or "chat" or "focus" or "press" or "drag":
                if (GuideControl.Instance is { } overlay) overlay.SetInfo(step_doing);
                else Log.Warn(Tag + "step " + Text(row.id) + ": no guide overlay to show " + row.operation + " on");
                break;
            case "check":
                CheckOperation("");
                break;
            case "script":
                ExeScriptOperation();
                break;
            case "story":
                PlayStory(row);
                break;
            default:
                // "_…", empty or any other text is no operation: the step passes at once.
                NextStep();
                break;
        }
    }

    private static void PlayStory(JDguideStep row)
    {
        if (!int.TryParse(row.arg0, NumberStyles.Integer, CultureInfo.InvariantCulture, out int group))
        {
            Log.Error(Tag + "step " + Text(row.id) + ": plot group \"" + row.arg0 + "\" is no number; the step stays");
            StopGuide();
            return;
        }
        ShownOverlay?.Hide();
        PlotControl.Play(group, NextStep, row.arg1 == "auto", row.arg2 == "unskip");
    }

    /// <summary>
    /// Passes the current step and starts the next. A synchronised step passed outside the forced guide is sent to
    /// the server at once; the forced guide's progress only travels with other requests.
    /// </summary>
    public static void NextStep()
    {
        if (IsInGuide && !IsInForceGuide && CurrentRow is { sync: > 0 }) SyncImmediately(GetSyncStep());
        curStep++;
        if (SwitchOn && curStep > 0)
        {
            if (curStep < END_STEP && curStep != step_doing) DoStep();
            else if (curStep >= END_STEP && step_doing > 0) StopLastStep();
        }
        else if (step_doing > 0) StopLastStep();
        Log.Info(">>>>>>>>>>>>>>NextStep" + Text(curStep));
    }

    /// <summary>
    /// A moment the guide may wait for. A "check" step tests its conditions with the key; any other step passes when
    /// the key is its end key, and the same key is then offered to the step that follows, so one key can pass several
    /// steps that wait for it. A key the current step does not wait for is ignored.
    /// </summary>
    public static void CheckPoint(string key)
    {
        key ??= "";
        while (true)
        {
            Log.Info("CheckPoint " + key);
            if (!SwitchOn) return;
            if (!IsInGuide)
            {
                if (step_doing > 0) StopLastStep();
                return;
            }
            if (CurrentRow is not { } row)
            {
                NoRow("check");
                return;
            }
            if (row.operation == "check")
            {
                step_doing = curStep;
                if (CheckOperation(key)) return;
                // The player left the page the forced guide expects: opening it again raises the keys that let the check pass.
                string page = row.arg0 ?? "";
                if (IsInForceGuide && page.Length > 0 && page != MainPageName && GroupStart(curStep) == curStep
                    && UIHandler.CurrentPageName == MainPageName && key == "EndAni")
                    UIHandler.ShowPage(page);
                return;
            }
            if (string.IsNullOrEmpty(row.EndPoint) || row.EndPoint != key) return;
            NextStep();
        }
    }

    private const string MainPageName = "MainPage";

    /// <summary>
    /// The conditions of the current "check" step: level, stage passed, first fight of a story stage, page, scene and
    /// key. Passing moves on; failing takes the guide off the screen and the step waits for the next key.
    /// </summary>
    public static bool CheckOperation(string key)
    {
        if (CurrentRow is not { } row)
        {
            NoRow("check");
            return false;
        }
        string page = UIHandler.CurrentPageName ?? "";
        bool pass = PlayerLevel >= row.openlv
                    && (row.pass_gkid == 0 || row.pass_gkid == RiskState.TopPassStageID)
                    && (row.first_gkid == 0 || (RiskState.CurrentStageID == row.first_gkid && RiskState.isFirstChallenge
                                                && FightState.currentFightType == FightType.STORY))
                    && (string.IsNullOrEmpty(row.arg0) || (page.Length > 0 && row.arg0.Contains(page, StringComparison.Ordinal)))
                    && (string.IsNullOrEmpty(row.arg1) || SceneMgr.Instance.Loaded(row.arg1))
                    && (string.IsNullOrEmpty(row.arg2) || row.arg2 == key);
        if (!pass)
        {
            StopGuide();
            return false;
        }
        Log.Info("checkpoint suc key->" + key);
        NextStep();
        return true;
    }

    /// <summary>Runs the script a step names with its argument ("arg1", or "arg1&amp;arg2"); the step passes only when the script ran.</summary>
    public static void ExeScriptOperation()
    {
        if (CurrentRow is not { } row)
        {
            NoRow("script");
            return;
        }
        string argument = string.IsNullOrEmpty(row.arg2) ? row.arg1 ?? "" : (row.arg1 ?? "") + "&" + row.arg2;
        if (GuideHelper.Execute(row.arg0 ?? "", argument))
        {
            NextStep();
            return;
        }
        Log.Warn(Tag + "step " + Text(row.id) + ": script \"" + row.arg0 + "\" did not run; the step stays");
    }

    /// <summary>A gap in the ids: the step machine has nothing to show, so it stops the display and waits.</summary>
    private static void NoRow(string doing)
    {
        Log.Error(Tag + "step " + Text(curStep) + " has no row (" + doing + "); the guide stops");
        StopGuide();
    }

    // ---- entry points -----------------------------------------------------------------------------------------

    /// <summary>Moves to the group the player's level opens and tests it with the key; false when none.</summary>
    public static bool JumpPointByLv(string key) => JumpTo("lv_" + Text(PlayerLevel), key);

    /// <summary>Moves to the group the highest passed stage opens and tests it with the key; false when none.</summary>
    public static bool JumpPointByPid(string key) => JumpTo("pid_" + Text(RiskState.TopPassStageID), key);

    /// <summary>Moves to the group of the current stage's first fight and tests it with the key; false when none.</summary>
    public static bool JumpPointByFid(string key) => JumpTo("fid_" + Text(RiskState.CurrentStageID), key);

    /// <summary>The stage's entry point, else the level's.</summary>
    public static bool JumpPoint(string key) => JumpPointByPid(key) || JumpPointByLv(key);

    private static bool JumpTo(string entry, string key)
    {
        if (!IsInGuide || GetMapSteps(entry) is not [var first, ..]) return false;
        curStep = first.id;
        CheckPoint(key);
        return true;
    }

    /// <summary>Back to the first step of the current group (a lost guided fight replays its group).</summary>
    public static void ResetCurStep()
    {
        if (!IsInGuide) return;
        if (GroupStart(curStep) is int start) curStep = start;
        TimerMgr.Instance.Remove(StepWaitTimer);
    }

    /// <summary>
    /// Takes the display of the last started step down once the guide is left, and forgets that step: later keys
    /// outside the guide then leave alone what the rest of the game shows (a stage's own dialogue, for one).
    /// </summary>
    private static void StopLastStep()
    {
        StopGuide();
        step_doing = 0;
    }
}
