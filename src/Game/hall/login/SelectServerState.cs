using Engine;
using Game.Platform;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// What the login road has settled about servers and roles for the whole run: the server list and its groups, the
/// current server, role and class, the account's roles on that server, and the remembered account and password.
/// The last server and role of each account are kept in the stored settings so the next start preselects them.
/// </summary>
public static class SelectServerState
{
    static SelectServerState() => Game.Core.GameWorld.Register(Reset);

    public const string LastAccountKey = "LastAccount";
    public const string LastSIDKey = "LastSID";
    public const string LastUIDKey = "LastUID";

    /// <summary>A plain password setting an earlier version left; moved to the protected store on first read.</summary>
    public const string LegacyPassWordKey = "LastPassWord";

    /// <summary>A role list this long has no room for another role.</summary>
    public const int MaxRoles = 6;

    private static List<ServerInfo> mServerList = new();
    private static Dictionary<string, List<ServerInfo>>? mServerGroups;
    private static List<string> mGroupOrder = new();
    private static int mCurSID;
    private static string mCurUID = "";
    private static string mCurGroup = "";
    private static string mAccountName = "";
    private static string mPassWord = "";

    /// <summary>The account's roles on the current server; none until the role list is fetched.</summary>
    public static List<ServerRoleInfo>? RoleList;

    /// <summary>The class chosen on the role pages; 0 while none is chosen.</summary>
    public static int career;

    /// <summary>The server list, newest (highest id) first. Replacing it drops the groups built from the old one.</summary>
    public static List<ServerInfo> ServerList
    {
        get => mServerList;
        set
        {
            mServerList = new List<ServerInfo>();
            foreach (ServerInfo? s in value ?? [])
            {
                // Ids start at 1: a row that came without one (read as 0) names no server a player could enter.
                if (s is null || s.sid == 0)
                {
                    Log.Warn("[SelectServerState] server row without sid skipped: " + (s?.name ?? "none"));
                    continue;
                }
                mServerList.Add(s);
            }
            Release();
        }
    }

    public static string AccountName
    {
        get
        {
            if (string.IsNullOrEmpty(mAccountName)) mAccountName = Prefs.GetString(LastAccountKey, "");
            return mAccountName;
        }
        set
        {
            mAccountName = value ?? "";
            Prefs.SetString(LastAccountKey, mAccountName);
        }
    }

    /// <summary>The remembered password, from the protected store only; a plain value left by an earlier version
    /// is moved there on the first read and removed from the settings.</summary>
    public static string PassWord
    {
        get
        {
            if (!string.IsNullOrEmpty(mPassWord)) return mPassWord;
            if (Prefs.HasKey(LegacyPassWordKey))
            {
                string plain = Prefs.GetString(LegacyPassWordKey, "");
                Prefs.DeleteKey(LegacyPassWordKey);
                Prefs.Save();
                Log.Info("[SelectServerState] remembered password moved out of the plain settings");
                if (plain.Length > 0)
                {
                    CredentialStore.Write(plain);
                    // Offered once even when the sealed store could not take it.
                    mPassWord = plain;
                    return mPassWord;
                }
            }
            mPassWord = CredentialStore.Read();
            return mPassWord;
        }
        set
        {
            mPassWord = value ?? "";
            CredentialStore.Write(mPassWord);
        }
    }

    private static string SidKey => LastSIDKey + AccountName;

    public static int CurSID
    {
        get
        {
            if (mCurSID >= 1) return mCurSID;
            mCurSID = Prefs.GetInt(SidKey, -1);
            if (mCurSID > 0 || mServerList.Count == 0) return mCurSID;
            mCurSID = mServerList[0].sid;
            return mCurSID;
        }
        set => mCurSID = value;
    }

    /// <summary>The current role id; a server change keeps it, as the road has always done.</summary>
    public static string CurUID
    {
        get
        {
            if (!string.IsNullOrEmpty(mCurUID)) return mCurUID;
            mCurUID = Prefs.GetString(LastUIDKey + AccountName + "_" + CurSID, "");
            if (mCurUID.Length == 0 && RoleList is { Count: > 0 }) mCurUID = RoleList[0]._id ?? "";
            return mCurUID;
        }
        set => mCurUID = value ?? "";
    }

    /// <summary>The current server after the pre-open ones are dropped; the first server when the id is not listed.</summary>
    public static ServerInfo? CurServer
    {
        get
        {
            TrimServer();
            return Find(CurSID);
        }
    }

    public static string CurServerName => Find(CurSID)?.name ?? "";

    public static ServerInfo? GetServer(int sid) => Find(sid);

    /// <summary>The account's last server: none while nothing is stored for it.</summary>
    public static ServerInfo? LastServer
    {
        get
        {
            int sid = Prefs.GetInt(SidKey, -1);
            return sid == -1 ? null : GetServer(sid);
        }
    }

    /// <summary>Group label to its servers, in the order of each group's first server in the list.</summary>
    public static Dictionary<string, List<ServerInfo>> ServerGroups
    {
        get
        {
            if (mServerGroups is not null) return mServerGroups;
            mServerGroups = new Dictionary<string, List<ServerInfo>>();
            mGroupOrder = new List<string>();
            foreach (ServerInfo s in mServerList)
            {
                string label = s.group;
                if (!mServerGroups.TryGetValue(label, out List<ServerInfo>? list))
                {
                    mServerGroups[label] = list = new List<ServerInfo>();
                    mGroupOrder.Add(label);
                }
                list.Add(s);
            }
            return mServerGroups;
        }
    }

    /// <summary>The group labels in the order the groups were made (a dictionary does not promise one).</summary>
    public static IReadOnlyList<string> GroupLabels
    {
        get
        {
            _ = ServerGroups;
            return mGroupOrder;
        }
    }

    /// <summary>The group chosen on the selection page, else the current server's; choosing one makes its first
    /// (newest) server current.</summary>
    public static string curGroup
    {
        get => !string.IsNullOrEmpty(mCurGroup) ? mCurGroup : GetServer(CurSID)?.group ?? "";
        set
        {
            mCurGroup = value ?? "";
            if (ServerGroups.TryGetValue(mCurGroup, out List<ServerInfo>? list) && list.Count > 0) mCurSID = list[0].sid;
        }
    }

    public static int curCareer
    {
        get
        {
            if (career != 0) return career;
            int current = CurrentCareer;
            career = current == 0 ? 1 : current;
            return career;
        }
        set => career = value;
    }

    public static int CurrentCareer
    {
        get
        {
            if (RoleList is null) return 0;
            string uid = CurUID;
            return RoleList.Find(r => r._id == uid)?.zhiye ?? 0;
        }
    }

    public static ServerRoleInfo? GetRoleByCareer(int career) => RoleList?.Find(r => r.zhiye == career);

    public static bool CanCreateNew => RoleList is not null && RoleList.Count < MaxRoles;

    /// <summary>Remembers the account's server and role for the next start; the check-in calls it once it passed.</summary>
    public static void SaveLoginInfo()
    {
        int sid = CurSID;
        Prefs.SetInt(SidKey, sid);
        Prefs.SetString(LastUIDKey + AccountName + "_" + sid, CurUID);
        Prefs.Save();
    }

    /// <summary>Drops the servers not yet open, unless the stored debug switch is on.</summary>
    public static void TrimServer()
    {
        if (ZavSave.ModeDebug) return;
        bool removed = false;
        for (int i = mServerList.Count - 1; i >= 0; i--)
        {
            if (mServerList[i].stat != (int)ServerState.PREOPEN) continue;
            mServerList.RemoveAt(i);
            removed = true;
        }
        if (removed) Release();
    }

    /// <summary>Drops the group map; the next use builds it from the list again.</summary>
    public static void Release()
    {
        mServerGroups = null;
        mGroupOrder = new List<string>();
    }

    /// <summary>Forgets everything, as a fresh process would have it (tests).</summary>
    internal static void Reset()
    {
        mServerList = new List<ServerInfo>();
        Release();
        (mCurSID, mCurUID, mCurGroup, mAccountName, mPassWord, RoleList, career) = (0, "", "", "", "", null, 0);
    }

    private static ServerInfo? Find(int sid) =>
        mServerList.Count == 0 ? null : mServerList.Find(s => s.sid == sid) ?? mServerList[0];
}
