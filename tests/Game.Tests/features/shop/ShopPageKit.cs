using Engine;
using Game.Features.Shop;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>A goods row standing in for the shop's own: it only keeps the good it was given.</summary>
public class ShopTestRow : UIPoolListNode
{
    public ShopItemModel? Good => m_data as ShopItemModel;
}

/// <summary>An extra shop panel that counts how often it was filled.</summary>
public class ExtendTestPanel : UIPoolListNode
{
    public int Fills;

    public override void Refresh() => Fills++;
}

/// <summary>
/// The shop page over <see cref="ShopFixture"/>: shops 1, 3, 4, 7, 5, 6, 2, 8 in that table order, shop 7 from
/// level 30, a player of level 10, goods rows and the arena panel from small test templates, and a page gate that
/// refuses the open strings in <see cref="Gated"/>.
/// </summary>
public sealed class ShopPageKit : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 30, 20, 0, 0);

    public static readonly string Rows = ShopFixture.TypeRows((1, 1, [6, 21]), (3, 1, [6, 12, 21]), (4, 1, [-1]),
        (7, 30, [6, 21]), (5, 1, [-1]), (6, 1, [-1]), (2, 1, [-1]), (8, 1, [6, 21]));

    public const string RowTemplate =
        "{\"name\":\"ShopItemUnit\",\"layer\":\"UI\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[400,100,0]},{\"type\":\"ShopTestRow\"}]}";

    public const string PanelTemplate =
        "{\"name\":\"ArenaShopUnit\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"ExtendTestPanel\"}]}";

    public readonly ShopFixture F;
    public readonly List<string> Gated = new();
    private readonly Func<string, JDSystemOpen?> right;

    public ShopPageKit(string? rows = null, int level = 10, bool panelTemplate = true, bool rowTemplate = true)
    {
        F = new ShopFixture(Now, rows ?? Rows);
        GameInfo.UserInfo!.Level = level;
        UiKit.Templates[UIHandler.UnitRoot + ShopUnit.ItemUnitName] = rowTemplate ? Template.FromJson(RowTemplate, "row") : null;
        UiKit.Templates[UIHandler.UnitRoot + "ArenaShopUnit"] = panelTemplate ? Template.FromJson(PanelTemplate, "panel") : null;
        right = UIHandler.PageRight;
        UIHandler.PageRight = key => Gated.Contains(key) ? new JDSystemOpen { name = key, lv = 99 } : null;
    }

    /// <summary>Gives a listed shop <paramref name="count"/> goods (item 100 + k, priced in diamonds) without asking the server.</summary>
    public static ShopState Stock(int shopId, int count)
    {
        ShopState state = ShopFixture.ShopStates(shopId);
        state.IsInit = true;
        state.ShopItemList.Clear();
        for (int k = 0; k < count; k++)
            state.ShopItemList.Add(new ShopItemModel { ShopId = shopId, ShopPos = k, ItemId = 100 + k, Count = 1, ResourceId = 10001, Price = 10 });
        return state;
    }

    public static ShopPage Open(int shopId)
    {
        UIHandler.ShowPage(ShopPage.PagePrefix + shopId);
        return UIHandler.GetPage(ShopPage.PageName)?.Get<ShopPage>() ?? throw new InvalidOperationException("the shop page did not open");
    }

    public static ShopUnit Panel(ShopPage page) => page.mShopUnit ?? throw new InvalidOperationException("the page has no panel");

    public static List<ShopItemModel?> Drawn(ShopPage page) =>
        Panel(page).mShopItemPoolList!.m_dynamicNodes.OfType<ShopTestRow>().Select(r => r.Good).ToList();

    /// <summary>Which of the two arrows are shown: left, then right.</summary>
    public static (bool left, bool right) Arrows(ShopPage page) => (page.mLeftBtn!.GameObject.ActiveSelf, page.mRightBtn!.GameObject.ActiveSelf);

    public void Dispose()
    {
        UIHandler.PageRight = right;
        F.Dispose();
    }
}
