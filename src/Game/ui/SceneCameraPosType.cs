namespace Game.UI;

/// <summary>Index into the hall scene's camera presets.</summary>
public enum SceneCameraPosType
{
    Lobby = 0,
    Inventory = 1,
    Equip = 2,
    Star = 3,
}
