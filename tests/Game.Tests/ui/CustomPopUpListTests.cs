/*
 * Opens and closes a popup list and checks that its onClose entries run once for a closing, after
 * the popup already counts as closed.
 */
using Engine;
using Game.UI;

namespace Game.Tests.UI;

public sealed class CustomPopUpListTests : IDisposable
{
    private readonly HeadlessHost host = new(960, 640);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Closing_the_list_runs_the_close_entries_after_the_toolkits_own_closing()
    {
        UiRoot root = UiRoot.Create();
        var go = new GameObject("Popup") { Layer = Layers.UI };
        go.Transform.SetParent(root.Transform, false);
        go.Add<Widget>();
        CustomPopUpList custom = go.Add<CustomPopUpList>();
        PopupList popup = custom.Popup!;
        popup.Add("one");
        popup.Add("two");
        var told = new List<bool>();
        // Records IsOpen at the moment the entry runs; false proves that the popup closed first.
        custom.onClose.Add(new UiAction(() => told.Add(popup.IsOpen)));
        // An entry that cannot run is skipped, the others still run.
        custom.onClose.Add(new UiAction());
        popup.Open();
        Assert.True(popup.IsOpen);
        popup.Close();
        Assert.Equal(new[] { false }, told);
        // Closing a list that is already closed runs no entry, so the record stays at one.
        popup.Close();
        Assert.Single(told);
    }
}
