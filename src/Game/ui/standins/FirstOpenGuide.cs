namespace Game.UI;

/// <summary>
/// The tutorial's list of systems whose first-open animation is still pending, until the tutorial centre carries it.
/// </summary>
public static class FirstOpenGuide
{
    static FirstOpenGuide() => Game.Core.GameWorld.Register(openAnimid.Clear);

    public static readonly List<int> openAnimid = new();

    public static bool IsFirstOpen(int id) => openAnimid.Contains(id);

    public static void EndFirstOpen(int id) => openAnimid.Remove(id);
}
