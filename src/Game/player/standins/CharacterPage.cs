namespace Game.Player;

/// <summary>The character page's "new" marks, until that page lands: the equipment keys and title ids marked new.</summary>
public static class CharacterPage
{
    public static readonly List<string> StandinNewEquips = new();
    public static readonly List<int> StandinNewTitles = new();

    public static void AddNewEquipId(string key) => StandinNewEquips.Add(key);

    public static void AddNewTitle(int id) => StandinNewTitles.Add(id);
}
