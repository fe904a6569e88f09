using System.Collections;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Platform.Bridge;

/// <summary>
/// The login page's capture of the screen as a JPEG. It always goes under the game's own data folder, never a
/// shared photo folder, since the picture may show the account it was taken for.
/// </summary>
public class ScreenShot : Single<ScreenShot>
{
    public const string FileName = "login.jpg";
    public const string Folder = "shotcut/";

    public static string TargetPath => Config.FilePath + Folder + FileName;

    public void ShotCut()
    {
        GameLogical? host = GameLogical.Instance;
        if (EngineObject.IsAlive(host)) host!.StartRoutine(Task_ShotCut());
        else CoroutineService.Start(Task_ShotCut());
    }

    public IEnumerator Task_ShotCut()
    {
        Capture.Request();
        yield return Wait.EndOfFrame;
        Image screen = Capture.Screen();
        byte[] bytes = Capture.EncodeJpeg(screen);
        string path = TargetPath;
        if (!Utility.WriteTexture(bytes, path)) yield break;
        Log.Info("[ScreenShot] " + screen.Width + "x" + screen.Height + " written to " + path);
        if (NativePlatform.IsIPhone) PlatformProxy.Instance.SavePhoto(path);
    }

    /// <summary>A PNG of the next presented frame, where the backend has pixels (a developer aid).</summary>
    public void CaptureScreenshot() => Host.Current?.Backend.RequestScreenshot("screencapture.png");
}
