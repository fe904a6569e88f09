/*
 * Puts a text and a binary archive into a fresh server's content folder and has the client's own
 * DownLoader fetch both over HTTP. Nothing downloads by itself here: the test's loop steps the
 * headless host and ProcessManager until both units are loaded. The client's paths, region and
 * base address are static state, so they are set before the first request, and the finally block
 * resets the world and the paths for the tests that follow.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using Server.Content;

namespace Server.Tests.Content;

/// <summary>The client's download queue against the real local server's resource and bundle bases.</summary>
[Collection(nameof(EngineWorld))]
public sealed class ClientDownloadTests
{
    [Fact]
    public async Task The_clients_download_queue_fetches_texts_from_the_resource_base_and_archives_from_the_bundle_base()
    {
        // The cast wraps at 256, so index 37 gives 259 and is stored as 3; as 7 is odd, each run
        // of 256 bytes holds all byte values, and any text conversion on the way would show.
        byte[] archive = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        await using TestServer server = await VersionFileSwitchTests.Start(VersionFileSwitch.Normal, root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "Lua"));
            File.WriteAllText(Path.Combine(root, "Lua", "boot.txt"), "print(1)");
            Directory.CreateDirectory(Path.Combine(root, "android8", "upk_CN"));
            File.WriteAllBytes(Path.Combine(root, "android8", "upk_CN", "res.unity3d"), archive);
        });
        string savedUserData = App.UserDataPath;
        string temp = Directory.CreateTempSubdirectory("server-download-tests").FullName;
        using var host = new HeadlessHost();
        try
        {
            App.UserDataPath = temp;
            GameCore.Config.catchFilePath = "";
            GameWorld.Reset();
            ZavStatus.Region = Region.CN;
            DownLoadUrl.Set(server.Server.BaseAddress.ToString().TrimEnd('/'), Region.CN);
            // The names carry neither the .txt ending nor the android8 folder that the files have
            // on disk; the same strings are the keys for Loaded and Fetch below.
            DownLoader.Instance.Request("Lua/boot", ResourceType.RT_TEXT, 1, ThreadPriority.Normal, true, false);
            DownLoader.Instance.Request("upk_CN/res.unity3d", ResourceType.RT_STREAM, 1, ThreadPriority.Normal, true, true);
            DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
            while (!(DownLoader.Instance.Loaded("Lua/boot") && DownLoader.Instance.Loaded("upk_CN/res.unity3d")) && DateTime.UtcNow < end)
            {
                host.Step(0.02f);
                ProcessManager.Instance.Update();
                Thread.Sleep(2);
            }
            DownLoadUnit text = DownLoader.Instance.Fetch("Lua/boot")!;
            Assert.Null(text.Error);
            Assert.Equal("print(1)", Encoding.UTF8.GetString(text.Bytes!));
            DownLoadUnit upk = DownLoader.Instance.Fetch("upk_CN/res.unity3d")!;
            Assert.Null(upk.Error);
            Assert.Contains("/zavclient_cn/android8/upk_CN/res.unity3d?t=", upk.GetUrl());
            Assert.Equal(archive, upk.Bytes);
        }
        finally
        {
            GameWorld.Reset();
            App.UserDataPath = savedUserData;
            GameCore.Config.catchFilePath = "";
            Directory.Delete(temp, recursive: true);
        }
    }
}
