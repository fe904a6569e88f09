/*
 * Checks how download addresses and file extensions are put together from static settings: the
 * deployment and region in ZavStatus, the resource base, the manifest and the cached files under
 * the user data folder. Each test sets those statics, then reads a computed property or calls
 * DownLoadUnit.AddressOf, and no request is sent. Because the settings are shared by the whole
 * process, the fields save the old values when the test object is made and Dispose writes them
 * back.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Tests.Platform;
using Game.Update;
using GameCore;

namespace Game.Tests.Update;

public sealed class DownLoadUrlTests : IDisposable
{
    /// <summary>
    /// The initializers run before the constructor body, so these three fields hold the values from
    /// before the test changed anything.
    /// </summary>
    private readonly string savedBase = DownLoadUrl._resBaseUrl;
    private readonly string savedTemp = DownLoadUrl.TempResUrl;
    private readonly string savedUserData = App.UserDataPath;
    private readonly string temp = Directory.CreateTempSubdirectory("downloadurl-tests").FullName;
    /// <summary>
    /// Not readonly, since one test swaps in a manifest of its own; Dispose closes whichever scope
    /// the field holds at the end.
    /// </summary>
    private ManifestScope manifest = new("{}");

    public DownLoadUrlTests()
    {
        Prefs.DeleteAll();
        App.UserDataPath = temp;
        // Config.catchFilePath is cleared together with each change of App.UserDataPath, here and
        // in Dispose, so that no path from the previous folder is carried over.
        Config.catchFilePath = "";
    }

    public void Dispose()
    {
        manifest.Dispose();
        ZavStatus.Restore(null, null);
        DownLoadUrl._resBaseUrl = savedBase;
        DownLoadUrl.TempResUrl = savedTemp;
        // Put back by hand because the extension test sets it to ".php"; no saved copy is kept.
        DownLoadUnitReq.GZNAME = ".gz";
        GameWorld.Reset();
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        Prefs.DeleteAll();
        // Comes last, when App.UserDataPath no longer points into the folder.
        Directory.Delete(temp, recursive: true);
    }

    [Theory]
    [InlineData(Server.cn_ios, Region.CN, false, "cdn.example", "http://cdn.example/production/zavclient_cn")]
    [InlineData(Server.cn_android, Region.CN, false, "cdn.example", "http://cdn.example/zavclient_cn")]
    [InlineData(Server.en, Region.EN, true, "cdn.example", "http://cdn.example/zavclient_en_test")]
    [InlineData(Server.sandbox, Region.TW, true, "cdn.example", "http://cdn.example/zavclient_tw")] // no test suffix on the sandbox
    [InlineData(Server.cn_android, Region.CN, false, "http://cdn.example", "http://cdn.example/zavclient_cn")]
    [InlineData(Server.cn_android, Region.CN, false, "https://cdn.example", "https://cdn.example/zavclient_cn")]
    [InlineData(Server.cn_android, Region.CN, false, "httpcdn.example", "httpcdn.example/zavclient_cn")] // any "http" start counts
    [InlineData(Server.cn_android, Region.CN, false, "HTTP://cdn.example", "http://HTTP://cdn.example/zavclient_cn")] // ordinal test
    public void The_resource_base_follows_deployment_region_and_test_mode(Server server, Region region, bool modeTest, string url, string expected)
    {
        // Server, region and test mode are all set before Set and the read of ResBaseURL, since
        // the expected address depends on the three together.
        ZavStatus.Restore(server, region);
        ZavSave.ModeTest = modeTest;
        DownLoadUrl.Set(url, region);
        Assert.Equal(expected, DownLoadUrl.ResBaseURL);
    }

    [Theory]
    [InlineData(Server.cn_android, "", "http://res.example/zavclient_cn/android8/")]
    [InlineData(Server.sandbox, "", "http://dev.example/zavclient_cn/android8/")]
    [InlineData(Server.sandbox, "oar.example", "http://oar.example/zavclient_cn/android8/")]
    [InlineData(Server.cn_android, "https://oar.example", "https://oar.example/zavclient_cn/android8/")]
    public void The_bundle_base_is_the_resource_base_unless_the_sandbox_or_a_build_server_says_otherwise(Server server, string oar, string expected)
    {
        // The old scope is closed before the next one opens, so that the two do not overlap. An
        // empty oar leaves the key out of the manifest altogether.
        manifest.Dispose();
        manifest = new ManifestScope(oar.Length == 0 ? "{}" : $$"""{ "oar": "{{oar}}" }""");
        ZavStatus.Restore(server, Region.CN);
        // Written straight to the field, so that the deployment and region rules of Set play no
        // part in this result.
        DownLoadUrl._resBaseUrl = "http://res.example/zavclient_cn";
        DownLoadUrl.TempResUrl = "dev.example";
        Assert.Equal(expected, DownLoadUrl.AssetbundleBaseURL);
    }

    /// <summary>
    /// Bundles and streams come from the platform folder "android8/", the other types from the
    /// resource base itself. An undefined type such as 42 falls back to the bundle extension but to
    /// the plain base.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.RT_BYTE, ".unity3d", "http://res.example/zavclient_cn/")]
    [InlineData(ResourceType.RT_TEXT, ".txt", "http://res.example/zavclient_cn/")]
    [InlineData(ResourceType.RT_TEXTURE_PNG, ".png", "http://res.example/zavclient_cn/")]
    [InlineData(ResourceType.RT_TEXTURE_JPG, ".jpg", "http://res.example/zavclient_cn/")]
    [InlineData(ResourceType.RT_ASSETBUNDLE, ".unity3d", "http://res.example/zavclient_cn/android8/")]
    [InlineData(ResourceType.RT_ZIP, ".php", "http://res.example/zavclient_cn/")]
    [InlineData(ResourceType.RT_STREAM, "", "http://res.example/zavclient_cn/android8/")]
    [InlineData((ResourceType)42, ".unity3d", "http://res.example/zavclient_cn/")]
    public void Each_type_has_its_extension_and_base(ResourceType type, string extension, string baseUrl)
    {
        ZavStatus.Restore(Server.cn_android, Region.CN);
        DownLoadUrl._resBaseUrl = "http://res.example/zavclient_cn";
        // A value other than the usual ".gz" shows that the zip extension is read from GZNAME when
        // asked for, not fixed per type.
        DownLoadUnitReq.GZNAME = ".php";
        Assert.Equal(extension, new DownLoadUnitReq { mType = type }.mExtention);
        Assert.Equal(baseUrl, DownLoadUrl.BaseURL(type));
        // The bundle extension is the one the resource layer and the archive packer use.
        Assert.Equal(ResourceLoad.BundleNames.Extension, DownLoadUnitReq.ExtensionOf(ResourceType.RT_ASSETBUNDLE));
    }

    [Theory]
    [InlineData(ResourceType.RT_TEXT, "Lua/boot", true)]
    [InlineData(ResourceType.RT_TEXTURE_PNG, "Texture/Item/1001", true)]
    [InlineData(ResourceType.RT_ASSETBUNDLE, "prefab/a-b.unity3d", false)]
    [InlineData(ResourceType.RT_STREAM, "upk_CN/res.unity3d", false)]
    public void A_local_copy_serves_texts_and_pictures_but_never_bundles_or_archives(ResourceType type, string key, bool local)
    {
        ZavStatus.Restore(Server.cn_android, Region.CN);
        DownLoadUrl._resBaseUrl = "http://res.example/zavclient_cn";
        // Builds the path of the local copy with the extension only once. For "Lua/boot" it adds
        // ".txt"; for "prefab/a-b.unity3d" the type's ".unity3d" is replaced by nothing, because
        // the key already ends with it; a stream has no extension to add.
        string file = Config.FilePath + key + DownLoadUnitReq.ExtensionOf(type).Replace(".unity3d", key.EndsWith(".unity3d") ? "" : ".unity3d");
        // The copy is written for bundles and streams too, so that their server address cannot be
        // put down to a missing file.
        ResourceLoad.CacheFiles.Write(file, "x"u8);
        string address = DownLoadUnit.AddressOf(new DownLoadUnitReq { mUrl = key, mType = type });
        Assert.Equal(local, address.StartsWith("file:///", StringComparison.Ordinal));
        if (local) Assert.Equal("file:///" + Path.GetFullPath(file), address);
        else Assert.StartsWith("http://res.example/zavclient_cn/android8/" + key, address);
    }

    [Fact]
    public void A_key_that_leaves_the_data_folder_is_never_read_from_disk()
    {
        ZavStatus.Restore(Server.cn_android, Region.CN);
        DownLoadUrl._resBaseUrl = "http://res.example/zavclient_cn";
        // The file really exists outside the data folder, so an address on the server shows that
        // the key was refused and not merely that nothing was found.
        ResourceLoad.CacheFiles.Write(Path.Combine(temp, "secret.txt"), "x"u8);
        // The key climbs two folders and comes back down through the temp folder's own name. With
        // the data folder one level below temp, it would resolve to the secret.txt just written.
        string address = DownLoadUnit.AddressOf(new DownLoadUnitReq { mUrl = "../../" + Path.GetFileName(temp) + "/secret", mType = ResourceType.RT_TEXT });
        Assert.StartsWith("http://", address);
    }

    [Fact]
    public void Forced_requests_carry_the_local_time_in_ticks_and_differ_over_time()
    {
        ZavStatus.Restore(Server.cn_android, Region.CN);
        DownLoadUrl._resBaseUrl = "http://res.example/zavclient_cn";
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        // The lambda captures the variable and not its value, so assigning now further down moves
        // the clock.
        Clock.Use(() => now);
        var req = new DownLoadUnitReq { mUrl = "prefab/a-b.unity3d", mType = ResourceType.RT_ASSETBUNDLE, forceLoadFromSource = true };
        string first = DownLoadUnit.AddressOf(req);
        Assert.Equal("http://res.example/zavclient_cn/android8/prefab/a-b.unity3d?t=" + now.Ticks, first);
        // One millisecond is 10,000 ticks, enough to give the same request another address.
        now = now.AddMilliseconds(1);
        Assert.NotEqual(first, DownLoadUnit.AddressOf(req));
        // Without the flag the query disappears, and the address is the same at any time.
        req.forceLoadFromSource = false;
        Assert.Equal("http://res.example/zavclient_cn/android8/prefab/a-b.unity3d", DownLoadUnit.AddressOf(req));
        // A texture key gets its extension once.
        Assert.Equal("http://res.example/zavclient_cn/Texture/a.png", DownLoadUnit.AddressOf(new DownLoadUnitReq { mUrl = "Texture/a.png", mType = ResourceType.RT_TEXTURE_PNG }));
    }
}
