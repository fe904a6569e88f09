namespace Game.Update;

/// <summary>
/// What a content-server download is: it picks the file extension the request appends and whether the address is
/// on the resource base or the bundle base (<see cref="DownLoadUnitReq.ExtensionOf"/>, <see cref="DownLoadUrl.BaseURL"/>).
/// </summary>
public enum ResourceType
{
    RT_BYTE = 0,
    RT_TEXT = 1,
    RT_TEXTURE_PNG = 2,
    RT_TEXTURE_JPG = 3,
    RT_ASSETBUNDLE = 4,
    RT_ZIP = 5,
    RT_STREAM = 6,
}
