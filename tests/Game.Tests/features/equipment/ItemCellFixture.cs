using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// A headless page manager over a few hand-made rows: items 20001 (quality 3) and resource 10002, gem 30105 (type 1,
/// level 3), armour 501 worn in slot 0 (base 20, main 100), 502 all gain, 503 gain and loss, 504 as worn, 505 all
/// loss, 506 for class 3 only (classes 1 and 3 wear armour class 1); title 15, rune 401 (3 stars), item groups 70001 "gem_305;sym" and 70002 "gem_x;sym".
/// </summary>
public sealed class ItemCellFixture : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordWorld world = new(worldIsFresh: true);

    public ItemCellFixture()
    {
        RecordWorld.Tables(
            ("item", [
                ("20001", """{"id":20001,"name":"Potion","qlv":3,"type":1,"icon":"20001"}"""),
                ("10002", """{"id":10002,"name":"Gold","qlv":2,"type":0,"icon":"10002"}"""),
                ("30105", """{"id":30105,"name":"Ruby","qlv":4,"type":1,"icon":"gemsym1"}"""),
            ]),
            ("gem", [("30105", """{"id":30105,"type":1,"lv":3,"sub":3}""")]),
            ("equipList", [
                ("501", Armour(501, 20, 100, 0)),
                ("502", Armour(502, 30, 120, 0)),
                ("503", Armour(503, 40, 80, 0)),
                ("504", Armour(504, 20, 100, 0)),
                ("505", Armour(505, 10, 90, 0)),
                ("506", Armour(506, 30, 120, 3)),
            ]),
            // Both classes wear armour class 1, so only 506's class limit keeps class 1 from it.
            ("NClass", [
                ("1", """{"id":1,"defence_type":1,"weapon_type":[1]}"""),
                ("3", """{"id":3,"defence_type":1,"weapon_type":[3]}"""),
            ]),
            ("NTitle", [("15", """{"id":15,"name":"Hero","icon":7,"q":5}""")]),
            ("runeList", [("401", """{"id":401,"star":3,"rank":4,"type":1,"icon":12}""")]),
            ("runeRandAttr", [("9", """{"id":9,"name":"r","icon":"r9"}""")]),
            ("itemGroupInfo", [
                ("70001", """{"id":70001,"name":"Gem box","icon":"gem_305;sym","qlv":3}"""),
                ("70002", """{"id":70002,"name":"Odd box","icon":"gem_x;sym","qlv":2}"""),
            ]));
        User = new UserData();
        User.EPos.Add(new EquipData { key = "w1", id = 501 });
        GameInfo.UserInfo = User;
    }

    public UserData User { get; }

    private static string Armour(int id, int baseValue, int main, int occ) =>
        $$"""{"id":{{id}},"name":"A{{id}}","quality":4,"armorL":0,"weaponL":{{occ}},"type":1,"armorT":1,"icon":"e{{id}}","baseAttr":{"i":15,"a":{{baseValue}},"n":""},"mainAttr":[{"i":6,"a":{{main}},"n":""}]}""";

    /// <summary>A live cell of the shipped unit template <paramref name="unit"/>.</summary>
    public static ItemView Cell(string unit = "ItemUnit")
    {
        GameObject go = UIHandler.GetUnitInstance(unit) ?? throw new InvalidOperationException("no unit " + unit);
        return go.Get<ItemView>()!;
    }

    public static ItemView Show(ItemModel model, string unit = "ItemUnit")
    {
        ItemView cell = Cell(unit);
        cell.Initialize(model);
        return cell;
    }

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
    }
}
