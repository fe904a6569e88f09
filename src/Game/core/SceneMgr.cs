using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.Platform;
using Game.Tutorial;
using Game.UI;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// Loads the game's scenes asynchronously, optionally behind the loading screen, and runs the pre-activation tasks that
/// pages queue before a load. A load registers this object as a process; ending the process calls the caller back.
/// </summary>
public class SceneMgr : Single<SceneMgr>, IProcess
{
    public const string SeasonScenePrefix = "CS_02";
    public const string LoaderControlName = "LoaderControl";
    public const int LoaderDepth = 1000;
    public const float LoadingSpeed = 0.1f;
    public const float FinishingSpeed = 1f;

    public SceneLoad? asyncOperation;
    public Action? mCallback;
    public LoaderControl? loadingControl;
    public float progress;
    public float t;
    public bool autoHideLoadingView = true;
    public readonly Queue<Action<Action>> preParseData = new();
    public int taskCount;
    public int taskIndex;
    public readonly List<string> localScene = ["PLXW", "Root"];
    public float speed = LoadingSpeed;

    /// <summary>Where a failed load sends the player (the title page); the start-up road fills it in.</summary>
    public static Action? OnLoadFailed;

    public void ResetState()
    {
        preParseData.Clear();
        taskCount = 0;
        taskIndex = 0;
        loadingControl = null;
        asyncOperation = null;
        mCallback = null;
    }

    public void PushTask(Action<Action> task)
    {
        if (preParseData.Count == 0) ResetState();
        preParseData.Enqueue(task);
        taskCount = preParseData.Count;
    }

    public static string SeasonName(string name)
    {
        // Only a hall scene asks for the season, so the login scene, loaded before the tables, decides nothing.
        if (!name.StartsWith(SeasonScenePrefix, StringComparison.Ordinal)) return name;
        Game.StaticData.Records.JDSeasonTime? season = SeasonMgr.CurSeason;
        return season is { scene.Length: > 0 } ? season.scene + name[SeasonScenePrefix.Length..] : name;
    }

    public void LoadAsync(string name, Action? cb, bool showLoadingProcess, bool autoHide, bool _skip_same)
    {
        name = SeasonName(name);
        if (preParseData.Count == 0) ResetState();
        if (_skip_same && name == Scenes.ActiveName)
        {
            SkipLoad(cb);
            if (showLoadingProcess) UIHandler.HideControl(LoaderControlName);
            return;
        }
        if (showLoadingProcess) ShowLoader(LoaderControlName);
        speed = LoadingSpeed;
        if (!ZavInfo.Split || localScene.Contains(name))
        {
            asyncOperation = Scenes.LoadAsync(name);
        }
        else
        {
            bool found = false;
            ResourceHandler.Instance.LoadScene(name, ok => found = ok);
            if (found)
            {
                Log.Info("LoadScene:" + name);
                asyncOperation = Scenes.LoadAsync(name);
            }
            else if (loadingControl != null)
            {
                FailMissingPackage(name);
                return;
            }
            else
            {
                // Without the loading screen the process finishes at once and the caller hears of it.
                UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", MissingSceneText(name), null, false, "");
            }
        }
        ProcessManager.Instance.Add(this);
        mCallback = cb;
        autoHideLoadingView = autoHide;
    }

    public void LoadAdditiveAsync(string name, Action? cb, bool loadingView, bool autoHide)
    {
        if (preParseData.Count == 0) ResetState();
        if (name == Scenes.ActiveName)
        {
            if (loadingView) UIHandler.ShowControl(LoaderControlName + "&full", LoaderDepth);
            SkipLoad(cb);
            UIHandler.HideControl(LoaderControlName);
            return;
        }
        if (loadingView) ShowLoader(LoaderControlName + "&full");
        speed = LoadingSpeed;
        asyncOperation = Scenes.LoadAsync(name, additive: true);
        ProcessManager.Instance.Add(this);
        mCallback = cb;
        autoHideLoadingView = autoHide;
    }

    /// <summary>
    /// A scene effect ("Prefab_Skill_Effects/Scene_Effects/" + name) placed at local zero under the hall configuration's
    /// effect root of that name; none when nothing loaded or the root is unknown (logged).
    /// </summary>
    public GameObject? LoadSceneEffect(string effect, string root)
    {
        Asset? loaded = null;
        ResourceHandler.Instance.LoadRes<Template>(SceneEffectRoot + effect, r => loaded = r, false, false);
        if (loaded is not Template template) return null;
        Transform? parent = null;
        if (LobbyConfig.GetSingle() is { } config && config.EffDic.TryGetValue(root, out Transform? t) && t) parent = t;
        if (parent is null)
        {
            Log.Warn($"[SceneMgr] LoadSceneEffect {effect}: no effect root \"{root}\"");
            return null;
        }
        GameObject go = EngineObject.Instantiate(template, parent);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return go;
    }

    public const string SceneEffectRoot = "Prefab_Skill_Effects/Scene_Effects/";

    public bool Loaded(string name) => Scenes.ActiveName.Contains(SeasonName(name), StringComparison.Ordinal);

    public void SetTip(string text) => loadingControl?.SetTip(text);

    public float Progress => loadingControl != null ? progress : asyncOperation?.Progress ?? 1f;

    public void Start() { }

    public void Update(float deltaTime)
    {
        if (loadingControl == null || asyncOperation == null) return;
        t = Math.Min(1f, t + speed * deltaTime);
        if (asyncOperation.IsDone)
        {
            if (taskIndex < taskCount)
            {
                if (preParseData.Count > 0) preParseData.Dequeue()(() => taskIndex++);
            }
            else
            {
                speed = FinishingSpeed;
            }
        }
        float timed = taskCount == 0 ? t * 0.7f : t * 0.3f + (float)taskIndex / taskCount * 0.4f;
        progress = asyncOperation.Progress * 0.3f + timed;
        loadingControl.UpdateProgress(progress);
    }

    public bool IsFinished()
    {
        if (loadingControl != null) return progress >= 1f;
        if (FightState.InFight && FightState.currentFightType == FightType.ZHANCHANG && Config.Quality == Config.QUALITY.LOW)
        {
            if (Config.closeScene) Scene.FindActive("ZuJian")?.SetActive(false);
            Scene.FindActive("effects")?.SetActive(false);
        }
        return asyncOperation == null || (asyncOperation.IsDone && taskIndex >= taskCount);
    }

    public void End()
    {
        mCallback?.Invoke();
        if (loadingControl != null)
        {
            loadingControl.UpdateProgress(1f);
            if (autoHideLoadingView) UIHandler.HideControl(LoaderControlName);
        }
        ResetState();
        GuideCenter.CheckPoint("");
    }

    private void ShowLoader(string control)
    {
        progress = 0;
        t = 0;
        UIHandler.ShowControl(control, LoaderDepth);
        loadingControl = UIHandler.GetControl(LoaderControlName)?.Get<LoaderControl>();
        loadingControl?.SetTip("");
        loadingControl?.UpdateProgress(0);
    }

    private void SkipLoad(Action? cb)
    {
        GuideCenter.CheckPoint("");
        if (preParseData.Count == 0)
        {
            cb?.Invoke();
            return;
        }
        int count = taskCount;
        int done = 0;
        foreach (Action<Action> task in preParseData.ToArray())
        {
            task(() =>
            {
                done++;
                taskIndex = done;
                if (done == count) cb?.Invoke();
            });
        }
        preParseData.Clear();
    }

    private static string MissingSceneText(string name) => "can't find scene " + name.ToLowerInvariant();

    /// <summary>
    /// A scene package missing from the download folder can never load, and behind the loading screen the bar would
    /// wait for it for ever: the load fails at once, the loading screen goes, the player is told and sent back to the
    /// title. The caller is not called back: its scene is not there.
    /// </summary>
    private void FailMissingPackage(string name)
    {
        Log.Error("[SceneMgr] scene package missing: " + name);
        UIHandler.HideControl(LoaderControlName);
        ResetState();
        GuideCenter.CheckPoint("");
        UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", MissingSceneText(name), _ => OnLoadFailed?.Invoke(), false, "");
    }
}
