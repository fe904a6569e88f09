namespace Engine;

/// <summary>
/// Full-picture copies for post-processing. The destination's picture is replaced, not blended. The window backend
/// draws the copy with the material's program where it has one and as a plain copy otherwise; headless the pixels
/// are copied on the CPU (scaled to the nearest pixel when the sizes differ), so tests can read the result.
/// </summary>
public static class PostFx
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen).</summary>
    public static void Blit(RenderTarget? source, RenderTarget? destination, Material? material = null, int pass = 0)
    {
        if (source is null)
        {
            Log.Warn("[PostFx] a blit without a source picture draws nothing");
            return;
        }
        Draw.Frame.Blit(new BlitDraw(source, destination, material, pass));
        if (destination is null || ReferenceEquals(destination, source)) return;
        destination.FramesDrawn++;
        if (App.IsHeadless) CopyPixels(source.Texture.Image, destination.Texture.Image);
    }

    private static void CopyPixels(Image from, Image to)
    {
        if (from.Width == to.Width && from.Height == to.Height)
        {
            Buffer.BlockCopy(from.Pixels, 0, to.Pixels, 0, Math.Min(from.Pixels.Length, to.Pixels.Length));
            return;
        }
        for (int y = 0; y < to.Height; y++)
        {
            int sy = y * from.Height / to.Height;
            for (int x = 0; x < to.Width; x++)
            {
                int sx = x * from.Width / to.Width;
                Buffer.BlockCopy(from.Pixels, (sy * from.Width + sx) * 4, to.Pixels, (y * to.Width + x) * 4, 4);
            }
        }
    }
}
