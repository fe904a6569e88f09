namespace Game.Player;

/// <summary>The titles' validity check, until the titles land: every title id above 0 counts as valid.</summary>
public static partial class TitleHelper
{
    public static bool TitleAvalible(int id) => id > 0;
}
