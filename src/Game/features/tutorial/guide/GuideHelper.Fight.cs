using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The script operations on the running fight: its input, pause and auto-fight, the fight core's guide requests, a
/// unit's line, and the scripted walk of the player's hero. Without a fight they do nothing.
/// </summary>
public static partial class GuideHelper
{
    /// <summary>The player's own hero among the fight's units.</summary>
    public const int HeroId = 0;

    /// <summary>How long a scripted walk waits when the hero cannot move at the moment of the script.</summary>
    public const float BlockedMoveDelay = 1f;

    /// <summary>The longest a scripted walk keeps the player's input paused.</summary>
    public const float MoveTimeout = 3f;

    /// <summary>The distance under which the scripted walk counts as arrived, in metres.</summary>
    public const float mThreshold = 0.01f;

    /// <summary>The global timer a scripted walk starts on.</summary>
    public const string MoveTimerName = "GuideMove";

    /// <summary>The target of the latest scripted walk: a second walk moves the point of the first too.</summary>
    private static Vector3 DestPos;

    private static CoreEngine? Core => God.GetEngine()?.Core;

    /// <summary>"TRUE", exactly so, pauses the player's fight input; any other text resumes it.</summary>
    private static void FightPause(string arg) => God.GetEngine()?.GetInputDriver().SwitchPause(arg == "TRUE");

    private static void PauseFight(string arg)
    {
        if (God.GetEngine() is null || UIHandler.CurrentPageName != FightPage.PageName) return;
        if (arg == "0") God.Free(GuidePauseOwner);
        else God.Pause(GuidePauseOwner, true, true, false);
    }

    /// <summary>"0" switches auto-fight off, any other text on, through the fight page's guide toggle.</summary>
    private static void AutoFight(string arg)
    {
        if (UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>() is not { } page) return;
        bool wanted = arg != "0";
        if (FightState.IsAutoFight != wanted) page.GuideAuto();
    }

    private static void BlockScreen(string arg) => Blocker.Instance?.BlockGuide(arg != "0");

    private static void BornMonster(string arg)
    {
        if (GuideCenter.IsInForceGuide) Core?.GuideBornMonsterMsg(arg);
    }

    private static void FullEnergy(string _) => Core?.SelfMpMax();

    private static void GblComing(string _) => Core?.GblComing();

    private static void HeroComing(string _) => Core?.HeroComing();

    /// <summary>"unit&amp;dialogue": a part that is no number counts as 0; without a second part the unit says line 1.</summary>
    private static void Talk(string arg)
    {
        string[] parts = arg.Split('&');
        int unit = WholeOrZero(parts[0]);
        int dialogue = parts.Length > 1 ? WholeOrZero(parts[1]) : 1;
        if (Core?.GetSprite(unit) is { } sprite) TalkAction.Talk(sprite, dialogue);
    }

    private static int WholeOrZero(string text) => TryDecimal(text, out int v) ? v : 0;

    /// <summary>"x,z": the ground point (x, 0, z); a part that is missing or no finite number counts as 0.</summary>
    private static Vector3 ParseGroundPoint(string arg)
    {
        string[] parts = arg.Split(',');
        return new Vector3(Coordinate(parts, 0), 0f, Coordinate(parts, 1));
    }

    private static float Coordinate(string[] parts, int i) =>
        i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Walks the player's hero to a ground point with the player's input paused. The walk starts on a global timer,
    /// so a page switch in the wait cannot drop it and leave the input paused; it acts only while the fight it was
    /// asked in still runs. Input comes back when the hero arrives, or after <see cref="MoveTimeout"/>.
    /// </summary>
    private static void Move(string arg)
    {
        if (God.GetEngine() is not { } fight || fight.Core?.GetSprite(HeroId) is not { } hero) return;
        fight.GetInputDriver().SwitchPause(true);
        DestPos = ParseGroundPoint(arg);
        float delay = hero.CanMove() ? 0f : BlockedMoveDelay;
        TimerMgr.Instance.GlobalWait(MoveTimerName, delay, () => WalkHero(fight));
    }

    private static void WalkHero(R3Engine fight)
    {
        // The fight has ended (or another began): its input went with it and there is nobody to walk.
        if (!ReferenceEquals(God.GetEngine(), fight)) return;
        if (fight.Core?.GetSprite(HeroId) is not { } hero)
        {
            fight.GetInputDriver().SwitchPause(false);
            return;
        }
        fight.GetInputDriver().SendGuideMove(hero, DestPos);
        ProcessManager.Instance.Add(new MoveProcess(fight));
    }

    /// <summary>True when the fight or its hero is gone, or the hero stands within <see cref="mThreshold"/> of the target.</summary>
    private static bool CheckPos(R3Engine fight)
    {
        if (!ReferenceEquals(God.GetEngine(), fight) || fight.Core?.GetSprite(HeroId) is not { } hero) return true;
        return Vector3.Distance(hero.GetPos(), DestPos) < mThreshold;
    }

    /// <summary>The wait for the hero's arrival, ended by the arrival or the time-out; either way input comes back.</summary>
    private sealed class MoveProcess : Process
    {
        public MoveProcess(R3Engine fight)
        {
            mTimeout = MoveTimeout;
            isFinished = () => CheckPos(fight);
            onFinished = _ =>
            {
                if (ReferenceEquals(God.GetEngine(), fight)) fight.GetInputDriver().SwitchPause(false);
            };
        }
    }
}
