/*
 * Tells DownLoader which file extension a request gets and whether a local copy may serve it.
 */
namespace Game.Update;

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
