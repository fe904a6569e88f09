using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// Screen read-back and its encodings. The window backend supplies the pixels; headless there are none, so the
/// screen reads as a black picture of the display's size and the game's capture code still runs end to end.
/// </summary>
public static class Capture
{
    public const int DefaultJpegQuality = 90;

    private static volatile bool _requested;
    private static Image? _presented;

    /// <summary>
    /// Asks the window backend to keep the pixels of the next frame it presents; a capture routine asks before it
    /// waits for the end of the frame, since by then the frame has been swapped away.
    /// </summary>
    public static void Request() => _requested = true;

    /// <summary>The backend's side: whether a frame is wanted (the request is taken).</summary>
    internal static bool TakeRequest()
    {
        bool wanted = _requested;
        _requested = false;
        return wanted;
    }

    /// <summary>The backend's side: the presented frame's pixels, top row first.</summary>
    internal static void Store(Image frame) => _presented = frame;

    /// <summary>
    /// The frame kept after <see cref="Request"/>; without one (headless, or nothing asked) a black picture of the
    /// display's size. Call it from an end-of-frame routine.
    /// </summary>
    public static Image Screen()
    {
        Image? shot = _presented;
        _presented = null;
        if (shot is not null) return shot;
        var black = new Image(Display.Width, Display.Height);
        for (int i = 3; i < black.Pixels.Length; i += 4) black.Pixels[i] = 255;
        return black;
    }

    /// <summary>Baseline JPEG of the colour channels (alpha dropped), by the managed encoder.</summary>
    public static byte[] EncodeJpeg(Image image, int quality = DefaultJpegQuality)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rgb = new byte[image.Width * image.Height * 3];
        for (int p = 0, q = 0; q < rgb.Length; p += 4, q += 3)
        {
            rgb[q] = image.Pixels[p];
            rgb[q + 1] = image.Pixels[p + 1];
            rgb[q + 2] = image.Pixels[p + 2];
        }
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, image.Width, image.Height, ColorComponents.RedGreenBlue, jpeg, Math.Clamp(quality, 1, 100));
        return jpeg.ToArray();
    }

    public static byte[] EncodePng(Image image) => ImageCodec.EncodePng(image);
}
