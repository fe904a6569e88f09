using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using NetworkFrame;

namespace Game.Platform.Bridge;

/// <summary>Exchanges a publisher login for a game server token (command 100008) for the native side.</summary>
[UpstreamBridgeClass]
public static class NetworkBridge
{
    public const uint TokenCommand = 100008;

    /// <summary>
    /// The argument's members become the form fields, in order. An argument that is not a JSON object of texts is
    /// answered FAIL with the reader's message and sends nothing, so the native caller is never left waiting.
    /// </summary>
    [UpstreamCall]
    public static void PlatformLogin(string callId, string arg)
    {
        var form = new NetworkArgument();
        try
        {
            if (JsonNode.Parse(arg) is not JsonObject json) throw new FormatException("the argument is not a JSON object");
            foreach (KeyValuePair<string, JsonNode?> member in json)
                form.AddOrSetParam(member.Key, member.Value?.GetValue<string>() ?? throw new FormatException("\"" + member.Key + "\" is null"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Warn("[NetworkBridge] PlatformLogin: bad argument: " + e.Message);
            Answer(callId, Fail(e.Message));
            return;
        }
        NetworkMsgRoutine? routine = NetworkHandler.Instance.Request(TokenCommand, form,
            (_, msg) => Answer(callId, Game.Hall.Login.LoginAnswer.Fault(msg as ServerToken) is { } fault
                ? Fail(fault)
                : new JsonObject { ["status"] = "SUCCESS", ["serverTokenJson"] = JsonSerializer.Serialize(msg, msg.GetType(), UIBridge.RecordJson) }),
            (_, err) => Answer(callId, Fail((err as NetMsg)?.msg ?? "")));
        if (routine is null) Answer(callId, Fail("command " + TokenCommand + " is not known"));
    }

    private static JsonObject Fail(string reason) => new() { ["status"] = "FAIL", ["reason"] = reason };

    private static void Answer(string callId, JsonObject answer) => NativeBridge.UpstreamCallReturn(callId, answer.ToJsonString());
}
