using Game.StaticData;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The item type of an id, until the item model lands: none outside the item table; inside it a gift pack, a gem,
/// or none.
/// </summary>
public static class GameInfoItemKindMembers
{
    extension(GameInfo)
    {
        public static ItemType GetItemTypeOf(int id)
        {
            if (StaticDatar.G.m_item_dic?.ContainsKey(id) != true) return ItemType.None;
            if (GameInfo.IsGiftpack(id)) return ItemType.Giftpack;
            return GameInfo.IsGem(id) ? ItemType.Gem : ItemType.None;
        }
    }
}
