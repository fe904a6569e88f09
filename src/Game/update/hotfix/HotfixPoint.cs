namespace Game.Update.Hotfix;

/// <summary>Where a hotfix script applies. The names are part of every delivered key: never rename one.</summary>
public enum HotfixPoint
{
    None = 0,
    NetworkCallback = 1,
    ShowPageCallback = 2,
    ShowControlCallback = 3,
    ButtonMessage = 4,
    RefreshView = 5,
}
