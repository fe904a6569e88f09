using DataTool.Build;
using Server.Logging;

namespace Server.Content;

/// <summary>
/// Split installs: when the content folder holds the bundles under "AssetBundles_" + locale (as a client's data folder
/// holds them), they are published at every start as resource archives, single bundles and the gzipped package list,
/// and the version file served names the list's version and digest. Without that folder the version file keeps a
/// package version of 0 and clients skip the package check.
/// </summary>
public static class PackageContent
{
    public const int PackVersion = 1;

    public static PackageBuilder.Outcome? Publish(string contentRoot, string locale, string versionFile)
    {
        string source = Path.Combine(contentRoot, "AssetBundles_" + locale);
        if (!Directory.Exists(source)) return null;
        var builder = new PackageBuilder { BundlePath = source, OutPath = contentRoot, Locale = locale, PackVersion = PackVersion };
        PackageBuilder.Outcome outcome = builder.Build();
        PackageBuilder.StampVersionFile(versionFile, PackVersion, outcome.PackMd5);
        ServerLog.Info($"[PackageContent] {outcome.Bundles.Count} bundles in {outcome.Archives.Count} archives, list {Path.GetFileName(outcome.ListFile)}");
        return outcome;
    }
}
