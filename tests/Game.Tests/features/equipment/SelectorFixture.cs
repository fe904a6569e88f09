using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The equipment selector over its real unit and the sample tables, made under a bare host object on the main panel;
/// the player is at level 30 and wears and holds only what a case gives.
/// </summary>
public sealed class SelectorFixture : IDisposable
{
    public const int Weapon = 100001;
    public const int Armour = 100002;

    public readonly UiFixture Ui = new();
    public readonly List<object> NodeSelects = new();

    public SelectorFixture()
    {
        RepoFiles.InitStaticData(RepoFiles.LoadStaticData());
        GameInfo.UID = "u" + Guid.NewGuid().ToString("N");
        GameInfo.UserInfo = new UserData { Level = 30, Occupation = 1, Name = "Hero" };
        EventManager.Instance.AddListener<object>(EquipSelector.NodeSelectEvent, NodeSelects.Add);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static EquipData Piece(string key, int id = Weapon, int lv = 1) => new() { key = key, id = id, lv = lv };

    public static void Wear(params EquipData?[] slots) => User.EPos = slots.ToList();

    public static void Bag(params EquipData[] pieces)
    {
        foreach (EquipData p in pieces) User.equip[p.key] = p;
    }

    /// <summary><paramref name="count"/> bag pieces "b00", "b01", ... at levels 1 up.</summary>
    public static void BagOf(int count) => Bag(Enumerable.Range(0, count).Select(i => Piece("b" + i.ToString("00"), Weapon, i + 1)).ToArray());

    public EquipSelector Selector()
    {
        var host = new GameObject("Host") { Layer = Layers.UI };
        host.Transform.SetParent(UIHandler.MainPanel, false);
        UIComponentDict dict = host.Add<UIComponentDict>();
        return UIHandler.CreateUnit(EquipSelector.UnitName, typeof(EquipSelector), host.Transform, 1, dict) as EquipSelector
            ?? throw new InvalidOperationException("no selector unit");
    }

    public static List<string> Keys(List<EquipEnhanceNodeModel> rows) => rows.Select(r => r.EquipData.key).ToList();

    public static List<string> ShownKeys(IEnumerable<EquipEnhanceNodeView> rows) =>
        rows.Where(r => r.Go.ActiveSelf && r.Data is not null).Select(r => r.Data!.EquipData.key).ToList();

    public void Dispose() => Ui.Dispose();
}
