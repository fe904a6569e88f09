/*
 * Drives the static Config class through a headless engine and checks what its setters leave in
 * the display, the preferences, the network addresses and the data folder. Config, Device, Prefs
 * and the manifest fakes are static, so the constructor puts them in a known state before each
 * test and Dispose undoes what tests change. A test usually sets the device or manifest first,
 * then touches a Config property or method, because reading or assigning it is what triggers the
 * work. The fixture supplies the display size and the frame loop.
 */
using Game.Tests.Platform.Bridge;
using Engine;
using Game.Core;
using Game.Fight;
using NetworkFrame;
using Game.Platform;
using Game.Resources;
using ResourceLoad;
using Game.StaticData;
using Game.Update;
using GameCore;

namespace Game.Tests.Core;

public class ConfigTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the resolution test swaps in a fixture of another display size.
    /// Dispose releases whichever one is current.
    /// </summary>
    private CoreClockFixture f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor points it at the temporary folder.
    /// </summary>
    private readonly string savedUserData = App.UserDataPath;
    private readonly string temp = Directory.CreateTempSubdirectory("config-tests").FullName;

    public ConfigTests()
    {
        f = new CoreClockFixture();
        Prefs.DeleteAll();
        App.UserDataPath = temp;
        // Emptied here and in Dispose, so that no folder path from another test's temporary
        // directory is still held when FilePath is read.
        Config.catchFilePath = "";
        Config.mRawW3 = Config.mRawW2 = Config.mRawW1 = -1;
        Config.m_mem_lv = 0;
        Config.initQuality = false;
        FakeNativeManifest.Clear();
        ZavSave.LowFPS = false;
    }

    public void Dispose()
    {
        Prefs.DeleteAll();
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        Config.m_mem_lv = 0;
        Device.MemoryMb = 4096;
        FakeNativeManifest.Clear();
        Game.Tests.UI.UiKit.Reset();
        MainCamera.StandinSet(null);
        FightState.InFight = false;
        ZavSave.LowFPS = false;
        // Recursive, since tests write files and subfolders here. A plain delete throws on a
        // folder with content.
        Directory.Delete(temp, recursive: true);
        f.Dispose();
    }

    /// <summary>
    /// The fake text goes in before the manager is reset, so that values taken from an earlier
    /// manifest cannot answer the next lookup.
    /// </summary>
    private void UseNativeManifest(string json)
    {
        FakeNativeManifest.Use(json);
        GameManifestManager.Reset();
    }

    /// <summary>
    /// The rows pin the step between levels 1 and 2 at 1600 MB: 1599 gives 1, 1600 gives 2. The
    /// lifetime is the level held between 2 and 3, so level 1 is raised to 2 and level 5 is cut to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(3072, 3, 3, false)]
    [InlineData(1024, 1, 2, true)]
    [InlineData(4096, 5, 3, false)]
    [InlineData(1599, 1, 2, true)]
    [InlineData(1600, 2, 2, false)]
    public void TheMemoryLevelSetsBothLifetimesClamped(int mb, int level, int lifetime, bool lowMem)
    {
        Device.MemoryMb = mb;
        // This read comes first on purpose: nothing else runs between setting the memory and
        // checking the two lifetimes, so it is the read that sets them.
        Assert.Equal(level, Config.MemLv);
        Assert.Equal(lifetime, UIHandler.LIFE_TIMES);
        Assert.Equal(lifetime, ResLifeManager.LIFE_TIMES);
        Assert.Equal(lowMem, Config.LowMem);
    }

    /// <summary>
    /// The widths are capped at 1920, 1280 and 960. The height follows the aspect: 2400 x 1350 at
    /// HIGH becomes 1920 wide and 1920 * 1350 / 2400 = 1080 high. A 1280 x 720 display is already
    /// within the HIGH and MIDDLE caps, so it is not enlarged and no cover appears.
    /// </summary>
    [Theory]
    [InlineData(2400, 1350, Config.QUALITY.HIGH, 1920, 1080, true)]
    [InlineData(2400, 1350, Config.QUALITY.MIDDLE, 1280, 720, true)]
    [InlineData(2400, 1350, Config.QUALITY.LOW, 960, 540, true)]
    [InlineData(1280, 720, Config.QUALITY.HIGH, 1280, 720, false)]
    [InlineData(1280, 720, Config.QUALITY.MIDDLE, 1280, 720, false)]
    [InlineData(1280, 720, Config.QUALITY.LOW, 960, 540, true)]
    public void PresetsCapTheWidthAndKeepTheAspect(int width, int height, Config.QUALITY quality, int newWidth, int newHeight, bool cover)
    {
        // The display size is fixed when the host is built, so the default fixture is released and
        // a new one made before the quality is set.
        f.Dispose();
        f = new CoreClockFixture(width: width, height: height);
        Config.Quality = quality;
        Assert.Equal((newWidth, newHeight), (Display.Width, Display.Height));
        // The cover control is up only when the resolution really changed, and the single frame
        // below is enough to take it down.
        Assert.Equal(cover, UIHandler.LoadedControlAndActive("QualityControl"));
        Assert.Equal(quality switch { Config.QUALITY.HIGH => 3, Config.QUALITY.MIDDLE => 2, _ => 1 }, EngineStandin.QualityLevel);
        Assert.Equal(quality == Config.QUALITY.HIGH ? 1000 : 600, EngineStandin.ShaderLod);
        Assert.Equal((int)quality, Prefs.GetInt("GameQuality", -1));

        f.Frame(0.25f);
        Assert.False(UIHandler.LoadedControlAndActive("QualityControl"));
    }

    /// <summary>
    /// With no stored value the quality comes from the memory: 2048 is under the limit of 3000,
    /// giving LOW, and that answer is saved. Lowering the limit to 1000 therefore changes nothing
    /// until the key is deleted; then 2048 is above the limit and the result is MIDDLE.
    /// </summary>
    [Fact]
    public void TheDeviceQualityIsStoredOnFirstRead()
    {
        Device.MemoryMb = 2048;
        GameInfo.versionInfo = new StaticDataVesoinInfo { AndroidLowMem = 3000 };
        Assert.Equal(Config.QUALITY.LOW, Config.Quality);
        GameInfo.versionInfo.AndroidLowMem = 1000;
        Assert.Equal(Config.QUALITY.LOW, Config.Quality); // stored
        Prefs.DeleteKey("GameQuality");
        Assert.Equal(Config.QUALITY.MIDDLE, Config.Quality);
    }

    /// <summary>
    /// The delegates run inside the test, after it has stored HIGH, not when the rows are listed.
    /// In the last row the key exists but holds text, so it reads as 0 and does not fall back to
    /// the device's quality.
    /// </summary>
    public static TheoryData<string, Action, Config.QUALITY> QualityChanges => new()
    {
        { "stored anew", () => Prefs.SetInt(Config.GameQualityKey, (int)Config.QUALITY.MIDDLE), Config.QUALITY.MIDDLE },
        { "set through the property", () => Config.Quality = Config.QUALITY.LOW, Config.QUALITY.LOW },
        { "deleted: the device's again", () => Prefs.DeleteKey(Config.GameQualityKey), Config.QUALITY.MIDDLE },
        { "everything deleted", Prefs.DeleteAll, Config.QUALITY.MIDDLE },
        { "stored as text: read as no number", () => Prefs.SetString(Config.GameQualityKey, "high"), (Config.QUALITY)0 },
    };

    /// <summary>Each read twice before and after the change: the second read of each pair comes from what the first kept.</summary>
    [Theory]
    [MemberData(nameof(QualityChanges))]
    public void TheQualityIsReadAgainAfterAnyChangeOfTheSettings(string what, Action change, Config.QUALITY after)
    {
        // 4096 MB against a limit of 3000 makes the device's own quality MIDDLE. The stored value
        // before the change is HIGH, so a stale answer cannot pass for the MIDDLE that the
        // deletion rows expect.
        Device.MemoryMb = 4096;
        GameInfo.versionInfo = new StaticDataVesoinInfo { AndroidLowMem = 3000 };
        Prefs.SetInt(Config.GameQualityKey, (int)Config.QUALITY.LOW);
        Assert.Equal(Config.QUALITY.LOW, Config.Quality);
        Prefs.SetInt(Config.GameQualityKey, (int)Config.QUALITY.HIGH);
        Assert.Equal(Config.QUALITY.HIGH, Config.Quality);
        Assert.Equal(Config.QUALITY.HIGH, Config.Quality);
        change();
        Assert.Equal(after, Config.Quality);
        Assert.Equal(after, Config.Quality);
        // The label only tells the rows apart in the test output; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Theory]
    [InlineData(Config.SETSTATE.LOW, Config.QUALITY.LOW, 30, false)]
    [InlineData(Config.SETSTATE.MIDDLE, Config.QUALITY.MIDDLE, 30, false)]
    [InlineData(Config.SETSTATE.HIGH, Config.QUALITY.HIGH, 60, true)]
    public void PresetsSetQualityFrameRateAndBloom(Config.SETSTATE state, Config.QUALITY quality, int fps, bool hdr)
    {
        Config.SettingState = state;
        Assert.Equal(quality, Config.Quality);
        Assert.Equal(fps, App.TargetFps);
        Assert.Equal(hdr, Config.Hdr);
        Assert.Equal(state, Config.SettingState);
    }

    /// <summary>
    /// HIGH goes first so that every later choice differs from what it set. Choosing CUSTIOM must
    /// then leave those choices alone: the 30 comes from LowFPS, where HIGH had given 60.
    /// </summary>
    [Fact]
    public void TheCustomPresetKeepsWhatThePlayerChose()
    {
        Config.SettingState = Config.SETSTATE.HIGH;
        Config.Quality = Config.QUALITY.LOW;
        ZavSave.LowFPS = true;
        Config.Hdr = false;
        Config.SettingState = Config.SETSTATE.CUSTIOM;
        Assert.Equal(Config.QUALITY.LOW, Config.Quality);
        Assert.Equal(30, App.TargetFps);
        Assert.False(Config.Hdr);
        ZavSave.LowFPS = false;
    }

    /// <summary>
    /// Bloom needs the setting and a place to show: a fight on any page, or the main page outside a
    /// fight. The last row has both places but the setting off, so it stays dark.
    /// </summary>
    [Theory]
    [InlineData(true, false, "MainPage", true)]
    [InlineData(true, true, "BagPage", true)]
    [InlineData(true, false, "BagPage", false)]
    [InlineData(false, true, "MainPage", false)]
    public void BloomShowsOnlyInFightsAndOnTheMainPage(bool hdr, bool inFight, string page, bool bloom)
    {
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        Config.Hdr = hdr;
        FightState.InFight = inFight;
        Game.Tests.UI.UiKit.SetCurrentPage(page);
        Config.HdrCheck();
        Assert.Equal(bloom, camera.BloomEnabled);
    }

    /// <summary>
    /// The first call answers true; after it the engine's level has a say, and at level 2 HIGH is
    /// the one that needs no reset.
    /// </summary>
    [Fact]
    public void OnlyTheFirstQualityCheckForcesAReset()
    {
        Assert.True(Config.NeedReset(Config.QUALITY.LOW));
        EngineStandin.QualityLevel = 2;
        Assert.True(Config.NeedReset(Config.QUALITY.MIDDLE));
        Assert.False(Config.NeedReset(Config.QUALITY.HIGH));
    }

    /// <summary>
    /// An address without a scheme gets http in front and keeps its port if it has one. One that
    /// already has a scheme passes unchanged, port included.
    /// </summary>
    [Theory]
    [InlineData("10.1.2.3:8080", "http://10.1.2.3:8080")]
    [InlineData("10.1.2.3", "http://10.1.2.3")]
    [InlineData("login.example.com", "http://login.example.com")]
    [InlineData("https://login.example.com:8443", "https://login.example.com:8443")]
    public void LoginAddressesByIpGetTheSchemeAndPort(string value, string expected)
    {
        UseNativeManifest("{\"platform-cn_android\":\"" + value + "\"}");
        Config.InitPlatformURL(Server.cn_android);
        Assert.Equal(expected, NetworkInitializer.LoginURL);
    }

    /// <summary>
    /// A numeric address that already carries a scheme is refused once a port follows it, and an
    /// empty value counts the same as a missing key. Messages are compared letter for letter.
    /// </summary>
    [Theory]
    [InlineData("{\"platform-cn_android\":\"http://10.1.2.3:80:81\"}", "bad url: http://10.1.2.3:80:81")]
    [InlineData("{\"platform-cn_android\":\"http://10.1.2.3:8080\"}", "bad url: http://10.1.2.3:8080")]
    [InlineData("{\"platform-cn_android\":\"\"}", "paltform-cn_android not config")]
    [InlineData("{}", "paltform-cn_android not config")]
    public void BadOrMissingLoginAddressesStopTheSetterAndKeepTheOldAddress(string manifest, string message)
    {
        // A recognisable address is set beforehand, so a setter that wrote before throwing would
        // be caught by the last assertion.
        NetworkInitializer.LoginURL = "http://kept";
        // The core manifest is emptied too, so that it cannot supply the key the native one lacks.
        GameManifestManager.CoreText = () => "{}";
        UseNativeManifest(manifest);
        var e = Assert.Throws<InvalidOperationException>(() => Config.InitPlatformURL(Server.cn_android));
        Assert.Equal(message, e.Message);
        Assert.Equal("http://kept", NetworkInitializer.LoginURL);
    }

    /// <summary>
    /// The scheme is ignored and the last part may carry a port: in the second row it is 3:8080,
    /// not a plain number, yet the address counts. The first part must be a number, so a.1.2.3
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("10.1.2.3", true)]
    [InlineData("http://10.1.2.3:8080", true)]
    [InlineData("https://10.1.2.3", true)]
    [InlineData("10.1.2", false)]
    [InlineData("a.1.2.3", false)]
    [InlineData("cdn.example.com", false)]
    public void AddressesByIpAreFourDottedPartsWithThreeNumbers(string url, bool expected) => Assert.Equal(expected, Config.IsUrlByIp(url));

    /// <summary>
    /// No fake manifest is installed, so the addresses and server names come from the packaged one.
    /// The first entry of the comma-separated server list must also parse as a Server value.
    /// </summary>
    [Fact]
    public void ThePackagedManifestPointsAtTheLocalServer()
    {
        Config.InitPlatformURL(Server.cn_android);
        Assert.Equal("http://127.0.0.1:18080", NetworkInitializer.LoginURL);
        Config.InitCDNUrl(Server.cn_android, Region.CN);
        Assert.Equal("http://127.0.0.1:18080/zavclient_cn", DownLoadUrl.ResBaseURL);
        Assert.Equal("cn_android", GameManifestFinal.Get("default-server", ""));
        Assert.Equal(Server.cn_android, EnumUtility.Parse<Server>(GameManifestFinal.Get("allowed-server", "").Split(',')[0]));
    }

    /// <summary>
    /// Hotfix.bytes survives because its extension only begins like .byte, and sub/x.byte because
    /// subfolders are not searched. ClearLocalData, by contrast, removes the whole folder.
    /// </summary>
    [Fact]
    public void ClearingOldDataDropsOnlyTheByteFilesOfTheFolder()
    {
        string folder = Config.FilePath;
        Assert.Equal(temp + "/client/", folder);
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(folder + "StaticData_cn_3.byte", "");
        File.WriteAllText(folder + "Hotfix.bytes", "");
        File.WriteAllText(Path.Combine(folder, "sub", "x.byte"), "");
        Config.ClearOldLocalData();
        Assert.Equal(["Hotfix.bytes"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(folder, "sub", "x.byte")));

        Config.ClearLocalData();
        Assert.False(Directory.Exists(folder));
        Config.ClearLocalData(); // a missing folder is fine
    }

    /// <summary>
    /// The file name joins region and data version. At version 7 StaticData_cn_7.byte is the
    /// current data and is kept; at version 8 no matching file exists, so the old one is deleted.
    /// </summary>
    [Fact]
    public void OldDataIsClearedOnlyWhenTheBranchHasNoLocalStaticData()
    {
        ZavStatus.Restore(null, Region.CN);
        Config.curDataVersion = 7;
        Directory.CreateDirectory(Config.FilePath);
        File.WriteAllText(Config.FilePath + "StaticData_cn_7.byte", "");
        Config.ClearOldLocalDataWithCheck();
        Assert.True(Config.HasStaticData);
        Config.curDataVersion = 8;
        Config.ClearOldLocalDataWithCheck();
        Assert.False(File.Exists(Config.FilePath + "StaticData_cn_7.byte"));
        Config.curDataVersion = 0;
        ZavStatus.Restore(null, null);
    }

    [Fact]
    public void CommonSettingsAndScreenFacts()
    {
        Time.Scale = 0.5f;
        Config.CommonSet();
        Assert.Equal(1f, Time.Scale);
        Assert.True(App.KeepAwake);
        Assert.Equal(60, App.TargetFps);
        Config.InitFrameRate(45);
        Assert.Equal(45, App.TargetFps);
        Assert.True(Config.isBaseOnHeight); // 1136 x 640
        // 1136 * 9 = 10224 is less than 640 * 16 = 10240, so the ratio of 1.775 misses 16:9 at
        // about 1.778.
        Assert.False(Config.isWideScreen); // 1136:640 falls just short of 16:9
    }
    [Theory]
    [InlineData(960, 640)]
    [InlineData(1280, 720)]    // wide: the design height holds
    [InlineData(960, 1280)]    // tall: the design width holds
    public void The_screen_to_ui_scale_follows_the_ui_root_before_the_configured_height_is_known(int width, int height)
    {
        Display.SetResolution(width, height, false);
        (float, float) savedSize = Config.mViewSize;
        float savedOffset = Config.mWorldToUiOffset;
        var root = new GameObject("UIRoot").Add<UiRoot>();
        try
        {
            // A zero view size and a negative offset stand for values not yet known, which makes
            // the property work the scale out from the UI root.
            Config.mViewSize = (0f, 0f);
            Config.mWorldToUiOffset = -1f;
            // Screen pixels to UI units: positive, so a point right of the centre stays right of it.
            Assert.Equal(UiRoot.ActiveHeightFor(width, height) / (float)height, Config.WorldToUiOffset);
        }
        finally
        {
            // Destroyed at once rather than at the end of a frame, so no later test can find this
            // root.
            EngineObject.DestroyNow(root.GameObject);
            Config.mViewSize = savedSize;
            Config.mWorldToUiOffset = savedOffset;
            Display.SetResolution(960, 640, false);
        }
    }
}
