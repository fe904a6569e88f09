using Game.Player;

namespace Game.Features.Equipment;

/// <summary>The character page's new-equipment mark that an item cell click takes away, until that page lands.</summary>
public static class CharacterPageCellMembers
{
    extension(CharacterPage)
    {
        public static void RemoveNewEquipId(string key) => CharacterPage.StandinNewEquips.Remove(key);
    }
}
