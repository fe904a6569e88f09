using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

public class GuiTests
{
    // The GUI counts pixels from the top-left; the pointer is injected from the bottom-left.
    private static Vector2 TopLeft(float x, float y) => new(x, Display.Height - y);

    [Fact]
    public void A_text_area_takes_typing_only_after_a_click_in_it()
    {
        using var host = new HeadlessHost();
        string text = "";
        Vector2 scroll = Vector2.Zero;
        using IDisposable pass = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            scroll = Gui.BeginScrollView(new Rect(0, 0, 100, 40), scroll, new Rect(0, 0, 100, 200));
            Gui.EndScrollView();
            text = Gui.TextArea(new Rect(0, 200, 600, 200), text);
        });
        void Frame() => host.Step(1f / 60);

        Engine.Input.InjectText("no");
        Frame();
        Engine.Input.InjectMouse(TopLeft(10, 250), 0, true);
        Frame();
        Engine.Input.InjectMouse(TopLeft(10, 250), 0, false);
        Engine.Input.InjectText("ab");
        Frame();
        Engine.Input.InjectKey(KeyCode.Return, true);
        Frame();
        Engine.Input.InjectKey(KeyCode.Return, false);
        Engine.Input.InjectKey(KeyCode.Backspace, true);
        Frame();
        Engine.Input.InjectKey(KeyCode.Backspace, false);
        Engine.Input.InjectText("c");
        Frame();
        Assert.Equal("abc", text);

        Engine.Input.InjectMouse(TopLeft(10, 10));
        Engine.Input.InjectWheel(-3);
        Frame();
        Engine.Input.InjectWheel(0);
        Assert.Equal(new Vector2(0, 60), scroll);
        Engine.Input.InjectWheel(-100);
        Frame();
        Engine.Input.InjectWheel(0);
        Assert.Equal(new Vector2(0, 160), scroll);
    }
}
