using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Ai.Standins;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Standins;

namespace Game.Fight;

/// <summary>
/// The root component of a fight map asset. It holds what the map's author placed (born positions, areas with their
/// spawn nodes, props, static walls, triggers and the path) and builds the battle runner's map from it when a fight
/// begins. Born positions are sorted by index; the first half (integer half of the count) belongs to the left team.
/// </summary>
public class MapEditInfo : Behaviour
{
    public List<MapBornPos> born_list = new();
    public List<MapArea> area_list = new();
    public List<MapProp> prop_list = new();
    public List<MapWall> wall_list = new();
    public List<MapTrigger> triger_list = new();
    public List<Vector3> PathList = new();

    /// <summary>The map-info id given by the fight's map name after "&amp;"; 0 when none.</summary>
    public int info_id;

    public readonly List<MapBornPos> LeftBornPosList = new();
    public readonly List<MapBornPos> RightBornPosList = new();

    protected override void Awake() => Collect();

    /// <summary>Sorts the born positions and splits them between the teams; also names areas that carry no id.</summary>
    public void Collect()
    {
        LeftBornPosList.Clear();
        RightBornPosList.Clear();
        List<MapBornPos> sorted = born_list.OrderBy(b => b.index).ToList();
        int half = sorted.Count / 2;
        LeftBornPosList.AddRange(sorted.Take(half));
        RightBornPosList.AddRange(sorted.Skip(half));
        foreach (MapArea area in area_list)
            if (area.id == 0) area.id = AreaIdFromName(area.name);
    }

    /// <summary>The id an area object's name gives: the name without its first four characters; 0 when that is no number.</summary>
    public static int AreaIdFromName(string name) =>
        name.Length > 4 && int.TryParse(name[4..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;

    /// <summary>Remembers the map-info id; the sample maps carry no further per-info data.</summary>
    public void Init(int id) => info_id = id;

    /// <summary>The battle map for a fight whose heroes play at <paramref name="player_level"/>.</summary>
    public R3Map GetMap(int player_level)
    {
        var map = new R3Map();
        var walls = wall_list.Select(w => new MmStaticWall { MonsterId = w.MonsterId }).ToList();
        MmStaticWall[] wallArray = walls.ToArray();
        foreach (MapArea a in area_list.OrderBy(a => a.id))
        {
            var raw = new MmArea
            {
                id = a.id, level = a.level, atype = a.atype, radius = a.radius, born_indev_time = a.born_indev_time,
                position = a.pos, life = a.monsters.Count,
            };
            float nodeRadius = a.boss_radius > 2f ? a.boss_radius : a.radius;
            foreach (MapMonster m in a.monsters)
            {
                raw.monster_node_list.Add(new MmMonsterNode
                {
                    ID = m.id, isBoss = m.isBoss, area_id = a.id, area_pos = a.pos, area_radius = nodeRadius,
                    born_type = m.born_type, born_type_arg1 = m.born_type_arg1, group_id = m.group_id, born_group_id = m.born_group_id,
                    born_delay_time = a.born_delay_time, born_indev_time = a.born_indev_time, wave_id = m.wave_id,
                    position = m.pos, rotation = Quat.FromEuler(m.rot),
                });
            }
            map.area_list.Add(new R3Area(raw, a.id, player_level, wallArray));
        }
        for (int i = 0; i < prop_list.Count; i++)
        {
            MapProp p = prop_list[i];
            var mp = new MmProp
            {
                PropType = p.PropType, position = p.pos, radius = p.radius, m_hp = p.m_hp, zc_home_team = p.zc_home_team,
                m_box_pos = p.m_box_pos, m_box_size = p.m_box_size,
            };
            if (CoreProp.MakeCoreProp(mp, i) is { } prop) map.prop_list.Add(prop);
        }
        map.CountWaves();
        map.m_static_wall_list = walls;
        map.path_list.AddRange(PathList);
        foreach (MapTrigger t in triger_list) map.triger_list.Add(new R3Triger(new MmTriger { radius = t.radius, msg = t.msg, position = t.pos }));
        return map;
    }
}
