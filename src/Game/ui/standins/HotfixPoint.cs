namespace Game.UI;

// Stand-in: the inject points of the hotfix scripts (update and hotfix scripting), with the values the scripts use.
public enum HotfixPoint
{
    None = 0,
    NetworkCallback = 1,
    ShowPageCallback = 2,
    ShowControlCallback = 3,
    ButtonMessage = 4,
    RefreshView = 5,
}
