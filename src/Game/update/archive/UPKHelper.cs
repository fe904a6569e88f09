/*
 * Forwards folder packing and unpacking, from a path or from bytes in memory, to UPKFolder's
 * static methods with a null third argument, holding no state itself.
 */
using Game.Core;

namespace Game.Update;

/// <summary>The client's entry to the package format.</summary>
public class UPKHelper : Single<UPKHelper>
{
    public void UnPackFolder(string sourcePath, string tarPath) => UPKFolder.UnPackFolder(sourcePath, tarPath, null);

    public void UnPackFolderFromMemory(byte[] data, string tarPath) => UPKFolder.UnPackFolderFromMemory(data, tarPath, null);

    public void PackFolder(string sourcePath, string tarPath) => UPKFolder.PackFolder(sourcePath, tarPath, null);
}
