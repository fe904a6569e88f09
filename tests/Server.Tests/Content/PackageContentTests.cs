/*
 * Checks that a client can install its asset bundles from the archives a running server offers.
 * WriteBundles fills the content folder before the server starts, and the first test then follows
 * the client's path: version file, package list, digest, archive download and unpacking, ending
 * with a comparison of the files on disk. The client side works through static state such as
 * App.UserDataPath and the region, so the test points it at a temporary folder and puts it back in
 * a finally block. The second test starts with an empty content folder and expects the version
 * file to announce no package.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.Update;
using ResourceLoad;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>Bundles laid in the content folder come back to a client as archives that unpack into its data folder.</summary>
[Collection(nameof(EngineWorld))]
public sealed class PackageContentTests
{
    /// <summary>
    /// The order matters as well as the names: the package list's second section is compared with
    /// this array element by element.
    /// </summary>
    private static readonly string[] Names = ["prefab/hero" + BundleNames.Extension, "texture/bg" + BundleNames.Extension];

    private static void WriteBundles(string root)
    {
        foreach (string name in Names)
        {
            string file = Path.Combine(root, "AssetBundles_cn", name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Each body carries its bundle's name, so reading the asset back later proves that the
            // right bundle landed under each path.
            Bundle.Write(file, [new BundleFile(name, "a.txt", "TextAsset", Encoding.UTF8.GetBytes("body of " + name))]);
        }
    }

    [Fact]
    public async Task A_split_install_fetches_the_list_checks_its_digest_and_unpacks_every_archive()
    {
        await using TestServer server = await VersionFileSwitchTests.Start(VersionFileSwitch.Normal, WriteBundles);
        string version = await server.Http.GetStringAsync("/zavclient_cn/DataVer100.txt");
        Assert.True(JsonMapper.TryMap(version, out StaticDataVesoinInfo? info));
        Assert.All(info.coll, u => Assert.Equal(PackageContent.PackVersion, u.packver));

        byte[] gz = await server.Http.GetByteArrayAsync("/zavclient_cn/" + PackageBuilderName() + ".gz");
        string list = StaticDataBundle.Decompress(gz, "package list")!;
        // The digest covers the decompressed text as UTF-8, in lower-case hex, and not the gzip
        // bytes that were downloaded.
        Assert.Equal(info.pack_md5, Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(list))));
        string[] parts = list.Split('#');
        // Three sections are separated by '#': archive names first, bundle names second, each with
        // one name per line.
        Assert.Equal(3, parts.Length);
        Assert.Equal(Names, parts[1].Split('\n'));
        string[] archives = parts[0].Split('\n');
        Assert.Single(archives);

        string savedUserData = App.UserDataPath;
        string temp = Directory.CreateTempSubdirectory("server-package-tests").FullName;
        using var host = new HeadlessHost();
        try
        {
            App.UserDataPath = temp;
            GameCore.Config.catchFilePath = "";
            GameWorld.Reset();
            ZavStatus.Region = Region.CN;
            DownLoadUrl.Set(server.Server.BaseAddress.ToString().TrimEnd('/'), Region.CN);
            var results = new List<UPK_LOADED_STATE>();
            // The callback adds its result under a lock, and the polling loop below takes the same
            // lock before it reads the count.
            UpkHandler.Instance.LoadUPK("upk_cn/" + archives[0], s => { lock (results) results.Add(s); }, false, true);
            // The ten-second limit keeps a stalled download from hanging the run; the list then
            // stays empty and the result assertion fails.
            DateTime end = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < end)
            {
                lock (results) if (results.Count > 0) break;
                host.Step(0.02f);
                ProcessManager.Instance.Update();
                Thread.Sleep(2);
            }
            // Worker threads are ended first because the next assertion reads the results without
            // the lock.
            ThreadMgr.Instance.EndAll();
            Assert.Equal([UPK_LOADED_STATE.SUC], results);
            foreach (string name in Names)
            {
                Bundle? bundle = Bundle.Open(Path.Combine(GameCore.Config.FilePath, "AssetBundles_cn", name));
                Assert.NotNull(bundle);
                Assert.Equal("body of " + name, bundle.Load<TextAsset>(name)?.Text);
                bundle.Close(false);
            }
            // every bundle is also served alone, for the fetches after the archives
            byte[] single = await server.Http.GetByteArrayAsync("/zavclient_cn/android8/" + Names[1]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(GameCore.Config.FilePath, "AssetBundles_cn", Names[1])), single);
        }
        finally
        {
            GameWorld.Reset();
            App.UserDataPath = savedUserData;
            GameCore.Config.catchFilePath = "";
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public async Task Without_bundles_in_the_content_folder_the_version_file_asks_for_no_package_check()
    {
        await using TestServer server = await VersionFileSwitchTests.Start(VersionFileSwitch.Normal);
        Assert.True(JsonMapper.TryMap(await server.Http.GetStringAsync("/zavclient_cn/DataVer100.txt"), out StaticDataVesoinInfo? info));
        Assert.All(info.coll, u => Assert.Equal(0, u.packver));
    }

    private static string PackageBuilderName() => DataTool.Build.PackageBuilder.ListName("cn", PackageContent.PackVersion);
}
