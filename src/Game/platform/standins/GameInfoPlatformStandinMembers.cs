namespace Game.Player;

/// <summary>The login identity's account id and the chosen server's name, which the SDK reports read.</summary>
public static class GameInfoPlatformStandinMembers
{
    private static string oid = "";
    private static string serverName = "";

    extension(GameCore.GameInfo)
    {
        public static string OID { get => oid; set => oid = value ?? ""; }

        public static string ServerName { get => serverName; set => serverName = value ?? ""; }
    }
}
