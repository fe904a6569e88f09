using System.Numerics;

namespace Engine;

/// <summary>
/// A soft-focus blur of a camera's picture: the picture is shrunk by 2^<see cref="Downsample"/>, blurred
/// <see cref="Iterations"/> times with a separable blur (a vertical then a horizontal pass) whose spread is
/// <see cref="BlurSize"/> in full-picture pixels plus one shrunk pixel more each round, and drawn back at full size.
/// Working on the shrunk picture keeps the cost small whatever the spread. Disabled, it adds no pass at all.
/// </summary>
public sealed class BlurEffect : Behaviour, IPostProcess
{
    /// <summary>The spread of a blur round, in pixels of the shrunk picture (x; y is its negative).</summary>
    public const string ParameterProperty = "_Parameter";

    public const int DownsamplePass = 0;
    public const int VerticalPass = 1;
    public const int HorizontalPass = 2;

    /// <summary>The shrunk picture drawn back at the destination's size.</summary>
    public const int UpsamplePass = 3;

    /// <summary>Past this the shrunk picture is a pixel or two of any screen; larger values are held here.</summary>
    public const int MaxDownsample = 8;

    /// <summary>How many halvings the picture gets before blurring: 0 blurs at full size.</summary>
    public int Downsample = 1;

    public float BlurSize = 3f;

    public int Iterations = 2;

    /// <summary>
    /// One material a round: the backend reads a material's values when it draws the frame, after every round was
    /// listed, so the rounds cannot share one material with changing values.
    /// </summary>
    private readonly List<Material> _rounds = new();

    public void OnPostProcess(RenderTarget source, RenderTarget? destination)
    {
        int shift = Math.Clamp(Downsample, 0, MaxDownsample);
        float widthMod = 1f / (1 << shift);
        int w = Math.Max(1, source.Width >> shift), h = Math.Max(1, source.Height >> shift);
        int rounds = Math.Max(0, Iterations);

        RenderTarget rt = RenderTarget.Rent(w, h, 0);
        PostFx.Blit(source, rt, Round(0, BlurSize * widthMod), DownsamplePass);
        for (int i = 0; i < rounds; i++)
        {
            Material m = Round(i, BlurSize * widthMod + i);
            RenderTarget vertical = RenderTarget.Rent(w, h, 0);
            PostFx.Blit(rt, vertical, m, VerticalPass);
            RenderTarget.Return(rt);
            RenderTarget horizontal = RenderTarget.Rent(w, h, 0);
            PostFx.Blit(vertical, horizontal, m, HorizontalPass);
            RenderTarget.Return(vertical);
            rt = horizontal;
        }
        PostFx.Blit(rt, destination, Round(0, BlurSize * widthMod), UpsamplePass);
        RenderTarget.Return(rt);
    }

    private Material Round(int i, float spread)
    {
        while (_rounds.Count <= i) _rounds.Add(new Material(Shaders.FastBlur, "FastBlur"));
        Material m = _rounds[i];
        m.SetVector(ParameterProperty, new Vector4(spread, -spread, 0f, 0f));
        return m;
    }
}
