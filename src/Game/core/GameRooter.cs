using System.Collections;
using Engine;
using Game.Platform;
using Game.Update;
using GameCore;
using Game.Platform.Sdk;

namespace Game.Core;

/// <summary>
/// The start-up sequencer. Until the login road exists it opens the title page and runs the version check, so the
/// application shows the game's own first screen and checks its content server.
/// </summary>
public partial class GameRooter : Single<GameRooter>
{
    public const string FirstPage = "FacadePage";

    public void Init()
    {
        Log.Info("[GameRooter] Init");
        ZavStatus.RestoreFromSettings();
        CoroutineService.Start(Task());
    }

    /// <summary>
    /// The start-up task: for now the title page, the version check, the first-run package check and the hotfix scripts. The SDK is told
    /// when it begins and when it reaches its root step (the login's place, once the version is valid and the
    /// downloadable content is in place).
    /// </summary>
    public IEnumerator Task()
    {
        SDKManager.OnWillInitGame();
        UIHandler.ShowPage(FirstPage);
        yield return VersionCheckControl.Check();
        bool packagesReady = false;
        UnPackMgr.Instance.CheckUnpackList(() => packagesReady = true);
        while (!packagesReady) yield return null;
        yield return Game.Update.Hotfix.HotfixManager.Instance.LoadStage();
        SDKManager.OnGameRoot();
    }
}
