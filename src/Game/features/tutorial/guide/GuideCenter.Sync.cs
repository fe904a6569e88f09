using Game.Fight;
using Game.Platform.Sdk;
using Game.Resources;
using GameCore;
using NetworkFrame;

namespace Game.Tutorial;

/// <summary>
/// The progress the server keeps: the start of the group after the current one, so a player who quits in the middle
/// of a group replays it. Sent alone (101005) for synchronised steps outside the forced guide, and with every request
/// while the current step is synchronised.
/// </summary>
public static partial class GuideCenter
{
    /// <summary>Reports the guide's progress ("{0}/user/guide").</summary>
    public const uint GuideCommand = 101005;

    /// <summary>The request parameter, and the check-in field, that carry the progress text.</summary>
    public const string GuideField = "guide";

    /// <summary>The progress text: the step to resume at, "-", the current step.</summary>
    public static string GetGuideInfo(int step) => Text(step) + "-" + Text(curStep);

    /// <summary>
    /// The step the server should resume at: the first step of the group after the current step's group, or
    /// <see cref="END_STEP"/> when there is none or the guide is not running. A current step without a row keeps
    /// its own id: telling the server the guide is over would lose the rest of it.
    /// </summary>
    public static int GetSyncStep()
    {
        if (!IsInGuide) syncStep = END_STEP;
        else if (CurrentRow is not { } row) syncStep = curStep;
        else syncStep = GetGuides(row.group + 1) is [var first, ..] ? first.id : END_STEP;
        return syncStep;
    }

    /// <summary>Every request queued now carries the progress: in guide, not in the first-start guide, at a synchronised step.</summary>
    public static bool NeedSyncStep => IsInGuide && !IsInAwakeGuide && CurrentRow is { sync: > 0 };

    /// <summary>Sends the progress at once; the answer is not waited for, and a lost one is not sent again.</summary>
    public static void SyncImmediately(int step) => NetworkHandler.Instance.Request(GuideCommand, ProgressArgument(step), null);

    /// <summary>
    /// Sends the progress and, once the server has it, moves there: any fight is ended, the guide's controls go,
    /// and the player is back on the main page. Nothing changes before the answer.
    /// </summary>
    public static void JumpSync(int step) => NetworkHandler.Instance.Request(GuideCommand, ProgressArgument(step), (_, _) => Jumped(step));

    private static NetworkArgument ProgressArgument(int step)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam(GuideField, GetGuideInfo(step));
        return arg;
    }

    private static void Jumped(int step)
    {
        if (God.GetEngine() is not null && FightCenter.Exists && FightState.InFight) FightCenter.FightRelease(true);
        UIHandler.HideControl(GuideControl.ControlName);
        UIHandler.HideControl(PlotControlName);
        // A step still waiting out its delay belongs to where the guide was: it must not start after the jump.
        TimerMgr.Instance.Remove(StepWaitTimer);
        curStep = step;
        UIHandler.ShowPage(MainPageName);
        ResMgr.ReleaseResources(false);
        UIHandler.ReleaseResource(false);
        UIHandler.ClearMemory(false);
        if (curStep != FORCE_END_STEP) return;
        showSkipBtn = false;
        SDKManager.SendGameEvent(GameEvent.COMPLETE_TUTORIAL);
        GuideHelper.ResetFightPage();
    }
}
