namespace Game.Update.Hotfix;

/// <summary>When a script runs relative to the caller's callback. The names are part of every delivered key.</summary>
public enum HotfixContext
{
    None = 0,
    Replace = 1,
    Before = 2,
    After = 3,
}
