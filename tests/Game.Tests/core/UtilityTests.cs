/*
 * Covers the mixed helpers of Utility: download retries, the digest check on static data, packaged
 * resource files, writes to the user data folder, bundle naming and streams. Many of them depend
 * on static state, so the constructor points App.UserDataPath at a temporary folder and Dispose
 * puts the shared values back. Retries are driven by frames of the clock fixture, and dialogs and
 * opened pages are read from the lists that UiKit records. Log lines are collected as well, since
 * several refusals are visible there.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.Update;
using GameCore;

namespace Game.Tests.Core;

public class UtilityTests : IDisposable
{
    private readonly CoreClockFixture f = new();
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body overwrites the path.
    /// </summary>
    private readonly string savedUserData = App.UserDataPath;
    private readonly string temp = Directory.CreateTempSubdirectory("utility-tests").FullName;
    private readonly List<string> logs = new();

    public UtilityTests()
    {
        App.UserDataPath = temp;
        Config.catchFilePath = "";
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        // Unhooked first, so that the remaining clean-up adds nothing to the list.
        Log.Received -= OnLog;
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        ZavStatus.Restore(null, null);
        DownLoadUnitReq.GZNAME = ".gz";
        Directory.Delete(temp, recursive: true);
        f.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind) => logs.Add(message);

    private static Utility U => Utility.Instance;

    /// <summary>
    /// Up to 10 the counter goes up by one and a retry is scheduled, seen here as a GlobalWait
    /// timer. From 11 on no timer is set: the dialog opens and the counter returns to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(10, 11, false)]
    [InlineData(11, 0, true)]
    [InlineData(25, 0, true)]
    public void TheCounterRunsToElevenThenTheDialogResetsIt(int before, int after, bool dialog)
    {
        int count = before;
        U.TryDoIt(() => { }, "tip", ref count, false);
        Assert.Equal(after, count);
        Assert.Equal(dialog, Game.Tests.UI.UiKit.Dialogs.Count == 1);
        Assert.Equal(!dialog, TimerMgr.Instance.Has("GlobalWait"));
    }

    [Fact]
    public void ElevenSilentRetriesASecondApartThenTheTipAndConfirmingStartsTheNextSeries()
    {
        int count = 0;
        int attempts = 0;
        void Attempt()
        {
            attempts++;
            U.TryDoIt(Attempt, "VerFetchError", ref count, false); // the download keeps failing
        }

        U.TryDoIt(Attempt, "VerFetchError", ref count, false);
        f.Frame(0.5f);
        Assert.Equal(0, attempts);
        // The first call leaves the counter at 1. Retries 1 to 10 raise it to 11, and the eleventh
        // finds 11 and opens the dialog in place of another wait.
        for (int s = 0; s < 11; s++) f.Frame(1f);
        Assert.Equal(11, attempts);
        Game.Tests.UI.UiKit.RecordedDialog dialog = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmOnly, dialog.style);
        Assert.Equal("DialogDefaultTitle", dialog.title); // an empty title becomes the default title
        Assert.Equal("VerFetchError", dialog.content);
        Assert.False(dialog.single);

        f.Frame(5f);
        Assert.Equal(11, attempts); // nothing runs until the player confirms
        // Confirming runs the attempt directly, with no delay. It fails again, so the counter
        // reset by the dialog goes from 0 to 1.
        dialog.callback!("confirm");
        Assert.Equal(12, attempts);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The suffix follows the count after the increment. With cn_android and usephp 2, a count of 4
    /// becomes 5 and gives .php; with usephp 0 the suffix stays .gz.
    /// </summary>
    [Theory]
    [InlineData(1, Server.sandbox, 0, ".php")] // the first retry is try 1
    [InlineData(1, Server.sandbox, 1, ".gz")]
    [InlineData(1, Server.sandbox, 11, ".gz")] // the dialog's reset hands 0 to the switch
    [InlineData(1, Server.cn_android, 1, ".gz")]
    [InlineData(2, Server.cn_android, 4, ".php")]
    [InlineData(0, Server.sandbox, 1, ".gz")]
    public void CompressedRetriesSwitchTheirSuffixFromTheNewCount(int usephp, Server server, int before, string expected)
    {
        GameInfo.versionInfo = new StaticDataVesoinInfo { usephp = usephp };
        ZavStatus.Restore(server, null);
        int count = before;
        U.TryDoIt(() => { }, "hotfixerror", ref count, true);
        Assert.Equal(expected, DownLoadUnitReq.GZNAME);
    }

    [Fact]
    public void CheckKeyPassesOnTheExactLowerCaseDigest()
    {
        Assert.True(U.CheckKey("abc", "900150983cd24fb0d6963f7d28e17f72"));
        // A character outside ASCII shows that the check turns text into bytes the same way as
        // Md5Hex.
        Assert.True(U.CheckKey("中", Utility.Md5Hex("中")));
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
    }

    /// <summary>
    /// The comparison is exact, so a digest in upper case fails, as do an empty key and one that is
    /// a character short.
    /// </summary>
    [Theory]
    [InlineData("900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("")]
    [InlineData("900150983cd24fb0d6963f7d28e17f7")]
    public void CheckKeyFailureWipesTheLocalDataAndRestartsFromTheTitle(string key)
    {
        Directory.CreateDirectory(Config.FilePath);
        File.WriteAllText(Config.FilePath + "StaticData_cn_3.byte", "old");
        File.WriteAllText(Config.FilePath + "keep.txt", "kept");
        // Confirming the dialog restarts this object's start-up, so it has to exist first.
        new GameObject("GameLogical").Add<GameLogical>();
        f.Host.Step();
        // Counted after the step, so pages opened by the launch itself are not taken for the
        // restart.
        int titles = Game.Tests.UI.UiKit.OpenedPages.Count(p => p == GameRooter.FirstPage);

        Assert.False(U.CheckKey("abc", key));

        Assert.False(File.Exists(Config.FilePath + "StaticData_cn_3.byte"));
        Assert.True(File.Exists(Config.FilePath + "keep.txt"));
        Game.Tests.UI.UiKit.RecordedDialog dialog = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal("staticDataCheckError", dialog.content);
        dialog.callback!("confirm");
        f.Host.Step();
        // Confirming restarts the start-up task, which opens the title page again.
        Assert.Equal(titles + 1, Game.Tests.UI.UiKit.OpenedPages.Count(p => p == GameRooter.FirstPage));
    }

    [Fact]
    public void ThePackagedKeysAreReadButNeverLogged()
    {
        byte[] key = U.ReadBytesFile("data");
        byte[] iv = U.ReadBytesFile("data2");
        string sign = U.ReadStringFromBytesFile("sign_key");
        Assert.Equal(16, key.Length);
        Assert.Equal(16, iv.Length);
        Assert.NotEmpty(sign);
        // The key is raw bytes, so its hex form is searched for, in either letter case; the sign
        // is searched for as it stands.
        Assert.DoesNotContain(logs, l => l.Contains(sign, StringComparison.Ordinal) || l.Contains(Convert.ToHexString(key), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Readers do not throw for a bad or missing name: the byte reader logs and returns an empty
    /// array, the string reader an empty string.
    /// </summary>
    [Theory]
    [InlineData("../game-manifest")]
    [InlineData("sub/name")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("missing_resource")]
    public void ResourceNamesThatAreNotOneFileGiveNothing(string name)
    {
        Assert.Empty(U.ReadBytesFile(name));
        Assert.Contains(logs, l => l.StartsWith("[Utility] ReadBytesFile", StringComparison.Ordinal));
        Assert.Equal("", U.ReadStringFromOXQFile(name));
    }

    [Fact]
    public void EditorWritersRefuseNamesThatLeaveTheirFolder()
    {
        // Unlike the readers, the writers throw, so a bad name cannot pass unnoticed.
        Assert.Throws<ArgumentException>(() => U.WriteStringToBytesFile("../../escape", "x"));
        Assert.Throws<ArgumentException>(() => U.WriteStringToOXQFile("../../escape", "x"));
    }

    [Fact]
    public void WriteTextureReplacesTheWholeFileInsideTheUserDataFolder()
    {
        Assert.True(Utility.WriteTexture([1, 2, 3, 4, 5], "shots/a.png"));
        // An absolute path is accepted as long as it lies inside the folder. Five bytes were
        // written before, so a file of exactly one byte shows that nothing of the old content
        // remains.
        Assert.True(Utility.WriteTexture([9], Path.Combine(temp, "shots", "a.png")));
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(temp, "shots", "a.png")));
    }

    /// <summary>
    /// The path is judged after its dots are resolved: in "shots/../../outside.png" the first step
    /// back cancels "shots" and the second leaves the folder.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("shots/../../outside.png")]
    [InlineData("/etc/outside.png")]
    [InlineData("")]
    public void WriteTextureRefusesPathsOutsideTheUserDataFolder(string path)
    {
        Assert.False(Utility.WriteTexture([1], path));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(temp)!, "outside.png")));
        Assert.Contains(logs, l => l.StartsWith("[Utility] WriteTexture: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderThatOnlySharesThePrefixIsOutside()
    {
        // The path starts with the same characters as the folder, so a plain prefix comparison
        // would let it in.
        Assert.Null(Utility.UserDataFile(temp + "-other/x"));
        Assert.Equal(Path.Combine(temp, "x"), Utility.UserDataFile("x"));
    }

    [Theory]
    [InlineData("Icon_Main", "texture", "texture/icon_main.unity3d")]
    [InlineData("Ui", "Texture", "texture/ui.unity3d")]
    public void BundlePathsAreLowerCasedWhole(string name, string folder, string expected) =>
        Assert.Equal(expected, U.GetBundlePath(name, folder));

    /// <summary>
    /// The extension chooses the folder, whatever its case, and the name is the last directory, a
    /// hyphen and the file name, all in lower case. Main.PNG under Atlas gives texture/atlas-main.
    /// A .jpeg lands in bundle, not in texture.
    /// </summary>
    [Theory]
    [InlineData("Assets/UI/Atlas/Main.png", "texture/atlas-main.unity3d")]
    [InlineData("Assets/UI/Atlas/Main.PNG", "texture/atlas-main.unity3d")]
    [InlineData("Assets/Art/Hero.jpeg", "bundle/art-hero.unity3d")]
    [InlineData("Assets/Fx/Hit.prefab", "prefab/fx-hit.unity3d")]
    [InlineData("Assets/Sound/Se/Hit.ogg", "sound/se-hit.unity3d")]
    [InlineData("Assets/Scenes/CS_02.scene", "scene/scenes-cs_02.unity3d")]
    [InlineData("Assets/Anim/Run.anim", "animation/anim-run.unity3d")]
    [InlineData("Assets/Mat/Hero.mat", "material/mat-hero.unity3d")]
    public void FullNamesBecomeFolderHyphenName(string fullName, string expected) => Assert.Equal(expected, U.GetBundlePath(fullName));

    [Fact]
    public void TypesMapToTheirFolders()
    {
        Assert.Equal("sound", U.GetBundleParentPath(typeof(Asset)));
        // Six characters are the length of "prefab", so this compares the folder part alone.
        Assert.Equal("prefab", U.GetBundlePath("x", typeof(Template))[..6]);
        Assert.Equal("bundle", U.GetBundleParentPath(typeof(TextAsset)));
    }

    [Fact]
    public void BundleFilesAreCountedFolderFirstThenSubfolders()
    {
        string root = Path.Combine(temp, "bundles");
        Directory.CreateDirectory(Path.Combine(root, "a"));
        File.WriteAllText(Path.Combine(root, "z.unity3d"), "");
        // This file has no extension but carries the name of its folder, and it is counted. With z
        // and a/b that makes three; readme.txt is left out.
        File.WriteAllText(Path.Combine(root, "bundles"), "");
        File.WriteAllText(Path.Combine(root, "readme.txt"), "");
        File.WriteAllText(Path.Combine(root, "a", "b.unity3d"), "");
        var list = new List<string>();
        U.GetBundles(root, list);
        Assert.Equal(3, U.GetBundlesCount(root));
        Assert.Equal(Path.Combine(root, "a", "b.unity3d"), list[^1]);
    }

    [Fact]
    public void StreamsReadFromTheirPositionAndRewind()
    {
        var stream = new MemoryStream(Encoding.ASCII.GetBytes("abcdef"));
        Assert.Equal("abcdef", Encoding.ASCII.GetString(U.StreamToBytes(stream)));
        // The stream is back at its start after the read, so it can be read again.
        Assert.Equal(0, stream.Position);
        Assert.Equal([1, 2], U.StreamToBytes(U.BytesToStream([1, 2])));
    }
}
