namespace Engine;

/// <summary>One sprite of an atlas: its rectangle in the atlas image (pixels from the top-left), its nine-slice border and padding (left, bottom, right, top).</summary>
[Serializable]
public sealed class SpriteData
{
    public string Name = "";
    public int X;
    public int Y;
    public int Width;
    public int Height;
    public int BorderLeft;
    public int BorderBottom;
    public int BorderRight;
    public int BorderTop;
    public int PaddingLeft;
    public int PaddingBottom;
    public int PaddingRight;
    public int PaddingTop;

    public bool HasBorder => (BorderLeft | BorderBottom | BorderRight | BorderTop) != 0;

    /// <summary>Texture coordinates (v up) of the sprite's rectangle in an image of the given size.</summary>
    public Rect UvRect(int imageWidth, int imageHeight) => new(
        X / (float)imageWidth, 1f - (Y + Height) / (float)imageHeight, Width / (float)imageWidth, Height / (float)imageHeight);
}
