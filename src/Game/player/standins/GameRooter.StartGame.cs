using GameCore;

namespace Game.Core;

public partial class GameRooter
{
    /// <summary>Enters the game once the player data is loaded; until the fight rejoin exists, the main page.</summary>
    public void StartGame() => UIHandler.ShowPage("MainPage");
}
