/*
 * Lists the tracked events as compile-time text constants; SDKManager.SendGameEvent takes such a
 * text and hands it on unchanged, so editing a value changes what the native side receives.
 */
namespace Game.Platform.Sdk;

/// <summary>Tracked game events; the text is what the native side receives.</summary>
public static class GameEvent
{
    public const string CLAUSES_START = "CLAUSES_START";
    public const string CLAUSES_END = "CLAUSES_END";
    /// <summary>
    /// The text differs from the member name here, so nameof would give another value.
    /// </summary>
    public const string CLAUSE_SKIP = "CLAUSES_SKIP";
    public const string SELECT_CAREER = "SELECT_CAREER";
    public const string NAMING = "NAMING";
    public const string CREATE_ROLE = "CREATE_ROLE";
    public const string LOGIN_OLD_ROLE = "LOGIN_OLD_ROLE";
    public const string JUMP_GUIDE = "JUMP_GUIDE";
    public const string LEVEL_UP = "LEVEL_UP";
    public const string CDN_START = "CDN_START";
    public const string CDN_COMPLETE = "CDN_COMPLETE";
    public const string START_TUTORIAL = "START_TUTORIAL";
    public const string COMPLETE_TUTORIAL = "COMPLETE_TUTORIAL";
    public const string FIRST_BATTLEFIELD = "FIRST_BATTLEFIELD";
}
