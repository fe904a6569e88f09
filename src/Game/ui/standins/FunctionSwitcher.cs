namespace Game.UI;

// Stand-in: the buttons a page's rows of table ButtonCloseList close (title, login and main hall). Nothing is hidden
// here yet; tests listen on Hidden to see each page the page manager hands over.
public static class FunctionSwitcher
{
    public static event Action<string>? Hidden;

    /// <summary>The page sub-nodes found so far; a game reset drops them.</summary>
    public static List<Engine.GameObject>? pageSubNodeList;

    public static void HideNode(string pageName) => Hidden?.Invoke(pageName);
}
