/*
 * Exercises the static SelectServerState without any page: which server, group, role and class it
 * settles on, and how it keeps the password. The account name forms part of the settings keys, so
 * tests set it before they read or save. A server list then yields the groups and the current
 * server, and a role list yields the current role and class. Calling Reset in the middle of a test
 * drops the values in memory but leaves the settings and password files, so the next read shows
 * what was really stored. The constructor and Dispose isolate the tests through in-memory settings
 * and a password folder for each instance.
 */
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.UI;
using Game.Tests.Net.Records;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>The login road's server and role choices over a small list, with the stored settings in memory and the
/// protected password files in a folder of their own.</summary>
public sealed class SelectServerStateTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "cred-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the initializer, before the constructor replaces the delegate, so Dispose can put
    /// the earlier one back.
    /// </summary>
    private readonly Func<string> m_oldFolder = CredentialStore.Folder;

    public SelectServerStateTests()
    {
        GameWorld.Reset();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        CredentialStore.Folder = () => m_folder;
        RecordWorld.Texts(new() { ["group"] = "{0}" });
    }

    public void Dispose()
    {
        GameWorld.Reset();
        ZavSave.ModeDebug = false;
        Prefs.DeleteAll();
        CredentialStore.Folder = m_oldFolder;
        // The folder exists only if a test has stored a password, hence the check before deleting.
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// The defaults describe an open server with load 0, so a test names only the values that
    /// matter to it.
    /// </summary>
    internal static ServerInfo S(int sid, int stat = 1, int busy = 0) => new() { sid = sid, name = "s" + sid, stat = stat, busy = busy };

    /// <summary>
    /// The order of the ids is the order of the list, which decides the first server and the first
    /// group.
    /// </summary>
    private static void List(params int[] sids) => SelectServerState.ServerList = sids.Select(s => S(s)).ToList();

    /// <summary>
    /// A stored id wins even when it is not listed: with 5 stored, CurSID stays 5 while CurServer
    /// and LastServer fall back to the first listed, 9. With nothing stored, CurSID itself becomes
    /// 9 and LastServer stays empty, as the player has not been on any server.
    /// </summary>
    [Theory]
    // stored last server (-1 none), listed ids -> CurSID, CurServer id, CurServerName, LastServer id (0 none)
    [InlineData(7, new[] { 9, 7, 3 }, 7, 7, "s7", 7)]
    [InlineData(-1, new[] { 9, 7, 3 }, 9, 9, "s9", 0)]
    [InlineData(5, new[] { 9, 7, 3 }, 5, 9, "s9", 9)]
    [InlineData(-1, new int[0], -1, 0, "", 0)]
    [InlineData(4, new int[0], 4, 0, "", 0)]
    public void The_current_server_comes_from_the_store_then_the_newest_listed(int stored, int[] listed, int sid, int cur, string name, int last)
    {
        SelectServerState.AccountName = "acc";
        // For -1 the key is left unwritten, since an absent entry is what the case is about.
        if (stored != -1) Prefs.SetInt("LastSIDacc", stored);
        List(listed);
        Assert.Equal(sid, SelectServerState.CurSID);
        Assert.Equal(cur, SelectServerState.CurServer?.sid ?? 0);
        Assert.Equal(name, SelectServerState.CurServerName);
        Assert.Equal(last, SelectServerState.LastServer?.sid ?? 0);
    }

    [Fact]
    public void Ids_fall_into_groups_of_ten_in_list_order_and_a_group_choice_takes_its_newest_server()
    {
        // The ids are the edges of the ranges: 20 and 11 belong to "11-20", 10 and 1 to "1-10".
        List(20, 11, 10, 1);
        Assert.Equal(["11-20", "1-10"], SelectServerState.GroupLabels);
        Assert.Equal([20, 11], SelectServerState.ServerGroups["11-20"].Select(s => s.sid));
        Assert.Equal([10, 1], SelectServerState.ServerGroups["1-10"].Select(s => s.sid));
        Assert.Equal("11-20", SelectServerState.curGroup);
        // Assigning the group also moves the current server, here to 10, the first listed in that
        // group.
        SelectServerState.curGroup = "1-10";
        Assert.Equal((10, "1-10"), (SelectServerState.CurSID, SelectServerState.curGroup));
    }

    [Theory]
    [InlineData(false, new[] { 5, 3 })]
    [InlineData(true, new[] { 6, 5, 4, 3 })]
    public void Reading_the_current_server_drops_unopened_servers_unless_debugging(bool debug, int[] left)
    {
        ZavSave.ModeDebug = debug;
        // Only stat 0 counts as unopened, so server 3 with stat 9 stays in both cases.
        SelectServerState.ServerList = [S(6, 0), S(5), S(4, 0), S(3, 9)];
        SelectServerState.CurSID = 6;
        // Read only for its side effect: the getter removes unopened servers from ServerList.
        // Server 6, chosen above, is then gone unless debugging, and CurServer falls back to 5.
        _ = SelectServerState.CurServer;
        Assert.Equal(left, SelectServerState.ServerList.Select(s => s.sid));
        Assert.Equal(left[0], SelectServerState.CurServer!.sid);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    public void A_new_role_fits_only_beside_fewer_than_six(int roles, bool canCreate)
    {
        // The -1 case stands for a role list that has not been set; null must refuse a new role
        // just as a full list does.
        SelectServerState.RoleList = roles < 0 ? null : Enumerable.Range(0, roles).Select(i => new ServerRoleInfo { _id = "r" + i, zhiye = 2 }).ToList();
        Assert.Equal(canCreate, SelectServerState.CanCreateNew);
    }

    [Fact]
    public void The_role_and_class_come_from_the_store_then_the_first_role_and_are_saved_per_account_and_server()
    {
        SelectServerState.AccountName = "acc";
        List(3);
        SelectServerState.RoleList = [new ServerRoleInfo { _id = "a", zhiye = 2 }, new ServerRoleInfo { _id = "b", zhiye = 3 }];
        // Nothing is stored yet, so the first role is taken, and the class follows from that
        // role's zhiye.
        Assert.Equal(("a", 2), (SelectServerState.CurUID, SelectServerState.curCareer));
        SelectServerState.CurUID = "b";
        SelectServerState.SaveLoginInfo();
        // The server is kept per account and the role per account and server: "LastUID" + "acc" +
        // "_" + 3.
        Assert.Equal((3, "b"), (Prefs.GetInt("LastSIDacc"), Prefs.GetString("LastUIDacc_3")));

        // Only the settings survive this, so account, servers and roles are given again, and "b"
        // can come only from the store.
        SelectServerState.Reset();
        SelectServerState.AccountName = "acc";
        List(3);
        SelectServerState.RoleList = [new ServerRoleInfo { _id = "a", zhiye = 2 }, new ServerRoleInfo { _id = "b", zhiye = 3 }];
        Assert.Equal(("b", 3), (SelectServerState.CurUID, SelectServerState.curCareer));
        SelectServerState.RoleList = null;
        SelectServerState.career = 0;
        // With neither roles nor a chosen class, the class falls back to 1.
        Assert.Equal(1, SelectServerState.curCareer);
    }

    [Fact]
    public void A_plain_password_left_in_the_settings_is_offered_once_then_lives_only_sealed()
    {
        Prefs.SetString("LastPassWord", "hunter2");
        // Reading the property does the move: it returns the plain value, seals it into the
        // password file and deletes the settings entry.
        Assert.Equal("hunter2", SelectServerState.PassWord);
        Assert.False(Prefs.HasKey("LastPassWord"));
        byte[] sealedBytes = File.ReadAllBytes(CredentialStore.SecretPath);
        Assert.DoesNotContain("hunter2", System.Text.Encoding.UTF8.GetString(sealedBytes), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows. Elsewhere both the sealed file and its key
        // must be open to their owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialStore.SecretPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialStore.KeyPath));
        }

        // Forgets the value in memory, so the next read has to come from the sealed file.
        SelectServerState.Reset();
        Assert.Equal("hunter2", SelectServerState.PassWord);
        SelectServerState.PassWord = "new";
        SelectServerState.Reset();
        Assert.Equal("new", SelectServerState.PassWord);
        // Looks through the stored values, not just the old key, so a plain copy under another
        // name would be found too.
        Assert.DoesNotContain(Prefs.Keys, k => Prefs.GetString(k, "") == "new");
    }

    [Fact]
    public void A_listed_row_without_a_server_id_is_logged_and_skipped()
    {
        var lines = new List<string>();
        void OnLog(string line, string _, LogKind __) => lines.Add(line);
        Log.Received += OnLog;
        try
        {
            // One entry has no id and one is null; each must be dropped with its own log line
            // while the servers around them keep their order.
            SelectServerState.ServerList = [S(12), new ServerInfo { name = "no id" }, null!, S(3)];
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.Equal([12, 3], SelectServerState.ServerList.Select(s => s.sid));
        Assert.Equal(2, lines.Count(l => l.StartsWith("[SelectServerState]", StringComparison.Ordinal)));
        // Sorted first, so the check is on which groups exist and not on their order.
        Assert.Equal(["1-10", "11-20"], SelectServerState.GroupLabels.Order());
    }

    [Fact]
    public void A_plain_password_is_still_offered_once_when_the_sealed_store_cannot_be_written()
    {
        // The store's folder is taken by a file, so nothing can be sealed there.
        File.WriteAllText(m_folder, "");
        try
        {
            Prefs.SetString("LastPassWord", "hunter2");
            Assert.Equal("hunter2", SelectServerState.PassWord);
            // The plain entry goes even though sealing failed, so the password is offered this
            // once and is not left readable.
            Assert.False(Prefs.HasKey("LastPassWord"));
        }
        finally
        {
            // Dispose looks only for a directory at this path, so the file has to be removed here.
            File.Delete(m_folder);
        }
    }

    [Fact]
    public void A_tampered_password_file_reads_as_none_and_is_logged()
    {
        SelectServerState.PassWord = "secret";
        byte[] sealedBytes = File.ReadAllBytes(CredentialStore.SecretPath);
        // Flipping one bit of the last byte is enough: the store must notice the change and not
        // return a damaged password.
        sealedBytes[^1] ^= 1;
        File.WriteAllBytes(CredentialStore.SecretPath, sealedBytes);
        // Without this the password would still be answered from memory and the changed file never
        // read.
        SelectServerState.Reset();
        var lines = new List<string>();
        void OnLog(string line, string _, LogKind __) => lines.Add(line);
        Log.Received += OnLog;
        try
        {
            // The failed read gives an empty password instead of throwing, and the log line
            // checked below is its only trace.
            Assert.Equal("", SelectServerState.PassWord);
        }
        finally
        {
            Log.Received -= OnLog;
        }
        Assert.Contains(lines, l => l.StartsWith("[CredentialStore]", StringComparison.Ordinal));
    }
}
