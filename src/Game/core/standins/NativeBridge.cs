using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Platform;

public class NativeBridge
{
    public static bool IsInited;

    /// <summary>Desktop builds have no native side: every call answers no text.</summary>
    public static Func<string, string, string?, string?, string?> StandinSyncCall = (_, _, _, _) => null;

    public static string? SyncCall(string className, string method, string? argument, string? gate) =>
        StandinSyncCall(className, method, argument, gate);
}
