/*
 * Tests how build settings are looked up in two JSON copies, a native one and one packaged with
 * the game, and how the typed readers, the overrides and the enum parser behave around that
 * lookup. Use installs both texts and resets the manager, because a copy is read once and then
 * kept; reads through GameManifestFinal or ZavInfo then see those texts. The constructor points
 * the user data path at an empty folder and records the log, and Dispose undoes both.
 */
using Game.Tests.Platform.Bridge;
using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Tests.Core;

public class GameManifestManagerTests : IDisposable
{
    private readonly List<string> logs = new();
    // The desktop's native copy is a file in the user data folder: an empty folder of the test's own, so a copy
    // the developer's game left behind is not read.
    private readonly string savedUserData = App.UserDataPath;
    private readonly string userData = Directory.CreateTempSubdirectory("manifest-tests").FullName;

    public GameManifestManagerTests()
    {
        // Changed before the world is reset, so no manifest read in a test can find the
        // developer's folder.
        App.UserDataPath = userData;
        Log.Received += OnLog;
        GameWorld.Reset();
    }

    public void Dispose()
    {
        App.UserDataPath = savedUserData;
        Directory.Delete(userData, recursive: true);
        // The event is static and would otherwise keep calling this instance in later tests.
        Log.Received -= OnLog;
        FakeNativeManifest.Clear();
        GameWorld.Reset();
        Prefs.DeleteAll();
    }

    private void OnLog(string message, string stack, LogKind kind) => logs.Add(message);

    /// <summary>
    /// A null stands for a copy that is absent. Without the Reset, a second call within one test
    /// would go on answering from the texts of the first.
    /// </summary>
    private static void Use(string? native, string? core)
    {
        FakeNativeManifest.Use(native);
        GameManifestManager.CoreText = () => core;
        GameManifestManager.Reset();
    }

    /// <summary>
    /// The flow is in both copies and the native one wins; version is only in the packaged copy;
    /// split is in neither, so the caller's default is returned. The empty game-name in the native
    /// copy still beats "packaged": being present counts, not being filled.
    /// </summary>
    [Theory]
    [InlineData("flow", "plimtok-android")]
    [InlineData("version", "123")]
    [InlineData("split", "false")]
    [InlineData("game-name", "")]
    public void TheNativeCopyWinsThenThePackagedCopyThenTheDefault(string key, string expected)
    {
        Use("{\"flow\":\"plimtok-android\",\"game-name\":\"\"}", "{\"flow\":\"normal\",\"version\":\"123\",\"game-name\":\"packaged\"}");
        Assert.Equal(expected, GameManifestFinal.Get(key, key == "split" ? "false" : "default"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void AnEmptyOrAbsentNativeTextIsAnEmptyManifest(string? native)
    {
        Use(native, "{\"flow\":\"normal\",\"version\":123,\"chinese\":false}");
        Assert.Equal("normal", GameManifestFinal.Get("flow", "x"));
        Assert.Equal("123", GameManifestFinal.Get("version", "0")); // other JSON kinds are read in their text form
        Assert.Equal("false", GameManifestFinal.Get("chinese", "x"));
        // Manifest holds the native copy alone; packaged values are found through the lookup but
        // are not merged into it.
        Assert.Empty(GameManifestManager.Manifest);
    }

    /// <summary>Either copy may come from a file saved with the UTF-8 byte-order mark: the mark is no part of the text.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_that_starts_with_a_byte_order_mark_is_read(bool native)
    {
        const string text = "\uFEFF{\"flow\":\"zq-android\"}";
        // The other copy is absent or has no keys, so the value can only come from the text with
        // the mark.
        Use(native ? text : null, native ? "{}" : text);
        Assert.Equal("zq-android", GameManifestFinal.Get("flow", "default"));
    }

    [Fact]
    public void On_the_desktop_the_user_data_folders_local_manifest_is_the_native_copy_even_before_the_bridge_opens()
    {
        Directory.CreateDirectory(Path.Combine(userData, "LocalConfig"));
        File.WriteAllText(Path.Combine(userData, Game.Platform.Bridge.NativeGameManifestManager.LocalManifestPath), "{\"hotfix-pubkey\":\"local\"}");
        // The fake native reader supplies nothing, so "local" must come from the file. The flow is
        // missing there and falls through to the packaged copy.
        Use(null, "{\"hotfix-pubkey\":\"\",\"flow\":\"normal\"}");
        Assert.Equal("local", GameManifestFinal.Get("hotfix-pubkey", ""));
        Assert.Equal("normal", GameManifestFinal.Get("flow", ""));
    }

    [Fact]
    public void EachCopyIsReadOnceAndLogged()
    {
        Use("{\"flow\":\"zq-android\"}", "{}");
        GameManifestFinal.Get("flow", "");
        // The key is in neither copy, yet even this miss does not cause a second read.
        GameManifestFinal.Get("env", "");
        Assert.Equal(1, FakeNativeManifest.Reads);
        Assert.Contains("[GameManifestManager] manifest: {\"flow\":\"zq-android\"}", logs);
        Assert.Contains("[GameManifestManager] core-manifest: {}", logs);
    }

    /// <summary>
    /// The first text is valid JSON but an array, the second is cut short. Both must throw instead
    /// of falling back to the default.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"flow\":")]
    public void ABrokenManifestStopsTheReader(string core)
    {
        Use(null, core);
        Assert.Throws<InvalidDataException>(() => GameManifestFinal.Get("flow", ""));
    }

    [Fact]
    public void ThePackagedManifestIsAFlatObjectOfTexts()
    {
        // Nothing is installed through Use here, so the packaged manifest itself is read and its
        // real keys are checked.
        GameManifestManager.Reset();
        IReadOnlyDictionary<string, string> core = GameManifestManager.CoreManifest;
        Assert.Equal("normal", core["flow"]);
        Assert.Equal("quarvel", core["affcode"]);
        Assert.True(core.ContainsKey("platform-cn_android"));
        Assert.True(core.ContainsKey("cdn-cn_android"));
    }

    [Fact]
    public void OverridesAnnounceTheirKeyAndLeaveTheManifestAlone()
    {
        Use(null, "{\"env\":\"production\"}");
        var changed = new List<string>();
        void OnChanged(string key) => changed.Add(key);
        GameManifestOverrider.Changed += OnChanged;
        try
        {
            GameManifestOverrider.Set("env", "sandbox");
            Assert.Equal(["env"], changed);
            Assert.Equal("sandbox", GameManifestOverrider.Get("env", "x"));
            // An override is seen only through GameManifestOverrider; GameManifestFinal goes on
            // answering from the manifest.
            Assert.Equal("production", GameManifestFinal.Get("env", "x"));
            GameManifestOverrider.Delete("env");
            Assert.Equal(["env", "env"], changed);
            Assert.Equal("x", GameManifestOverrider.Get("env", "x"));
        }
        finally
        {
            GameManifestOverrider.Changed -= OnChanged;
        }
    }

    [Theory]
    [InlineData("CN_ANDROID", Server.cn_android)]
    [InlineData("sandbox", Server.sandbox)]
    [InlineData("Tw", Server.tw)]
    public void EnumNamesMatchWithoutRegardToCase(string name, Server expected) => Assert.Equal(expected, EnumUtility.Parse<Server>(name));

    /// <summary>
    /// Enum.Parse alone would accept the number and the comma list, so the stricter rule comes from
    /// EnumUtility. An empty name fails as well, with a message that ends in a space.
    /// </summary>
    [Theory]
    [InlineData("cn-android")]
    [InlineData("3")]
    [InlineData("cn_android,tw")]
    [InlineData("")]
    public void AnythingButAMemberNameFails(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => EnumUtility.Parse<Server>(name));
        Assert.Equal("Enum Server can't parse " + name, e.Message);
    }

    [Fact]
    public void The_build_facts_read_their_keys_with_their_readers_defaults()
    {
        Use(null, "{\"split\":\"True\",\"publisher\":\"cn_quarvel\",\"sdk\":\"lunor\",\"resType\":\"TW\",\"chinese\":\"TRUE\",\"version\":\"123\"}");
        Assert.False(ZavInfo.Split); // only the exact text counts
        Assert.Equal((Publisher.CN_Quarvel, SDK.Lunor, ResType.TW), (ZavInfo.Publisher, ZavInfo.SDK, ZavInfo.ResType));
        // Unlike split, this value is matched without regard to case.
        Assert.True(ZavInfo.Chinese);
        Assert.True(ZavInfo.ShowGameSplash);
        Assert.Equal("", ZavInfo.Affcode);
        // The digits of "123" are separated by dots.
        Assert.Equal("1.2.3", ZavInfo.VersionName);
        Use(null, "{\"split\":\"true\"}");
        Assert.True(ZavInfo.Split);
        // The second text has no publisher; the missing value becomes an empty name, which the
        // enum parser refuses.
        Assert.Equal("Enum Publisher can't parse ", Assert.Throws<ArgumentException>(() => ZavInfo.Publisher).Message);
    }

    [Fact]
    public void Allowed_deployments_are_read_once_in_manifest_order()
    {
        // A semicolon separates deployments; within one, the first name is the server and the rest
        // are its regions.
        Use(null, "{\"allowed-server\":\"cn_android,CN;sandbox,CN,TW\"}");
        Assert.Equal(["cn_android: CN ", "sandbox: CN TW "], ZavInfo.AllowedServer.Select(s => s.ToString()));
        Assert.True(ZavInfo.IsServerRegionValid(Server.sandbox, Region.TW));
        Assert.False(ZavInfo.IsServerRegionValid(Server.cn_android, Region.TW));
        Use(null, "{\"allowed-server\":\"en,EN\"}");
        // The new text holds one deployment, but the list of 2 from the first reading is kept even
        // though Use resets the manager.
        Assert.Equal(2, ZavInfo.AllowedServer.Count);
    }

    /// <summary>
    /// The rows fail on an empty value, an unknown region and an unknown server. An empty value is
    /// thus an error and not an empty list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("cn_android,XX")]
    [InlineData("cn-android,CN")]
    public void An_allowed_deployment_that_names_no_member_fails(string value)
    {
        Use(null, "{\"allowed-server\":\"" + value + "\"}");
        Assert.StartsWith("Enum ", Assert.Throws<ArgumentException>(() => ZavInfo.AllowedServer).Message, StringComparison.Ordinal);
    }
}
