using ResourceLoad;

namespace Game.Update;

/// <summary>One queued download: the relative path, which is also its key everywhere, and how to fetch it.</summary>
public class DownLoadUnitReq
{
    /// <summary>The compressed-text extension; the retry routine switches it to ".php" when the version file asks.</summary>
    public static string GZNAME = ".gz";

    public string mUrl = "";
    public ResourceType mType = ResourceType.RT_ASSETBUNDLE;

    /// <summary>The caller's version number; kept with the request, it does not enter the address.</summary>
    public int mVersion;

    public ThreadPriority mPriority = ThreadPriority.Normal;

    /// <summary>The caller wants to hear of a failure.</summary>
    public bool noticeError;

    /// <summary>Bypass every cache with a time stamp in the address.</summary>
    public bool forceLoadFromSource;

    public string mExtention => ExtensionOf(mType);

    /// <summary>Bundles and archives share one extension with the archive packer and the data folder.</summary>
    public static string ExtensionOf(ResourceType type) => type switch
    {
        ResourceType.RT_TEXT => ".txt",
        ResourceType.RT_TEXTURE_PNG => ".png",
        ResourceType.RT_TEXTURE_JPG => ".jpg",
        ResourceType.RT_ZIP => GZNAME,
        ResourceType.RT_STREAM => "",
        _ => BundleNames.Extension,
    };

    /// <summary>Bundles and archives are always fetched from the bundle base; everything else may have a local copy.</summary>
    public static bool FromBundleBase(ResourceType type) => type is ResourceType.RT_ASSETBUNDLE or ResourceType.RT_STREAM;
}
