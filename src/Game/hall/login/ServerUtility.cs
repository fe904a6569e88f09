using Game.Platform;
using Game.UI;

namespace Game.Hall.Login;

/// <summary>Texts of deployments shown to the player.</summary>
public static class ServerUtility
{
    /// <summary>The localised "server_" + the deployment's lower-case name ("server_cn_kelt").</summary>
    public static string ToDisplayName(Server server) => Localization.Get("server_" + server.ToString().ToLowerInvariant());
}
