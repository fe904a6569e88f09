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

    /// <summary>The most bytes the transfer may bring; 0 takes the default of its type.</summary>
    public long mMaxBytes;

    // Defaults for files no record gives a size for. Each transfer's body is held in memory until its caller has
    // written it, and up to five run at once, so each is the largest such file we ship with room to spare.

    /// <summary>A text is kept whole as it comes, so it gets the cap an inflated compressed text gets.</summary>
    public const long TextMaxBytes = 64L * 1024 * 1024;

    /// <summary>A compressed text inflates against the same cap; it cannot usefully be larger than that.</summary>
    public const long ZipMaxBytes = TextMaxBytes;

    /// <summary>A 4096 x 2048 picture stored uncompressed is 32 MB; no picture we serve comes near it.</summary>
    public const long PictureMaxBytes = 32L * 1024 * 1024;

    /// <summary>A bundle holds one model, map or page set; our largest are a few tens of megabytes.</summary>
    public const long BundleMaxBytes = 128L * 1024 * 1024;

    /// <summary>A resource archive packs many bundles for the first run; the set is split so that each stays below this.</summary>
    public const long ArchiveMaxBytes = 256L * 1024 * 1024;

    public string mExtention => ExtensionOf(mType);

    /// <summary>The limit this request's transfer runs under: its own size when it has one, else its type's.</summary>
    public long MaxBytes => mMaxBytes > 0 ? Math.Min(mMaxBytes, Array.MaxLength) : DefaultMaxBytes(mType);

    public TransferLimits Limits => TransferLimits.Download(MaxBytes);

    public static long DefaultMaxBytes(ResourceType type) => type switch
    {
        ResourceType.RT_TEXT => TextMaxBytes,
        ResourceType.RT_ZIP => ZipMaxBytes,
        ResourceType.RT_TEXTURE_PNG or ResourceType.RT_TEXTURE_JPG => PictureMaxBytes,
        ResourceType.RT_STREAM => ArchiveMaxBytes,
        _ => BundleMaxBytes,
    };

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
