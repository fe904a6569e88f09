namespace ResourceLoad;

/// <summary>
/// The handlers' road to the busy indicator. The page layer hooks its show and hide here; until it does, the
/// handlers only count, so a stuck indicator shows up in tests as a count that does not return to zero.
/// </summary>
public static class BusyIndicator
{
    public static Action? OnShow;
    public static Action? OnHide;

    public static int Shown { get; private set; }

    public static void Show()
    {
        Shown++;
        OnShow?.Invoke();
    }

    public static void Hide()
    {
        if (Shown > 0) Shown--;
        OnHide?.Invoke();
    }
}
