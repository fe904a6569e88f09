namespace Engine;

/// <summary>
/// An off-screen picture a camera draws into. Its <see cref="Texture"/> is what UI texture widgets show: the window
/// backend swaps in the GPU picture, headless keeps the CPU image filled with the last clear colour.
/// </summary>
public sealed class RenderTarget : Asset
{
    private static readonly List<RenderTarget> Pool = new();

    public RenderTarget(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), "depth bits are 0, 16 or 24");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Texture = new Texture(new Image(width, height)) { Name = "RenderTarget" };
        Texture.Target = this;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public Texture Texture { get; }

    /// <summary>Frames drawn into it (tests and the backend read it).</summary>
    public int FramesDrawn { get; internal set; }

    /// <summary>A pooled target of that size; give it back with <see cref="Return"/>.</summary>
    public static RenderTarget Rent(int width, int height, int depthBits = 24)
    {
        for (int i = 0; i < Pool.Count; i++)
        {
            RenderTarget t = Pool[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits)
            {
                Pool.RemoveAt(i);
                return t;
            }
        }
        return new RenderTarget(width, height, depthBits);
    }

    public static void Return(RenderTarget? target)
    {
        if (target is not null && !Pool.Contains(target)) Pool.Add(target);
    }

    /// <summary>Headless stand-in for the picture: the clear colour over the whole image.</summary>
    internal void FillHeadless(Color clear)
    {
        var (r, g, b, a) = clear.ToBytes();
        byte[] px = Texture.Image.Pixels;
        if (px.Length >= 4 && px[0] == r && px[1] == g && px[2] == b && px[3] == a) return;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }
}
