using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Game.StaticData;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace DataTool.Build;

/// <summary>
/// Publishes the downloadable bundles of a split build: lays them out under "AssetBundles_" + locale as the client's
/// data folder holds them, packs them into packages, wraps each in an LZMA container named after its MD5 (the client
/// checks the name against the bytes), copies every bundle beside them for single fetches, writes the gzipped
/// package list and puts its version and digest into the version file.
/// </summary>
public sealed class PackageBuilder
{
    public const string ArchivePrefix = "res";
    public const string Platform = "android";

    /// <summary>The bundle files; their paths below it are the bundle names.</summary>
    public required string BundlePath { get; init; }

    /// <summary>The content folder served under the resource base.</summary>
    public required string OutPath { get; init; }

    /// <summary>The locale as the client names its folders and lists: lower case, whatever the command line said.</summary>
    public string Locale
    {
        get => locale;
        init => locale = value.ToLowerInvariant();
    }

    private readonly string locale = "cn";
    public int PackVersion { get; init; } = 1;

    public sealed record Outcome(IReadOnlyList<string> Archives, IReadOnlyList<string> Bundles, string ListFile, string ListText, string PackMd5, int TotalMb);

    /// <summary>Where archives and single bundles lie below the content folder (the client's bundle base).</summary>
    public string BundleBase => Path.Combine(OutPath, Platform + Config.ResVersion.ToString(CultureInfo.InvariantCulture));

    public static string ListName(string locale, int version) =>
        "PackageList_" + locale + "_" + Platform + "_" + version.ToString(CultureInfo.InvariantCulture);

    public Outcome Build()
    {
        if (!Directory.Exists(BundlePath)) throw new BuildException("no bundle folder at " + BundlePath);
        string ext = BundleNames.Extension;
        List<string> bundles = Directory.GetFiles(BundlePath, "*" + ext, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(BundlePath, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (bundles.Count == 0) throw new BuildException("no " + ext + " bundles below " + BundlePath);

        string staging = Path.Combine(Path.GetTempPath(), "datatool-pack-" + Guid.NewGuid().ToString("N"));
        string marker = "AssetBundles_" + Locale;
        try
        {
            long totalBytes = 0;
            foreach (string name in bundles)
            {
                string target = Path.Combine(staging, "src", marker, name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(Path.Combine(BundlePath, name), target);
                string single = Path.Combine(BundleBase, name);
                Directory.CreateDirectory(Path.GetDirectoryName(single)!);
                File.Copy(target, single, overwrite: true);
                totalBytes += new FileInfo(target).Length;
            }
            List<string> packages = UPKFolder.PackFolder(Path.Combine(staging, "src"), Path.Combine(staging, "pack", ArchivePrefix + ext), null, Locale);
            string archiveFolder = Path.Combine(BundleBase, "upk_" + Locale);
            Directory.CreateDirectory(archiveFolder);
            var archives = new List<string>();
            for (int i = 0; i < packages.Count; i++)
            {
                byte[] container = SevenZipHelper.Compress(File.ReadAllBytes(packages[i]));
                string name = ArchivePrefix + i.ToString(CultureInfo.InvariantCulture) + "_" + Convert.ToHexStringLower(MD5.HashData(container)) + ext;
                File.WriteAllBytes(Path.Combine(archiveFolder, name), container);
                archives.Add(name);
            }
            int totalMb = (int)Math.Max(1, (totalBytes + 1_048_575) / 1_048_576);
            string listText = string.Join("\n", archives) + "#" + string.Join("\n", bundles) + "#" + totalMb.ToString(CultureInfo.InvariantCulture);
            string listFile = Path.Combine(OutPath, ListName(Locale, PackVersion) + ".gz");
            File.WriteAllBytes(listFile, StaticDataBundle.Compress(listText));
            string packMd5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(listText)));
            return new Outcome(archives, bundles, listFile, listText, packMd5, totalMb);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
        }
    }

    /// <summary>Puts the package list's version into every unit of the version file and its digest beside them.</summary>
    public static void StampVersionFile(string versionFile, int packVersion, string packMd5)
    {
        StaticDataVesoinInfo info = VersionJson.TryRead<StaticDataVesoinInfo>(File.ReadAllText(versionFile))
                                    ?? throw new BuildException("the version file cannot be read: " + versionFile);
        foreach (StaticDataVesoinUnitInfo unit in info.coll ?? []) unit.packver = packVersion;
        info.pack_md5 = packMd5;
        File.WriteAllText(versionFile, VersionJson.ToJson(info), new UTF8Encoding(false));
    }
}
