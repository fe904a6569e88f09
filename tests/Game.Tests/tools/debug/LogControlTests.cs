using Engine;
using Game.Tests.UI;
using Game.Tools.Debug;
using Game.UI;
using GameCore;

namespace Game.Tests.Tools.Debug;

/// <summary>The detail-text control: opened from a dialog's help button, showing the text from the top, closed again.</summary>
public sealed class LogControlTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_help_button_shows_the_dialog_detail_from_the_start_and_close_hides_it()
    {
        var dialog = new GameObject("dialog").Add<Dialog>();
        dialog.detailInfo = "stack line 1\nstack line 2\nstack line 3";
        dialog.OnHelpClick();
        ui.Frame(0.02f);

        LogControl control = Scene.FindFirst<LogControl>()!;
        Assert.NotNull(control);
        Assert.Equal(dialog.detailInfo, control.mDescriptionLabel!.Text);
        Assert.Equal(LogControl.ControlDepth, control.Go.Get<Panel>()!.Depth);
        Assert.True(control.mDescriptionScrollView!);

        control.OnClose();
        ui.Frame(0.02f);
        Assert.False(control.Go.ActiveSelf);
    }
}
