namespace Engine.Tests.Rendering3D;

/// <summary>The blur on a camera, read through the passes the headless backend records.</summary>
public sealed class BlurEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);

    public void Dispose() => _host.Dispose();

    private static (Camera Camera, BlurEffect Blur) Rig(RenderTarget? target = null)
    {
        var go = new GameObject("cam");
        Camera c = go.Add<Camera>();
        c.Clear = CameraClear.Color;
        c.Background = Color.Red;
        c.Target = target;
        return (c, go.Add<BlurEffect>());
    }

    private static float Spread(ImagePass p) => p.Material!.GetVector(BlurEffect.ParameterProperty).X;

    public static TheoryData<int, float, int, int, int, float[]> Chains => new()
    {
        // downsample, blur size, iterations; shrunk size; spread of each round: the size in shrunk pixels, one more a round
        { 1, 3f, 4, 160, 90, [1.5f, 2.5f, 3.5f, 4.5f] },
        { 1, 1f, 2, 160, 90, [0.5f, 1.5f] },
        { 0, 1.5f, 1, 320, 180, [1.5f] },
        { 2, 2f, 0, 80, 45, [] },
        // Far past a pixel: held at the last halving that still leaves one.
        { 40, 2f, 1, 1, 1, [2f / 256] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_picture_is_shrunk_blurred_round_by_round_with_a_growing_spread_and_drawn_back_to_the_screen(
        int downsample, float blurSize, int iterations, int w, int h, float[] spreads)
    {
        var (camera, blur) = Rig();
        (blur.Downsample, blur.BlurSize, blur.Iterations) = (downsample, blurSize, iterations);
        _host.Step();

        IReadOnlyList<ImagePass> passes = _host.Backend.LastPasses;
        Assert.All(passes, p => Assert.Equal(Shaders.FastBlur, p.Shader));
        int[] expected = [BlurEffect.DownsamplePass, .. spreads.SelectMany(_ => new[] { BlurEffect.VerticalPass, BlurEffect.HorizontalPass }), BlurEffect.UpsamplePass];
        Assert.Equal(expected, passes.Select(p => p.Pass));
        Assert.Equal((320, 180), (passes[0].Source!.Width, passes[0].Source!.Height));
        Assert.Null(passes[^1].Destination);
        // Every pass between reads what the one before wrote, all at the shrunk size.
        for (int i = 1; i < passes.Count; i++)
        {
            Assert.Same(passes[i - 1].Destination, passes[i].Source);
            Assert.Equal((w, h), (passes[i].Source!.Width, passes[i].Source!.Height));
        }
        float[] rounds = passes.Where(p => p.Pass == BlurEffect.VerticalPass).Select(Spread).ToArray();
        Assert.Equal(spreads, rounds);
        // Both halves of a round blur by the same spread.
        Assert.Equal(rounds, passes.Where(p => p.Pass == BlurEffect.HorizontalPass).Select(Spread));
        Assert.True(camera.IsActiveAndEnabled);
    }

    [Fact]
    public void Off_the_camera_draws_straight_to_its_output_with_no_pass_and_on_again_the_chain_returns()
    {
        var target = new RenderTarget(64, 32);
        var (camera, blur) = Rig(target);
        blur.Enabled = false;
        var views = new List<CameraView>();
        using IDisposable capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            views.Clear();
            views.AddRange(Draw.Frame.Commands.Where(c => c.Kind == DrawKind.BeginCamera).Select(c => (CameraView)c.Resource!));
        });
        _host.Step();
        Assert.Empty(_host.Backend.LastPasses);
        Assert.Same(target, Assert.Single(views).Target);

        blur.Enabled = true;
        _host.Step();
        // Shrink, two rounds of two, draw back.
        Assert.Equal(6, _host.Backend.LastPasses.Count);
        Assert.Same(target, _host.Backend.LastPasses[^1].Destination);
        // The picture made it through the shrunk copies to the camera's own target.
        Assert.Equal(Color.Red.ToBytes(), (target.Texture.Image.Pixels[0], target.Texture.Image.Pixels[1], target.Texture.Image.Pixels[2], target.Texture.Image.Pixels[3]));

        blur.Enabled = false;
        _host.Step();
        Assert.Empty(_host.Backend.LastPasses);
        Assert.Same(target, Assert.Single(views).Target);
    }

    [Fact]
    public void The_shrunk_pictures_are_given_back_so_every_frame_reuses_the_same_two()
    {
        var (_, blur) = Rig();
        blur.Iterations = 3;
        _host.Step();
        var first = _host.Backend.LastPasses.Select(p => p.Destination).Where(d => d is not null).Distinct().ToList();
        _host.Step();
        var second = _host.Backend.LastPasses.Select(p => p.Destination).Where(d => d is not null).Distinct().ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(first.ToHashSet(ReferenceEqualityComparer.Instance), second.ToHashSet(ReferenceEqualityComparer.Instance));
    }
}
