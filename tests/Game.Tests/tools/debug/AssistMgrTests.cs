/*
 * Checks the frame-rate overlay in two ways. Stepping a bare AssistMgr by hand exposes its text,
 * colour and counters, while running it as a component in a headless host shows what is actually
 * drawn. Time.Scale and the GUI skin are shared by the whole process, so the drawing test compares
 * or restores them.
 */
using Engine;
using GameCore;

namespace Game.Tests.Tools.Debug;

/// <summary>The frame-rate line: averaged over half a second, slowed by the time scale, red below 28.</summary>
public sealed class AssistMgrTests
{
    // (frame time, time scale, text after half a second, red)
    [Theory]
    [InlineData(0.025f, 1f, "FPS:40.00", false)]
    [InlineData(0.025f, 0.5f, "FPS:20.00", true)]
    [InlineData(0.25f, 7f, "FPS:28.00", false)]
    [InlineData(0.25f, 6.9f, "FPS:27.60", true)]
    [InlineData(0.05f, 1f, "FPS:20.00", true)]
    public void Half_a_second_of_frames_gives_the_mean_rate_times_the_time_scale_and_its_colour(float frame, float scale, string text, bool red)
    {
        var line = new AssistMgr();
        int frames = 0;
        // The text stays null until the first half second is complete. With 0.25 s frames and
        // scale 7, each frame counts 7 / 0.25 = 28, which is still green; 6.9 gives 27.6 and turns
        // red.
        while (line.mFpsStr is null)
        {
            line.Step(frame, scale);
            frames++;
        }
        Assert.Equal(text, line.mFpsStr);
        Assert.Equal(red ? AssistMgr.Red : AssistMgr.Green, line.c);
        // Counters start over once the text is made, so the next half second is averaged on its
        // own.
        Assert.Equal((0, 0f, 0.5f), (line.mFrames, line.mAccum, line.mTimeleft));
        // Float rounding may leave a sliver of the half second, which costs one frame more; hence
        // the upper bound.
        Assert.InRange(frames * frame, 0.5f - 0.0001f, 0.5f + frame);
    }

    // (frame time, time scale, red): the colour the line is drawn in, as the backend receives it
    [Theory]
    [InlineData(0.025f, 1f, false)]
    [InlineData(0.025f, 0.5f, true)]
    [InlineData(0.05f, 1f, true)]
    public void The_line_is_drawn_in_the_colour_of_its_rate_and_leaves_the_skin_as_it_was(float frame, float scale, bool red)
    {
        using var host = new HeadlessHost();
        using var drawn = new GuiTextCapture();
        float was = Time.Scale;
        Color text = Gui.Skin.TextColor;
        try
        {
            new GameObject("assist").Add<AssistMgr>();
            Time.Scale = scale;
            // Thirty frames last 0.75 s or 1.5 s here, enough for a rate to have been computed.
            for (int i = 0; i < 30; i++) host.Step(frame);
            DrawCommand line = drawn.Single("FPS:");
            Assert.Equal(red ? AssistMgr.Red : AssistMgr.Green, line.Color);
            Assert.Equal(text, Gui.Skin.TextColor);
        }
        finally
        {
            Time.Scale = was;
        }
    }

    [Fact]
    public void A_hidden_line_draws_nothing()
    {
        using var host = new HeadlessHost();
        using var drawn = new GuiTextCapture();
        new GameObject("assist").Add<AssistMgr>().gui_show = false;
        for (int i = 0; i < 30; i++) host.Step(0.025f);
        Assert.DoesNotContain(drawn.Texts, t => t.Text!.Contains("MemSize:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_line_adds_the_screen_size_and_memory()
    {
        var line = new AssistMgr { mFpsStr = "FPS:60.00" };
        Assert.Equal("FPS:60.00 W:1136  H:640 MemSize:4096", line.Line(1136, 640, 4096));
    }
}
