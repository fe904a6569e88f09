using GameCore;

namespace Game.Fight;

/// <summary>
/// The fight director and fight centre exist only while a fight is loaded. The way back to the hall releases the fight
/// and opens the main page; the calls are kept for tests.
/// </summary>
public static class FightCenter
{
    public const string LobbyPage = "MainPage";

    public static bool Exists;
    public static readonly List<bool> StandinReleases = new();
    public static readonly List<bool> StandinLobbies = new();

    public static void FightRelease(bool _remove_save) => StandinReleases.Add(_remove_save);

    /// <summary>Leaves the fight for the hall.</summary>
    public static void Lobby(bool _remove_save)
    {
        StandinLobbies.Add(_remove_save);
        FightRelease(_remove_save);
        UIHandler.ShowPage(LobbyPage);
    }
}
