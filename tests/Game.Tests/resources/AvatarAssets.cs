/*
 * Points App.AssetsPath at a new temporary folder and fills it with generated files, so that tests
 * load assets through the engine's normal path. Sound, Template and Material all end in File,
 * which writes, refreshes the asset list and returns the same object for chaining.
 */
using System.Text;
using Engine;

namespace Game.Tests.Resources;

/// <summary>A throw-away assets folder for the sound, model and effect tests: silent sounds and template files.</summary>
internal sealed class AvatarAssets : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the path from before
    /// the change.
    /// </summary>
    private readonly string _saved = App.AssetsPath;

    public AvatarAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "avatar-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        App.AssetsPath = Root;
        Assets.Refresh();
    }

    public string Root { get; }

    /// <summary>A silent mono 16-bit sound of the given length.</summary>
    public AvatarAssets Sound(string path, float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, true))
        {
            w.Write("RIFF"u8);
            // The size counts what follows this field: 36 header bytes plus two bytes a sample.
            // Half a second at 8000 gives 4000 samples and 8036.
            w.Write(36 + samples * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            // The casts matter: BinaryWriter would write a plain int as four bytes and shift the
            // header.
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }
        return File(path + ".wav", ms.ToArray());
    }

    public AvatarAssets Template(string path, string json) => File(path + ".json", Encoding.UTF8.GetBytes(json));

    public AvatarAssets Material(string path, string json) => File(path + ".mat.json", Encoding.UTF8.GetBytes(json));

    private AvatarAssets File(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Written in full because File alone means the method here.
        System.IO.File.WriteAllBytes(full, bytes);
        Assets.Refresh();
        return this;
    }

    public void Dispose()
    {
        App.AssetsPath = _saved;
        Assets.Refresh();
        // A file still held open must not fail the test; the folder then stays behind.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
