/*
 * Opens the sample page from its prefab path, runs two frames so it can lay itself out, and checks
 * its parts by path. The log is cleared before opening, so only lines from then on count against
 * the page. The toggle is clicked and the list dragged with injected touches.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>The sample page under assets/ builds cleanly, lays out its 30-row list and works under the pointer.</summary>
public sealed class SampleTemplateTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Sample_page_builds_without_warnings_and_responds()
    {
        _ui.Logs.Clear();
        GameObject page = _ui.Root.Open("Prefabs/GamePage/UiSample")!;
        Assert.NotNull(page);
        _ui.Host.Run(2);
        Assert.DoesNotContain(_ui.Logs, l => l.Kind >= LogKind.Warning && !l.Message.StartsWith("[Font]"));

        Transform grid = page.Transform.FindPath("Scroll/Grid")!;
        Assert.Equal(30, grid.ChildCount);
        // Rows hang 44 apart from the first at 0, which puts the thirtieth at −1276.
        Assert.Equal(-44f * 29, grid.Child(29).LocalPosition.Y, 2);
        Assert.True(Draw.LastFrameCount > 5);

        Toggle toggle = page.Transform.FindPath("Toggle")!.GameObject.Get<Toggle>()!;
        Assert.True(toggle.Value);
        Vector3 togglePos = page.Transform.FindPath("Toggle")!.LocalPosition;
        _ui.Click(UiFixture.Screen(togglePos.X, togglePos.Y));
        Assert.False(toggle.Value);

        Label title = page.Transform.FindPath("Title")!.GameObject.Get<Label>()!;
        Assert.StartsWith("UI Sample", title.PrintedText);
        Slider slider = page.Transform.FindPath("Slider")!.GameObject.Get<Slider>()!;
        Assert.Equal(0.6f, slider.Value, 3);

        // A drag on a row scrolls the list.
        Vector2 row = UiFixture.Screen(220, 100);
        _ui.Touch(row, true);
        // Five upward moves of 20 pixels, one frame each; the check below asks for just over half
        // of those 100.
        for (int i = 1; i <= 5; i++) _ui.Touch(row + new Vector2(0, 20 * i), true);
        _ui.Touch(row + new Vector2(0, 100), false);
        Assert.True(page.Transform.FindPath("Scroll")!.LocalPosition.Y > 50);
    }
}
