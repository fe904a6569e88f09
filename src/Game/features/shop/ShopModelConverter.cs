using System.Globalization;
using Engine;

namespace Game.Features.Shop;

/// <summary>
/// Turns the server's goods rows into shop models. A row is item id, count, currency id, base price, bought (1) and
/// an optional discount in tenths of the base price.
/// </summary>
public static class ShopModelConverter
{
    /// <summary>Numbers a row must carry: item, count, currency, base price and the bought mark.</summary>
    public const int RowLength = 5;

    private const string Tag = "[ShopModelConverter] ";

    /// <summary>
    /// Updates the list in place from the rows, reusing its models in order and dropping those past the last row. A
    /// row too short to read is left out with a log line; the others keep their index in the server's list as their
    /// position, since a purchase names that index.
    /// </summary>
    public static void Apply(List<ShopItemModel> list, List<List<int>>? rows, int shopId)
    {
        int used = 0;
        for (int i = 0; i < (rows?.Count ?? 0); i++)
        {
            List<int>? r = rows![i];
            if (r is null || r.Count < RowLength)
            {
                Log.Warn(Tag + "shop " + shopId + " row " + i + " has " + (r?.Count ?? 0) + " numbers, fewer than " + RowLength + ": left out");
                continue;
            }
            if (used == list.Count) list.Add(new ShopItemModel());
            Convert(list[used++], r, i, shopId);
        }
        list.RemoveRange(used, list.Count - used);
    }

    /// <summary>Fills one model from a row of at least <see cref="RowLength"/> numbers at index <paramref name="pos"/>.</summary>
    public static void Convert(ShopItemModel model, List<int> r, int pos, int shopId)
    {
        model.ShopItemId = string.Join(",", r.Select(n => n.ToString(CultureInfo.InvariantCulture)));
        model.ShopId = shopId;
        model.ShopPos = pos;
        model.ItemId = r[0];
        model.Count = r[1];
        model.ResourceId = r[2];
        model.IsBought = r[4] == 1;
        model.Discount = r.Count >= 6 && r[5] >= 1 ? r[5] : 0;
        model.Limit = 0;
        float f = model.Discount >= 1 ? model.Discount * 0.1f : 1.0f;
        model.Price = (int)MathF.Floor(r[3] * f);
    }
}
