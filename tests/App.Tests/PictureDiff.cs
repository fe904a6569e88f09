using Engine;

namespace App.Tests;

/// <summary>Two window pictures compared pixel by pixel, for the tests that draw one scene two ways.</summary>
internal static class PictureDiff
{
    /// <summary>
    /// How many pixels differ by more than <paramref name="tolerance"/> in any channel, and where the first five do,
    /// described with the pictures' own names.
    /// </summary>
    public static (int Count, string Where) Differing(Image a, Image b, int tolerance, string aName, string bName)
    {
        int count = 0;
        string where = "";
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                bool differs = Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance
                    || Math.Abs(p.B - q.B) > tolerance || Math.Abs(p.A - q.A) > tolerance;
                if (differs && count++ < 5) where += $"({x}, {y}): {p} {aName}, {q} {bName}; ";
            }
        }
        return (count, where);
    }
}
