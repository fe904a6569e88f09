/*
 * Stands in for the native platform SDK: each lifecycle method only appends a name to
 * StandinCalls, so the list keeps the order of the calls. Nothing here clears it.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Platform;

public static class SDKManager
{
    public static Flow Flow = Flow.Normal;
    public static bool callSDKToExit;
    public static bool extiSDKShowDialog;

    /// <summary>Calls in order, so tests can see what reached the native side.</summary>
    public static readonly List<string> StandinCalls = new();

    public static void OnGameLogicAwake() => StandinCalls.Add("OnGameLogicAwake");

    public static void OnApplicationResume()
    {
        Log.Info("[SDKManager] onApplicationResume");
        // The recorded name starts in lower case, unlike the method's, so a comparison must use
        // this exact spelling.
        StandinCalls.Add("onApplicationResume");
    }

    public static void PreExitGame() => StandinCalls.Add("preExitGame");

    public static void ExitGame() => StandinCalls.Add("exitGame");

    public static void OnExit() => StandinCalls.Add("onExit");

    public static void OnWillCloseGame() => StandinCalls.Add("onWillCloseGame");
}
