namespace GameCore;

/// <summary>
/// Left from the page manager's stand-in for the application object, which still sets it: the page base now runs
/// the exit flow itself on the first page, so nothing reads this hook.
/// </summary>
public static class UIHandlerStandin
{
    public static Action? OnNoEarlierPage;
}
