using Engine;
using Game.Fight;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The scene cut-scenes the fight plays, until the tutorial lands: the named scene object's sequence plays over a
/// paused fight with its HUD hidden; at its end the check point and the event "SceneCgFinish" follow and the fight
/// goes on. A name without a sequence in the scene ends on the next timer tick, so the script never stalls.
/// </summary>
public static partial class GuideHelper
{
    public const string PauseOwner = "SceneCg";
    public const string FinishEvent = "SceneCgFinish";

    public static readonly List<string> StandinSceneCgs = new();

    public static void PlaySceneCG(string _name)
    {
        StandinSceneCgs.Add(_name);
        God.Pause(PauseOwner, true, true, true);
        God.ShowUI(false);
        Sequence? seq = Scene.FindActive(_name)?.Get<Sequence>();
        if (seq is null)
        {
            Log.Warn("[GuideHelper] no cut-scene " + _name + " in the scene; it ends at once");
            TimerMgr.Instance.Wait(0f, EndSceneCg);
            return;
        }
        void Done(Sequence s)
        {
            s.Finished -= Done;
            EndSceneCg();
        }
        seq.Finished += Done;
        seq.Stop();
        seq.Play();
    }

    private static void EndSceneCg()
    {
        GuideCenter.CheckPoint(FinishEvent);
        God.Free(PauseOwner);
        God.ShowUI(true);
        EventManager.Instance.SendEvent(FinishEvent);
    }

    /// <summary>Shows the fight page's movement pad and skill buttons again (a skipped tutorial may have hidden them).</summary>
    public static void ResetFightPage()
    {
        if (UIHandler.GetPage(Game.Fight.Hud.FightPage.PageName)?.Get<Game.Fight.Hud.FightPage>() is not { } page) return;
        page.m_mover.ShowUI(true);
        page.m_skill_bar.ShowUI(true);
    }
}
