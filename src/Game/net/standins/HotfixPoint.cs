namespace Game.Update;

/// <summary>Where the hotfix layer may take over a call.</summary>
public enum HotfixPoint
{
    NetworkCallback = 1,
}
