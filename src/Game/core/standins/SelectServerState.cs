using NetworkFrame;

namespace Game.Hall;

/// <summary>The login state until the server choice lands: the server list, the account's roles and the chosen ids.</summary>
public static class SelectServerState
{
    public static List<ServerInfo> ServerList = new();

    /// <summary>The account's roles on the chosen server; none until fetched.</summary>
    public static List<ServerRoleInfo>? RoleList;

    public static int CurSID;

    /// <summary>The uid of the role the player picked or created.</summary>
    public static string CurUID = "";

    public static int curCareer = 1;

    /// <summary>The remembered account; kept in memory only until the credential store lands.</summary>
    public static string AccountName = "";

    public static string PassWord = "";

    public const int MaxRoles = 6;

    public static bool CanCreateNew => RoleList is not null && RoleList.Count < MaxRoles;

    /// <summary>The listed server of the current id, else the first listed, else none.</summary>
    public static ServerInfo? CurServer => ServerList.Find(s => s.sid == CurSID) ?? (ServerList.Count > 0 ? ServerList[0] : null);

    public static ServerRoleInfo? GetRoleByCareer(int career) => RoleList?.Find(r => r.zhiye == career);

    public static int StandinSavedLogins;

    /// <summary>Remembers the account's last server and role; the stand-in only counts the saves.</summary>
    public static void SaveLoginInfo() => StandinSavedLogins++;
}
