using System.Collections;
using Engine;
using GameCore;

namespace Game.Core;

/// <summary>
/// The start-up sequencer. Until the login road exists it opens the title page, so the application shows the game's
/// own first screen.
/// </summary>
public class GameRooter : Single<GameRooter>
{
    public const string FirstPage = "FacadePage";

    public void Init()
    {
        Log.Info("[GameRooter] Init");
        CoroutineService.Start(Task());
    }

    /// <summary>The start-up task: for now only the title page.</summary>
    public IEnumerator Task()
    {
        UIHandler.ShowPage(FirstPage);
        yield break;
    }
}
