using Engine;
using Game.Tools.Debug;

namespace Game.Tests.Tools.Debug;

/// <summary>The smoothed frame time and its text.</summary>
public sealed class FPSDisplayTests
{
    [Theory]
    [InlineData(0.02f, "20.0 ms (50 fps)")]
    [InlineData(0.0166667f, "16.7 ms (60 fps)")]
    [InlineData(0.04f, "40.0 ms (25 fps)")]
    public void The_text_gives_milliseconds_to_a_tenth_and_whole_frames_a_second(float smoothed, string text) =>
        Assert.Equal(text, FPSDisplay.Text(smoothed));

    [Fact]
    public void Each_frame_moves_the_smoothed_time_a_tenth_of_the_way_to_its_own()
    {
        var display = new FPSDisplay();
        display.Smooth(0.1f);
        Assert.Equal(0.01f, display.deltaTime, 6);
        display.Smooth(0.1f);
        Assert.Equal(0.019f, display.deltaTime, 6);
    }

    [Fact]
    public void The_text_is_drawn_white_at_a_font_size_of_two_hundredths_of_the_screen_height()
    {
        using var host = new HeadlessHost();
        int h = Display.Height * 2 / 100;
        // A label drawn with the skin at that font size, beside the display's, gives the size the backend receives.
        using var drawn = new GuiTextCapture(() =>
        {
            float kept = Gui.Skin.FontSize;
            Gui.Skin.FontSize = h;
            Gui.Label(new Rect(0, 100, 200, 20), "reference");
            Gui.Skin.FontSize = kept;
        });
        float before = Gui.Skin.FontSize;
        Assert.NotEqual(before, h);
        new GameObject("fps").Add<FPSDisplay>();
        host.Step(0.02f);
        host.Step(0.02f);
        DrawCommand text = drawn.Texts.Single(t => t.Text!.Contains(" ms (", StringComparison.Ordinal));
        Assert.Equal(drawn.Single("reference").Size, text.Size);
        Assert.Equal(FPSDisplay.White, text.Color);
        Assert.Equal(before, Gui.Skin.FontSize);
    }
}
