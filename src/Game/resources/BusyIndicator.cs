using Game.UI;

namespace ResourceLoad;

/// <summary>The handlers' road to the busy indicator: shown while a handler's job runs, hidden when it ends.</summary>
public static class BusyIndicator
{
    public static void Show() => Flower.Show();

    public static void Hide() => Flower.Hide();
}
