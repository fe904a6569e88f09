using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Hall;

public static class SelectServerState
{
    public static List<object>? RoleList;

    /// <summary>The uid of the role the player picked or created.</summary>
    public static string CurUID = "";

    public static int StandinSavedLogins;

    /// <summary>Remembers the account's last server and role; the stand-in only counts the saves.</summary>
    public static void SaveLoginInfo() => StandinSavedLogins++;
}
