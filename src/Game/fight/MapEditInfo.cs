using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Fight;

/// <summary>
/// The root component of a fight map. When it wakes it collects the components its author placed below it (born
/// positions, areas, props, static walls, triggers, logic and sound circles, the path) and splits the born positions
/// between the teams: sorted by index, the first half (integer half of the count) is the left team's. When a fight
/// begins it builds the battle runner's map from them.
/// </summary>
public class MapEditInfo : Behaviour
{
    /// <summary>The map-info id given by the fight's map name after "&amp;"; 0 when none.</summary>
    public int info_id;

    public readonly List<MmBornPos> LeftBornPosList = new();
    public readonly List<MmBornPos> RightBornPosList = new();
    public readonly List<MmArea> area_list = new();
    public readonly List<MmProp> prop_list = new();
    public readonly List<MmStaticWall> static_wall_list = new();
    public readonly List<MmTriger> triger_list = new();
    public readonly List<MmLogicArea> logic_area_list = new();
    public readonly List<MmSound> sound_list = new();
    public MapPath? path;

    protected override void Awake() => Collect();

    /// <summary>Collects the map's components, hides the born positions and splits them between the teams.</summary>
    public void Collect()
    {
        GameObject root = GameObject;
        List<MmBornPos> born = root.GetAllInChildren<MmBornPos>(true).OrderBy(b => b.index).ToList();
        foreach (MmBornPos b in born) b.GameObject.SetActive(false);
        int half = born.Count / 2;
        LeftBornPosList.Clear();
        RightBornPosList.Clear();
        LeftBornPosList.AddRange(born.Take(half));
        RightBornPosList.AddRange(born.Skip(half));
        Refill(area_list, root.GetAllInChildren<MmArea>(true));
        Refill(prop_list, root.GetAllInChildren<MmProp>(true));
        Refill(static_wall_list, root.GetAllInChildren<MmStaticWall>(true));
        Refill(triger_list, root.GetAllInChildren<MmTriger>(true));
        Refill(logic_area_list, root.GetAllInChildren<MmLogicArea>(true));
        Refill(sound_list, root.GetAllInChildren<MmSound>(true));
        path = root.GetInChildren<MapPath>(true);
    }

    private static void Refill<T>(List<T> list, IEnumerable<T> found)
    {
        list.Clear();
        list.AddRange(found);
    }

    /// <summary>Remembers the map-info id; the sample maps carry no further per-info data.</summary>
    public void Init(int id) => info_id = id;

    /// <summary>The battle map for a fight whose heroes play at <paramref name="player_level"/>.</summary>
    public R3Map GetMap(int player_level)
    {
        var map = new R3Map();
        MmStaticWall[] walls = static_wall_list.ToArray();
        foreach (MmArea a in area_list.OrderBy(a => a.id))
            map.area_list.Add(new R3Area(a, a.id, player_level, walls));
        for (int i = 0; i < prop_list.Count; i++)
            if (CoreProp.MakeCoreProp(prop_list[i], i) is { } prop) map.prop_list.Add(prop);
        map.CountWaves();
        map.m_static_wall_list = static_wall_list.ToList();
        if (path is not null)
            foreach (GameObject? point in path.PathList)
                if (point is not null && point.IsAlive()) map.path_list.Add(point.Transform.Position);
        foreach (MmTriger t in triger_list) map.triger_list.Add(new R3Triger(t));
        return map;
    }
}
