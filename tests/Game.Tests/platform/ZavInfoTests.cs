/*
 * Checks how the packaged manifest is turned into version, flags and allowed deployments
 * (ZavInfo), and how the chosen deployment and region (ZavStatus) set the content and login
 * addresses and are stored in Prefs. The manifest, the choice, the preferences and both addresses
 * are static, so the constructor clears the choice and the preferences, and Dispose puts the saved
 * addresses back. Use swaps the manifest for a test that needs its own. The last test covers a
 * scene component that reads the same manifest.
 */
using Engine;
using Game.Core;
using NetworkFrame;
using Game.Platform;
using Game.Update;
using GameCore;

namespace Game.Tests.Platform;

public sealed class ZavInfoTests : IDisposable
{
    /// <summary>
    /// Semicolons part the deployments in "allowed-server"; in each, the first name is the
    /// deployment and the rest are its regions. Each deployment listed has a "platform-" and a
    /// "cdn-" entry. "en" is left out on purpose of the tests that need a deployment the build does
    /// not know.
    /// </summary>
    private const string Manifest = """
        { "version": "123", "allowed-server": "cn_android,CN;sandbox,CN,TW", "split": "True",
          "platform-cn_android": "login.example:80", "cdn-cn_android": "cdn.example",
          "platform-sandbox": "dev.example", "cdn-sandbox": "devcdn.example" }
        """;

    private readonly HeadlessHost host = new();
    private ManifestScope manifest = new(Manifest);
    /// <summary>
    /// Field initialisers run before the constructor body and before a test changes the addresses,
    /// so these hold the values to restore.
    /// </summary>
    private readonly string savedBase = DownLoadUrl._resBaseUrl;
    private readonly string savedLogin = NetworkInitializer.LoginURL;

    public ZavInfoTests()
    {
        Prefs.DeleteAll();
        ZavSave.ForgetDeveloper();
        ZavStatus.Restore(null, null);
    }

    public void Dispose()
    {
        ZavStatus.Restore(null, null);
        ZavSave.ForgetDeveloper();
        DownLoadUrl._resBaseUrl = savedBase;
        NetworkInitializer.LoginURL = savedLogin;
        Prefs.DeleteAll();
        manifest.Dispose();
        host.Dispose();
    }

    private void Use(string json)
    {
        // The old scope must end before the new one begins: its Dispose points the manifest back
        // at the packaged file, which would undo a scope made earlier.
        manifest.Dispose();
        manifest = new ManifestScope(json);
    }

    [Theory]
    [InlineData("123", "1.2.3")]
    [InlineData("7", "0.0.7")]
    [InlineData("1005", "10.0.5")]
    public void Version_names_split_the_number_into_three_digits(string version, string name)
    {
        // The last two digits become the second and third part and whatever precedes them the
        // first, with zeros where digits are lacking: 1005 gives 10, 0 and 5, and 7 gives 0, 0 and
        // 7.
        Use($$"""{ "version": "{{version}}" }""");
        Assert.Equal(name, ZavInfo.VersionName);
    }

    // A build whose manifest does not say what it is stops at the first read, naming the key, instead of guessing.
    [Theory]
    [InlineData("version", "v12", "[ZavInfo] manifest version \"v12\" is not a whole number")]
    [InlineData("chinese", "yes", "[ZavInfo] manifest chinese \"yes\" is not true or false")]
    [InlineData("game-splash", "1", "[ZavInfo] manifest game-splash \"1\" is not true or false")]
    public void A_manifest_value_that_does_not_parse_is_a_configuration_fault(string key, string value, string message)
    {
        Use($$"""{ "{{key}}": "{{value}}" }""");
        // The read is wrapped in a delegate so that it happens inside Assert.Throws; loading the
        // manifest alone reports nothing.
        Func<object> read = key switch
        {
            "version" => () => ZavInfo.VersionName,
            "chinese" => () => ZavInfo.Chinese,
            _ => () => ZavInfo.ShowGameSplash,
        };
        Assert.Equal(message, Assert.Throws<FormatException>(read).Message);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    public void Split_builds_are_named_exactly(string value, bool split)
    {
        // Unlike the flags that throw on a bad value, this one takes anything but the exact
        // lower-case "true" as false.
        Use($$"""{ "split": "{{value}}" }""");
        Assert.Equal(split, ZavInfo.Split);
    }

    [Fact]
    public void Allowed_deployments_carry_their_regions_and_the_sandbox_shows_only_to_developers()
    {
        List<ServerRegion> allowed = ZavInfo.AllowedServer;
        // The text form puts a blank after each region, hence the one at the end.
        Assert.Equal(["cn_android: CN ", "sandbox: CN TW "], allowed.Select(s => s.ToString()));
        Assert.Same(allowed, ZavInfo.AllowedServer); // built once
        Assert.Equal([Server.cn_android], ZavInfo.VisibleServer.Select(s => s.server));
        ZavSave.Developer = true;
        // The developer flag is consulted at each read of the visible list, so it takes effect
        // although the allowed list was already built.
        Assert.Equal([Server.cn_android, Server.sandbox], ZavInfo.VisibleServer.Select(s => s.server));
        Assert.True(ZavInfo.IsServerRegionValid(Server.sandbox, Region.TW));
        Assert.False(ZavInfo.IsServerRegionValid(Server.cn_android, Region.TW));
        // A deployment missing from the list is answered with false here and with null by
        // GetServerInfo, not with an exception.
        Assert.False(ZavInfo.IsServerRegionValid(Server.en, Region.EN));
        Assert.Null(ZavInfo.GetServerInfo(Server.en));
    }

    [Theory]
    [InlineData("cn_android,CN;moon,CN", "Enum Server can't parse moon")]
    [InlineData("cn_android,XX", "Enum Region can't parse XX")]
    [InlineData("", "Enum Server can't parse ")]
    public void An_unknown_name_in_the_allowed_list_is_the_parser_error(string value, string message)
    {
        Use($$"""{ "allowed-server": "{{value}}" }""");
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => ZavInfo.AllowedServer).Message);
    }

    [Fact]
    public void A_region_alone_sets_no_content_address_and_the_deployment_then_sets_both()
    {
        // Marker values, so that an address written too early, by the region alone, would show.
        DownLoadUrl._resBaseUrl = "unset";
        NetworkInitializer.LoginURL = "http://unset";
        Assert.False(ZavInfo.IsMirror); // no region yet, and no exception
        ZavStatus.Region = Region.CN;
        Assert.Equal(("unset", "http://unset"), (DownLoadUrl.ResBaseURL, NetworkInitializer.LoginURL));
        Assert.Equal("cn", Prefs.GetString("lastSelectedRegion"));

        ZavStatus.Server = Server.cn_android;
        // Built from the "cdn-cn_android" entry and the region in lower case, which is why the
        // region has to be set before the deployment.
        Assert.Equal("http://cdn.example/zavclient_cn", DownLoadUrl.ResBaseURL);
        Assert.Equal("http://login.example:80", NetworkInitializer.LoginURL);
        Assert.Equal("cn_android", Prefs.GetString("lastSelectedServer"));

        // Clearing the deployment changes the stored choice but leaves the last addresses and the
        // region in place.
        ZavStatus.Server = null;
        Assert.Equal("", Prefs.GetString("lastSelectedServer", "x"));
        Assert.Equal("http://cdn.example/zavclient_cn", DownLoadUrl.ResBaseURL);
        Assert.True(ZavStatus.HasRegion);
    }

    [Fact]
    public void Reading_the_region_before_it_is_set_throws_and_the_mirror_follows_the_AE_region()
    {
        Assert.Equal("[ZavStatus] ZavStatus.Region can't read before set", Assert.Throws<InvalidOperationException>(() => ZavStatus.Region).Message);
        ZavStatus.Region = Region.AE;
        Assert.True(ZavInfo.IsMirror);
        ZavStatus.Region = Region.AR;
        Assert.False(ZavInfo.IsMirror);
    }

    [Fact]
    public void A_deployment_the_manifest_does_not_configure_fails_at_once()
    {
        // The manifest has no entry for "en", so the setter itself throws instead of leaving an
        // unusable address for a later connect.
        Assert.Equal("paltform-en not config", Assert.Throws<InvalidOperationException>(() => ZavStatus.Server = Server.en).Message);
    }

    [Theory]
    [InlineData("sandbox", "tw", Server.sandbox, Region.TW)]
    [InlineData("sandbox", "en", Server.sandbox, Region.CN)]   // a region the deployment does not offer: its first
    [InlineData("", "", Server.cn_android, Region.CN)]         // a first start: the build's first deployment
    [InlineData("moon", "cn", Server.cn_android, Region.CN)]   // an unknown stored name
    public void The_start_up_restores_the_last_choice_or_the_builds_first(string server, string region, Server expectedServer, Region expectedRegion)
    {
        Prefs.SetString("lastSelectedServer", server);
        Prefs.SetString("lastSelectedRegion", region);
        ZavStatus.RestoreFromSettings();
        Assert.Equal((expectedServer, expectedRegion), (ZavStatus.Server, ZavStatus.Region));
        // Compares no further than the prefix, because the end of the address depends on the
        // region.
        Assert.StartsWith("http://" + (expectedServer == Server.sandbox ? "devcdn" : "cdn") + ".example/zavclient_", DownLoadUrl.ResBaseURL);
    }

    [Fact]
    public void A_scene_object_keeps_itself_only_when_the_manifest_holds_the_expected_value()
    {
        Use("""{ "flow": "normal" }""");
        var kept = new GameObject("kept");
        var gone = new GameObject("gone");
        // Both objects are switched off before the component is added, so that key and expect are
        // filled in by the time activation makes it compare them with the manifest.
        kept.SetActive(false);
        gone.SetActive(false);
        NeedPackageConf k = kept.Add<NeedPackageConf>();
        (k.key, k.expect) = ("flow", "normal");
        NeedPackageConf g = gone.Add<NeedPackageConf>();
        (g.key, g.expect) = ("flow", "sdk");
        kept.SetActive(true);
        gone.SetActive(true);
        Assert.True(kept.ActiveSelf);
        Assert.False(gone.ActiveSelf);
    }
}
