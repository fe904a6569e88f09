using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.Fight.Hud;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The two ways a script plays a cut-scene: the whole scene "CG", or a cut-scene object inside the running fight;
/// each reports its end to the guide as a check point. And putting the fight page's guide-hidden widgets back.
/// </summary>
public static partial class GuideHelper
{
    /// <summary>The owner of the fight pause a scene cut-scene holds.</summary>
    public const string PauseOwner = "SceneCg";

    /// <summary>The check point and event of a scene cut-scene's end.</summary>
    public const string FinishEvent = "SceneCgFinish";

    /// <summary>The event of a scene cut-scene's start, with the object's name; sent whether or not it plays.</summary>
    public const string PlayEvent = "PlaySceneCg";

    /// <summary>The scene the script "PlayCG" loads, its music and the check point of its end.</summary>
    public const string CgScene = "CG";
    public const string CgMusic = "Fight4";
    public const int CgMusicLayer = 1;
    public const string EndCgKey = "EndCG";
    public const string CgFinishLine = ">>>>>>>>>>>>>>>>>cg_finish_del";

    /// <summary>The widgets the guide may hide on the fight page, as the guide's paths name them, joined by "&amp;".</summary>
    public const string FightPageGuideWidgets =
        "MainPanel/FightPage/Offset/Mover&MainPanel/FightPage/Offset/SkillBar/Offset/Selecter&"
        + "MainPanel/FightPage/Offset/SkillBar/Offset/Selecter/Back&MainPanel/FightPage/Offset/Base/RightBottom/Auto&"
        + "MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P1&MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P2&"
        + "MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P3&MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P4&"
        + "MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P5";

    // The fight page's template lays these widgets out under other names; a guide path that finds nothing is looked
    // up again at the template's widget that plays its part.
    private static readonly Dictionary<string, string> FightPageWidgetPaths = new(StringComparer.Ordinal)
    {
        ["MainPanel/FightPage/Offset/Mover"] = "MainPanel/FightPage/offset/m_base_root/Mover",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Selecter"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Selecter/Back"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/Attack",
        ["MainPanel/FightPage/Offset/Base/RightBottom/Auto"] = "MainPanel/FightPage/offset/m_base_root/rightTop/Auto",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P1"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot1",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P2"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot2",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P3"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot3",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P4"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot4",
        ["MainPanel/FightPage/Offset/SkillBar/Offset/Trans/P5"] = "MainPanel/FightPage/offset/m_base_root/SkillBar/root/slot5",
    };

    /// <summary>Shows the fight page's guide-hidden widgets again, as the script "Show" does; without an open fight page nothing.</summary>
    public static void ResetFightPage()
    {
        EnsureCreated();
        if (UIHandler.GetPage(FightPage.PageName) is not { } page || page.IsDestroyed) return;
        foreach (string path in FightPageGuideWidgets.Split('&'))
        {
            Transform? found = GuideValues.FindWidget(path);
            if (found is null && FightPageWidgetPaths.TryGetValue(path, out string? real)) found = GuideValues.FindWidget(real);
            found?.GameObject.SetActive(true);
        }
    }

    // ---- the scene "CG" ----

    private static void PlayCG(string _)
    {
        SoundMgr.play_bgm(CgMusic, CgMusicLayer);
        UIScene.Instance?.Release();
        UIHandler.HidePage(RiskPage.PageName);
        // Last: when "CG" is loaded already, the load calls back at once.
        SceneMgr.Instance.LoadAsync(CgScene, OnCgSceneLoaded, true, true, true);
    }

    private static void OnCgSceneLoaded()
    {
        if (CgRoot.GetSingle() is not { } root)
        {
            Log.Warn(Tag + "the scene " + CgScene + " holds no cut-scene root; it ends at once");
            CgFinish(null);
            return;
        }
        root.Begin(() => CgFinish(root));
    }

    private static void CgFinish(CgRoot? root)
    {
        Log.Info(CgFinishLine);
        RestoreRender(root);
        UIHandler.ShowControl(FightCenter.LoaderControlName);
        GuideCenter.CheckPoint(EndCgKey);
        Blocker.Block = false;
    }

    // ---- a cut-scene object in the running fight ----

    /// <summary>
    /// Plays the cut-scene of the active scene object with that name (its own root, else the scene's) over the fight
    /// paused for <see cref="PauseOwner"/> with its HUD hidden; the end raises the check point and the event
    /// <see cref="FinishEvent"/>. "PlaySceneCg" goes out with the name in every case: a missing object or root plays
    /// nothing and raises no end, so a step waiting for it keeps waiting.
    /// </summary>
    public static void PlaySceneCG(string name)
    {
        EnsureCreated();
        name ??= "";
        Log.Info("Play Scene Cg:" + name);
        if (name.Length > 0 && Scene.FindActive(name) is { } go && (go.Get<CgRoot>() ?? CgRoot.GetSingle()) is { } root)
        {
            God.Pause(PauseOwner, true, true, true);
            God.ShowUI(false);
            root.Begin(() => SceneCgFinish(root));
            RunnerFightPage()?.ShowRoot(false);
            Log.Info("PlaySceneCG:" + name);
        }
        EventManager.Instance.SendEvent(PlayEvent, name);
    }

    private static void SceneCgFinish(CgRoot root)
    {
        Log.Info(FinishEvent);
        GuideCenter.CheckPoint(FinishEvent);
        God.Free(PauseOwner);
        RunnerFightPage()?.ShowRoot(true);
        RestoreRender(root);
        God.ShowUI(true);
        EventManager.Instance.SendEvent(FinishEvent);
    }

    private static FightPage? RunnerFightPage() => God.GetEngine()?.Clienter?.GetFightPage();

    /// <summary>
    /// The main camera's rendering after a cut-scene: the root switches it off as the cut-scene really starts (not in
    /// its authoring mode, not when it ends before it started). The switch is counted, so the end switches it back
    /// on only when this cut-scene did switch it off: an unmatched on would keep the cameras drawing through the
    /// next off.
    /// </summary>
    private static void RestoreRender(CgRoot? root)
    {
        if (root is { CameraSwitchedOff: true }) MainCamera.GetSingle().SwitchRender(true);
    }
}
