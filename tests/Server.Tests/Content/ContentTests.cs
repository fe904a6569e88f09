/*
 * Checks over HTTP what the server publishes to the client: the version file, the gzipped static
 * data bundle and the loose files of the content folder. Each test starts its own server, fetches
 * through Get, and compares the bytes with the version file or with what it wrote to disk. The
 * rebuild test works on a copy of the source tables and restarts the server to have the change
 * noticed, while the content folder test lays out its files and links before the start.
 */
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Server.Tests.Content;

public sealed class ContentTests
{
    /// <summary>
    /// Fetches a path and returns its raw body once the status is the expected one. The check for
    /// no Content-Encoding matters for the .gz files: they must arrive as plain bytes that are
    /// still compressed, since the callers unpack them themselves.
    /// </summary>
    private static async Task<byte[]> Get(TestServer s, string path, HttpStatusCode expected = HttpStatusCode.OK)
    {
        using HttpResponseMessage response = await s.Http.GetAsync(path);
        Assert.Equal(expected, response.StatusCode);
        Assert.Empty(response.Content.Headers.ContentEncoding);
        return await response.Content.ReadAsByteArrayAsync();
    }

    [Fact]
    public async Task TheGunzippedBundleHasTheVersionFilesDigestAndTheStoreCodeMapsToItsBranch()
    {
        await using TestServer s = await TestServer.StartAsync();
        using JsonDocument version = JsonDocument.Parse(await Get(s, "/zavclient_cn/DataVer100.txt"));
        JsonElement root = version.RootElement;
        JsonElement unit = root.GetProperty("coll")[0];
        Assert.Equal(("cn_android", "100"), (unit.GetProperty("head").GetString(), unit.GetProperty("gver").GetString()));
        // The store code has to lead to a branch that is also the head of a unit in coll, here
        // cn_android on both sides.
        Assert.Equal("cn_android", root.GetProperty("pfcode").GetProperty("quarvel").GetProperty("branch").GetString());

        int ver = unit.GetProperty("ver").GetInt32();
        byte[] bundle = await Get(s, "/zavclient_cn/StaticData_cn_" + ver + ".gz");
        using var gzip = new GZipStream(new MemoryStream(bundle), CompressionMode.Decompress);
        using var text = new MemoryStream();
        gzip.CopyTo(text);
        // The digest is taken over the unpacked text, not over the .gz, and is compared as
        // lowercase hex.
        Assert.Equal(root.GetProperty("md5").GetString(), Convert.ToHexStringLower(MD5.HashData(text.ToArray())));
        // The size is in whole kilobytes, rounded down by integer division: a bundle of 2047 bytes
        // would be listed as 1.
        Assert.Equal(bundle.Length / 1024, unit.GetProperty("size").GetInt32());

        // The other forms of the resource base and the retry ending serve the same files.
        Assert.Equal(bundle, await Get(s, "/zavclient_cn/StaticData_cn_" + ver + ".php"));
        foreach (string form in new[] { "/zavclient_cn_test/", "/production/zavclient_cn/", "/production/zavclient_cn_test/" })
            Assert.Equal(version.RootElement.GetRawText(), JsonDocument.Parse(await Get(s, form + "DataVer100.txt")).RootElement.GetRawText());
        await Get(s, "/zavclient_tw/DataVer100.txt", HttpStatusCode.NotFound);
        // Only the version named in the version file is asked for with success; the next number is
        // not found until a rebuild makes it.
        await Get(s, "/zavclient_cn/StaticData_cn_" + (ver + 1) + ".gz", HttpStatusCode.NotFound);
    }

    [Fact]
    public async Task AChangedSourceIsBuiltAgainWithTheNextDataVersion()
    {
        // The test appends a row to a source table, so it works on a copy and leaves the
        // repository's data/static as it is.
        string sources = Path.Combine(Path.GetTempPath(), "server-tests-src-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(sources);
        foreach (string file in Directory.GetFiles(Path.Combine(TestServer.RepoRoot, "data", "static")))
            File.Copy(file, Path.Combine(sources, Path.GetFileName(file)));
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = sources;
        await using TestServer s = await TestServer.StartAsync(options);
        Assert.True(s.Server.Content.Rebuilt);
        int first = s.Server.Content.DataVersion;

        string errors = Path.Combine(sources, "errorCode.json");
        // Rows are separated by $ and a row's key from its JSON by ^, so the added text opens with
        // $ to close the last existing row. Format turns the joined text back into the form of a
        // source file.
        File.WriteAllText(errors, Game.StaticData.StaticTableSource.Format(Game.StaticData.StaticTableSource.Read(errors) + "$999^{\"id\":\"999\",\"chinese\":\"Test row.\"}"));
        await s.RestartAsync();

        Assert.True(s.Server.Content.Rebuilt);
        // Getting first + 1 rather than a fresh count shows that the data version outlives the
        // restart.
        Assert.Equal(first + 1, s.Server.Content.DataVersion);
        byte[] bundle = await Get(s, "/zavclient_cn/StaticData_cn_" + (first + 1) + ".gz");
        using var gzip = new GZipStream(new MemoryStream(bundle), CompressionMode.Decompress);
        Assert.Contains("Test row.", new StreamReader(gzip, Encoding.UTF8).ReadToEnd(), StringComparison.Ordinal);
        Directory.Delete(sources, recursive: true);
    }

    [Fact]
    public async Task HotfixTextsAndArchivesComeFromTheContentFolderAndNothingOutsideIt()
    {
        ServerOptions options = TestServer.NewOptions();
        string content = options.ResolvedContentPath;
        Directory.CreateDirectory(Path.Combine(content, "android8", "ui"));
        File.WriteAllText(Path.Combine(content, "hot_main.txt"), "return 1");
        // 0xff cannot occur in UTF-8, so the archive would come back changed if it were handled as
        // text anywhere.
        byte[] archive = [0x55, 0x00, 0xff, 0x10];
        File.WriteAllBytes(Path.Combine(content, "android8", "ui", "page.ab"), archive);
        string outside = Path.Combine(options.DataPath, "outside.txt");
        // WriteAllText does not create folders, so the data folder has to exist before the outside
        // file is written; the call does nothing if it is there already.
        Directory.CreateDirectory(options.DataPath);
        File.WriteAllText(outside, "not for the client");
        // Two ways out of the content folder by symbolic link, one to a file and one to a whole
        // directory. Both targets exist, so the 404 answers below come from the links being
        // refused and not from missing files.
        File.CreateSymbolicLink(Path.Combine(content, "link.txt"), outside);
        Directory.CreateSymbolicLink(Path.Combine(content, "linkdir"), options.DataPath);

        await using TestServer s = await TestServer.StartAsync(options);

        Assert.Equal("return 1", Encoding.UTF8.GetString(await Get(s, "/zavclient_cn/hot_main.txt")));
        Assert.Equal(archive, await Get(s, "/zavclient_cn/android8/ui/page.ab"));
        await Get(s, "/zavclient_cn/android8/ui/missing.ab", HttpStatusCode.NotFound);
        await Get(s, "/zavclient_cn/link.txt", HttpStatusCode.NotFound);
        await Get(s, "/zavclient_cn/linkdir/outside.txt", HttpStatusCode.NotFound);
        // A directory is answered like a missing file, with no listing.
        await Get(s, "/zavclient_cn/android8", HttpStatusCode.NotFound);
        using HttpResponseMessage head = await s.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/zavclient_cn/hot_main.txt"));
        // "return 1" is 8 bytes long; a missing length becomes -1, so it fails the comparison
        // instead of throwing.
        Assert.Equal((HttpStatusCode.OK, 8L), (head.StatusCode, head.Content.Headers.ContentLength ?? -1));
    }
}
