namespace Game.Features.Equipment;

/// <summary>What the gift-pack contents panel shows: the pack's title and price, its items and the hint line.</summary>
public class ItemListModel
{
    public ItemInfoModel TitleItem = new();
    public List<ItemModel> ItemList = new();
    public string GiftHint = "";
}
