namespace Engine;

/// <summary>
/// A picture for drawing. The pixels stay on the CPU (headless draws nothing, tests read them); the window backend
/// uploads them on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : Asset
{
    private Texture? _grey;

    public Texture(Image image)
    {
        Image = image ?? throw new ArgumentNullException(nameof(image));
    }

    public Image Image { get; private set; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Bumped when the pixels change, so the backend uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat instead of clamp at the edges (tiled sprites repeat by quads, so this is rarely needed).</summary>
    public bool Repeat { get; set; }

    /// <summary>The render target whose picture this is, or null for an image texture.</summary>
    public RenderTarget? Target { get; internal set; }

    public static Texture FromImage(Image image) => new(image);

    /// <summary>Decodes PNG bytes (downloaded pictures); null with a log line when they are not a picture.</summary>
    public static Texture? FromBytes(byte[] bytes, string name = "")
    {
        try
        {
            return new Texture(ImageCodec.Decode(bytes)) { Name = name };
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"[Texture] cannot decode {name}: {e.Message}");
            return null;
        }
    }

    public void Replace(Image image)
    {
        Image = image ?? throw new ArgumentNullException(nameof(image));
        Version++;
        _grey = null;
    }

    private static Texture? _white;

    /// <summary>A plain white pixel block: untextured widgets and placeholders draw with it.</summary>
    public static Texture White
    {
        get
        {
            if (_white is not null) return _white;
            var image = new Image(4, 4);
            Array.Fill(image.Pixels, (byte)255);
            return _white = new Texture(image) { Name = "White" };
        }
    }

    /// <summary>The desaturated copy used for the disabled look (a widget coloured exactly 0, 1, 1).</summary>
    public Texture Grey
    {
        get
        {
            if (_grey is not null) return _grey;
            byte[] src = Image.Pixels;
            var copy = new byte[src.Length];
            for (int i = 0; i < src.Length; i += 4)
            {
                byte l = (byte)((src[i] * 77 + src[i + 1] * 150 + src[i + 2] * 29) >> 8);
                copy[i] = copy[i + 1] = copy[i + 2] = l;
                copy[i + 3] = src[i + 3];
            }
            return _grey = new Texture(new Image(Width, Height, copy)) { Name = Name + " (grey)" };
        }
    }
}
