using System.Globalization;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData.Records;
using ResourceLoad;
using AiDirector = Game.Battle.Ai.Standins.God;

namespace Game.Fight;

/// <summary>
/// The fight director: owns the battle runner of the current fight and its map, places both teams on the map's born
/// points with their unit ids, and ticks the runner every frame. Everything outside the fight reaches the running
/// battle through <see cref="GetEngine"/>. The behaviour-tree cache is still kept by the AI's own director, to which
/// the tree services forward.
/// </summary>
public class God : Behaviour
{
    public const string ObjectName = "God";
    public const string MapRoot = "Map/";
    public const string AutoAiUpdatePeriodKey = "AutoAiUpdatePeriod";
    public const float DefaultAutoAiUpdatePeriod = 200f;

    private static God? s_single;

    public R3Engine? m_engine;
    public MapEditInfo? m_mei;

    /// <summary>The scene's director, made on first use and kept across scene loads.</summary>
    public static God GetSingle()
    {
        if (s_single is not null && s_single.IsAlive()) return s_single;
        var go = new GameObject(ObjectName);
        Scenes.KeepAlive(go);
        s_single = go.Add<God>();
        return s_single;
    }

    /// <summary>The running battle runner; none outside a fight.</summary>
    public static R3Engine? GetEngine() => s_single is not null && s_single.IsAlive() ? s_single.m_engine : null;

    /// <summary>The map named by the fight state: "name" or "name&amp;info"; null with one error line when it does not load.</summary>
    public MapEditInfo? GetMap()
    {
        if (m_mei is not null && m_mei.IsAlive()) return m_mei;
        (string name, int info) = SplitMapName(FightState.Map ?? "");
        string path = MapRoot + name;
        GameObject? loaded = null;
        PrefabHandler.Instance.LoadPrefab(path, go => loaded = go);
        if (loaded is null || loaded.Get<MapEditInfo>() is not { } mei)
        {
            Log.Error("[God] the map \"" + path + "\" does not load");
            return null;
        }
        loaded.SetActive(true);
        loaded.Transform.Position = System.Numerics.Vector3.Zero;
        loaded.Transform.Rotation = System.Numerics.Quaternion.Identity;
        FightState.FightResGoList.Add(loaded);
        m_mei = mei;
        if (info > 0) m_mei.Init(info);
        return m_mei;
    }

    /// <summary>The map's name and its map-info id: the parts before and after the first "&amp;" (0 when none or no number).</summary>
    public static (string name, int info) SplitMapName(string map)
    {
        int at = map.IndexOf('&');
        if (at < 0) return (map, 0);
        int.TryParse(map[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int info);
        return (map[..at], info);
    }

    /// <summary>Builds the battle runner of the fight the fight state describes; false when its map does not load.</summary>
    public bool Begin()
    {
        MapEditInfo? mei = GetMap();
        if (mei is null) return false;
        Time.Scale = 1f;
        var players = new R3PlayerInfo { left_hero_list = FightState.LeftHeroList ??= new List<R3HeroInfo>() };
        if (FightState.currentFightType != FightType.WORLDBOSS) FightState.buffer = null;
        else ApplyBossBuffers(players.left_hero_list);
        Log.Info("Pnum:" + players.left_hero_list.Count + "  Bnum:" + mei.LeftBornPosList.Count);
        int playLevel = 0;
        for (int i = 0; i < players.left_hero_list.Count; i++)
        {
            R3HeroInfo hero = players.left_hero_list[i];
            hero.id = FightState.LeftPlayerId++;
            hero.ai_control = false;
            hero.team = true;
            Place(hero, mei.LeftBornPosList, i);
            if (!hero.is_robot && hero.level > playLevel) playLevel = hero.level;
            Log.Warn("InitPlayer:" + hero.id + " " + hero.name + " " + hero.team);
        }
        R3Map map = mei.GetMap(playLevel);
        foreach (R3Area area in map.area_list)
            foreach (R3HeroInfo spec in area.sprite_list) spec.id = FightState.RightPlayerId++;
        List<R3HeroInfo>? right = FightState.RightHeroList;
        if (FightState.currentFightType == FightType.JUEDOU && FightState.RightMonsterList is { } duel && right is not null)
        {
            for (int i = 0; i < duel.Count; i++)
            {
                R3HeroInfo m = duel[i];
                m.id = FightState.RightPlayerId++;
                m.ai_control = true;
                m.team = false;
                Place(m, mei.RightBornPosList, i);
                right.Add(m);
            }
        }
        if (right is not null)
        {
            players.right_hero_list = right;
            for (int i = 0; i < right.Count; i++)
            {
                R3HeroInfo hero = right[i];
                hero.id = FightState.RightPlayerId++;
                hero.ai_control = true;
                hero.team = false;
                Place(hero, mei.RightBornPosList, i);
                Log.Warn("InitPlayer:" + hero.id + " " + hero.name + " " + hero.team);
            }
        }
        m_engine = new R3Engine(map, players);
        if (FightState.NeedSocket()) m_engine.Load(FightState.Lbtime);
        return true;
    }

    private static void Place(R3HeroInfo hero, List<MapBornPos> born, int i)
    {
        if (i >= born.Count) return;
        hero.position = born[i].pos;
        hero.rotate = Quat.FromEuler(born[i].rot);
    }

    /// <summary>The world boss's buffers change the first left hero's attributes: flat value or bonus, added or taken.</summary>
    private static void ApplyBossBuffers(List<R3HeroInfo> left)
    {
        if (FightState.buffer is not { } buffers || left.Count == 0 || left[0].GetAtts() is not { } atts) return;
        foreach (ButtffInfoItem b in buffers)
        {
            if (b.id < 0 || b.id >= atts.Count) continue;
            int at = b.type == 0 ? 0 : 1;
            atts[b.id][at] += b.sub != 0 ? -b.value : b.value;
        }
    }

    /// <summary>Starts the battle at <paramref name="_bt"/>; nothing without a runner.</summary>
    public static void Go(DateTime _bt) => GetEngine()?.Go(_bt);

    /// <summary>Ends and drops the runner and destroys the map.</summary>
    public void ForceRelease()
    {
        if (m_engine is not null)
        {
            m_engine.SetOver();
            m_engine.ForceRelease();
            m_engine = null;
        }
        if (m_mei is not null)
        {
            if (m_mei.IsAlive()) EngineObject.Destroy(m_mei.GameObject);
            m_mei = null;
        }
    }

    protected override void Update() => m_engine?.Update(Time.Delta);

    /// <summary>A unit's behaviour tree; the tree cache belongs to the AI's director.</summary>
    public static BtTree? GetBehaviorTree(int clientId, int aiId) => AiDirector.GetBehaviorTree(clientId, aiId);

    public static AiStatus GetInitAiLimits(int aiId) => AiDirector.GetInitAiLimits(aiId);

    public static void ReleaseAiTrees() => AiDirector.ReleaseAiTrees();

    /// <summary>Base "AutoAiUpdatePeriod" as a decimal number; 200 when missing or no number.</summary>
    public static float GetAutoAiUpdatePeriod()
    {
        string? text = BaseValues.Text(AutoAiUpdatePeriodKey);
        return text is not null && float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : DefaultAutoAiUpdatePeriod;
    }
}
