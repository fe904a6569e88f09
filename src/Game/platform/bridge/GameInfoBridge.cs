/*
 * Answers a native request for the player's facts: Get collects them from GameInfo and SDKModel
 * into one JSON object and sends its text back through NativeBridge under the call's id.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Platform.Sdk;
using Game.Player;
using GameCore;

namespace Game.Platform.Bridge;

/// <summary>The signed-in player's facts for the native side, every value a text.</summary>
[UpstreamBridgeClass]
public static class GameInfoBridge
{
    [UpstreamCall]
    public static void Get(string id)
    {
        // While this is null, the fields read from it become empty texts or "0", and the answer
        // still goes out.
        UserData? user = GameInfo.UserInfo;
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        var facts = new JsonObject
        {
            ["sdkid"] = SDKModel.sdkAccount ?? "",
            ["oid"] = GameInfo.OID,
            ["sid"] = N(GameInfo.SID),
            ["uid"] = GameInfo.UID,
            ["name"] = user?.Name ?? "",
            ["level"] = N(user?.Level ?? 0),
            ["vip"] = N(user?.Vip ?? 0),
            ["time"] = N(user?.time ?? 0),
            ["rmb"] = (user?.RMB_float ?? 0).ToString(CultureInfo.InvariantCulture),
            ["club"] = user?.ClubName ?? "",
        };
        NativeBridge.UpstreamCallReturn(id, facts.ToJsonString());
    }
}
