using System.Buffers.Binary;
using System.Text;
using GameCore;

namespace Game.Tests.Update.Archive;

/// <summary>Packages laid out by hand from the format's table, and containers around them.</summary>
public static class ArchiveFixtures
{
    /// <summary>A raw entry: every field as written, so tests can build broken tables too.</summary>
    public sealed record Entry(int Id, int StartPos, int Size, string Path, int? PathLength = null);

    public static byte[] Le(int v)
    {
        byte[] b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    /// <summary>count, then per entry id, startPos, size, pathLength, path; then <paramref name="data"/> as given.</summary>
    public static byte[] Raw(int count, IEnumerable<Entry> entries, byte[] data)
    {
        var s = new MemoryStream();
        s.Write(Le(count));
        foreach (Entry e in entries)
        {
            byte[] path = Encoding.UTF8.GetBytes(e.Path);
            s.Write(Le(e.Id));
            s.Write(Le(e.StartPos));
            s.Write(Le(e.Size));
            s.Write(Le(e.PathLength ?? path.Length));
            s.Write(path);
        }
        s.Write(data);
        return s.ToArray();
    }

    /// <summary>A well-formed package: ids 0.., data back to back right after the table.</summary>
    public static byte[] Package(params (string Path, byte[] Data)[] files)
    {
        int offset = 4 + files.Sum(f => 16 + Encoding.UTF8.GetByteCount(f.Path));
        var entries = new List<Entry>();
        foreach ((string path, byte[] data) in files)
        {
            entries.Add(new Entry(entries.Count, offset, data.Length, path));
            offset += data.Length;
        }
        return Raw(files.Length, entries, files.SelectMany(f => f.Data).ToArray());
    }

    public static byte[] Container(byte[] data) => SevenZipHelper.Compress(data);

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "upk-tests-" + Guid.NewGuid().ToString("N")) + "/";
        Directory.CreateDirectory(dir);
        return dir;
    }
}
