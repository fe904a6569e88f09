using System.Collections;
using System.Text.Json;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Game.Platform.Bridge;

/// <summary>The game's own account login, run for the native side.</summary>
[UpstreamBridgeClass]
public static class UIBridge
{
    public const string LoginSuccessEvent = "LoginPage.LoginSuccess";

    /// <summary>Answer records keep their members in fields; the native side gets them all.</summary>
    public static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    public static void NormalLogin(string callId) => CoroutineService.Start(Task_NormalLogin(callId));

    /// <summary>Answers with the token record the login page sends on success; if the player never logs in, never.</summary>
    public static IEnumerator Task_NormalLogin(string callId)
    {
        UIHandler.ShowPage("LoginPage");
        var wait = new WaitForGameEvent<ServerToken>(LoginSuccessEvent);
        yield return wait;
        NativeBridge.UpstreamCallReturn(callId, JsonSerializer.Serialize(wait.arg, RecordJson));
    }
}
