namespace App.Tests;

/// <summary>
/// Where the design's points fall in a 1280×720 screenshot, and counts of the pixels in a part of it that pass a test.
/// The window shows the 960×640 design at 1.125 pixels a unit, centred: unit (x, y) is pixel (640 + 1.125x,
/// 360 − 1.125y) from the top.
/// </summary>
internal static class ScreenPixels
{
    /// <summary>The window pixel of design point (x, y), y up.</summary>
    public static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 1.125f * x), (int)(360 - 1.125f * y));

    /// <summary>The pixel at design point (x, y).</summary>
    public static (byte R, byte G, byte B, byte A) At(Engine.Image image, float x, float y)
    {
        (int px, int py) = Pixel(x, y);
        return image.GetPixel(px, py);
    }

    /// <summary>The pixels that pass <paramref name="hit"/> between the design points <paramref name="from"/> (top left) and <paramref name="to"/>.</summary>
    public static int Count(Engine.Image image, (float X, float Y) from, (float X, float Y) to, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        (int x0, int y0) = Pixel(from.X, from.Y);
        (int x1, int y1) = Pixel(to.X, to.Y);
        return Count(image, x0, y0, x1, y1, hit);
    }

    /// <summary>
    /// The pixels that pass <paramref name="hit"/> in the window pixels from (x0, y0) up to, not including, (x1, y1),
    /// every <paramref name="step"/>th of each row and column.
    /// </summary>
    public static int Count(Engine.Image image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> hit, int step = 1)
    {
        int n = 0;
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                if (hit(image.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>The pixels that pass <paramref name="hit"/> in the square of half side <paramref name="radius"/> around window pixel <paramref name="at"/>, clipped to the image.</summary>
    public static int Count(Engine.Image image, (int X, int Y) at, int radius, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        int n = 0;
        for (int y = Math.Max(0, at.Y - radius); y < Math.Min(image.Height, at.Y + radius); y++)
            for (int x = Math.Max(0, at.X - radius); x < Math.Min(image.Width, at.X + radius); x++)
                if (hit(image.GetPixel(x, y))) n++;
        return n;
    }
}
