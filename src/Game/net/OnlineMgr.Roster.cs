using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.Features.Equipment;
using Game.Features.Pve.Raid;
using Game.Features.Guild;

namespace NetworkFrame;

/// <summary>
/// The roster of a starting online fight (the notifier's status 3, or a rejoin's answer): every player of the room
/// becomes a fighter of its side, the own side is decided, and the record is written in full. A co-op room's robot
/// text is the seed its robots are drawn from; a stronghold room's names the seat the server's robot takes. A
/// missing row or list throws; the notifier drops the notice, so the fight does not start.
/// </summary>
public partial class OnlineMgr
{
    internal void BuildRoster(EFight.Message_FIGHT_NOTIFIER_RESP resp)
    {
        EFight.Room room = resp.Room ?? throw new InvalidDataException("a set-up notice without its room");
        FightState.PlayerBankDic.Clear();
        FightState.LeftHeroList = new List<R3HeroInfo>();
        FightState.RightHeroList = new List<R3HeroInfo>();
        FightServerTimer.Instance.Sync(resp.ServerTime);
        FightState.Lbtime = FightServerTimer.Instance.FromMillSecond((long)room.InitTime);
        FightState.MyTeam = true;
        foreach (EFight.Player p in room.Players)
            if (p.Playerid == SelfUid && p.Team == 1) FightState.MyTeam = false;
        bool twoSides = m_room_type is RoomType.ARENA or RoomType.ZHANCHANG or RoomType.CLUB_POINT;
        foreach (EFight.Player p in room.Players)
        {
            FightState.PlayerBankDic[p.Playerid] = p;
            R3HeroInfo hero = BuildHero(p);
            bool right = twoSides && p.Team == 1;
            bool mine = p.Playerid == SelfUid;
            hero.m_type = mine ? SpriteType.SELF : !twoSides || right != FightState.MyTeam ? SpriteType.TEAMMATE : SpriteType.ENEMY;
            hero.team = !right;
            if (mine) hero.exp_offset = GameInfo.UserInfo?.ExpProgress ?? 0f;
            // A lone stronghold challenger's rival is a seat of the server's, named by the room's robot text: the room
            // master's AI plays it and sends what it does, as a raid's robots.
            if (m_room_type == RoomType.CLUB_POINT && room.Robot.Length > 0 && p.Playerid == room.Robot) hero.is_robot = true;
            (right ? FightState.RightHeroList : FightState.LeftHeroList)!.Add(hero);
        }
        FightState.FightRoomID = room.Roomid;
        ChooseScene();
        if (m_room_type == RoomType.UNDER) AddRobots(room.Robot);
        SaveRecInfo(true, true);
        RosterBuilt?.Invoke();
    }

    /// <summary>Raised once a roster is built: the fight scene starts loading the fight from it.</summary>
    public event Action? RosterBuilt;

    private static R3HeroInfo BuildHero(EFight.Player p)
    {
        EFight.Playerinfo info = p.BaseInfo ?? throw new InvalidDataException("player " + p.Playerid + " without combat data");
        var pairs = new List<List<int>>();
        for (int k = 0; k < info.AttrVal.Count; k++) pairs.Add(new List<int> { info.AttrVal[k], info.AttrPer[k] });
        if (FightState.usePvpBalance) pairs = BasicHelper.CalculatePvpAttribute(info.Zhiye, info.Lv, pairs);
        JDNClass row = StaticDatar.G.m_NClass_dic?.TryGet(info.Zhiye) ?? throw new InvalidDataException("no class row " + info.Zhiye);
        var hero = new R3HeroInfo(p.Playerid, row, pairs)
        {
            level = info.Lv, name = info.Name, server = p.Sname, clubName = info.Club,
        };
        if (info.Skin.Count > 0) hero.head_frame = info.Skin[0];
        foreach (int e in info.Epos)
            if (e >= 1) hero.equip_list.Add(e);
        hero.wing = new WingInfo { id = info.Wing };
        hero.jx = EquipHelper.EquipBuffLevel(info.EposLv);
        hero.petData = new MonsterData { monsterId = info.MonsterId, name = info.MonsterName };
        hero.monster_skill = info.MonsterSkill.ToList();
        hero.monster_card_lv = info.MonsterCardLv.ToList();
        if (GameInfo.TestPet) hero.petData = GameInfo.RandomPet();
        var fw = new Dictionary<int, int>();
        for (int k = 0; k < info.SkillId.Count; k++) fw.Add(info.SkillId[k], info.SkillFw[k]);
        // Behind the entry the constructor reserves for the normal attack.
        List<R3FightSkillInfo> skills = hero.skill_list ??= new List<R3FightSkillInfo>();
        for (int slot = 1; slot < info.Spos.Count; slot++)
        {
            if (SkillHelper.IsLocked(info.Zhiye, slot, info.Lv)) continue;
            int id = SkillHelper.GetSkillId(info.Zhiye, slot);
            skills.Add(new R3FightSkillInfo { id = id, lv = info.Spos[slot], fw = fw.GetValueOrDefault(id) });
        }
        foreach (int t in info.Talent)
        {
            if (t < 1) continue;
            JDNTalent talent = StaticDatar.G.m_NTalent_dic?.TryGet(t) ?? throw new InvalidDataException("no talent row " + t);
            foreach (int s in talent.skill ?? new List<int>())
                if (s != 0) skills.Add(new R3FightSkillInfo { id = s, fw = 0, lv = 1 });
        }
        for (int k = 0; k < info.PetId.Count; k++)
            hero.god_list.Add(new R3GirlGodInfo { id = info.PetId[k], lv = info.PetLv[k], rank = info.PetRank[k] });
        foreach (int rune in info.Rune)
        {
            JDruneRandAttr? r = StaticDatar.G.m_runeRandAttr_dic?.TryGet(rune);
            if (r?.skill_list is not { } list || info.Zhiye - 1 >= list.Count || info.Zhiye < 1 || list[info.Zhiye - 1] < 1) continue;
            skills.Add(new R3FightSkillInfo { id = list[info.Zhiye - 1], fw = 0, lv = 1, ctype = R3FightSkillClassType.HUFU, shipin_icon = r.icon ?? "" });
            break;
        }
        SkillHelper.BuildEquipSkill(skills, hero.equip_list);
        return hero;
    }

    /// <summary>The scene and map of the room's fight.</summary>
    private void ChooseScene()
    {
        switch (m_room_type)
        {
            case RoomType.ARENA:
                bool three = FightState.LeftHeroList!.Count >= 2;
                FightState.Scene = ArenaValue(three ? "Scene3" : "Scene");
                FightState.Map = ArenaValue(three ? "Map3" : "Map");
                FightState.currentFightType = three ? FightType.ARENA3 : FightType.ARENA;
                break;
            case RoomType.UNDER:
                int raidId = Game.Core.Single<UnderState>.Instance.current_under_id;
                JDraid raid = StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(raidId)
                              ?? throw new InvalidDataException("no raid row " + raidId);
                FightState.Scene = raid.scene;
                FightState.Map = raid.map;
                FightState.currentFightType = FightType.UNDER;
                break;
            case RoomType.ZHANCHANG:
                int mapId = ZhanChangState.current_map?.id ?? 0;
                JDbattleMap zc = StaticDatar.G.GetTable<JDbattleMap>("battleMap")?.TryGet(mapId)
                                 ?? throw new InvalidDataException("no battlefield map row " + mapId);
                (FightState.Scene, FightState.Map, FightState.currentFightType) = (zc.scene, zc.map, FightType.ZHANCHANG);
                break;
            case RoomType.CLUBFUBEN:
                JDclubRaidStage stage = StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid)
                                        ?? throw new InvalidDataException("no guild-raid stage row " + UnionInfo.Instance.fubenState.gkid);
                (FightState.Scene, FightState.Map, FightState.currentFightType) = (stage.scene, stage.map, FightType.CLUB_FUBEN);
                break;
            case RoomType.CLUB_POINT:
                JDUnionPoint point = StaticDatar.G.GetTable<JDUnionPoint>("UnionPoint")?.TryGet(UnionInfo.Instance.PointGKID)
                                     ?? throw new InvalidDataException("no stronghold row " + UnionInfo.Instance.PointGKID);
                (FightState.Scene, FightState.Map, FightState.currentFightType) = (point.scene, point.map, FightType.CLUB_POINT);
                break;
        }
    }

    private static string? ArenaValue(string key) =>
        (StaticDatar.G.m_arenaBase1_dic?.TryGet(key) ?? throw new InvalidDataException("no arena row " + key)).val;

    /// <summary>
    /// The robots of a co-op room: the robot text is the shared seed, then one part more when two robots join. The
    /// seed makes every client draw the same robots. Two parts: a robot of each role the first player lacks; one part:
    /// one robot of the role the first two players lack.
    /// </summary>
    private static void AddRobots(string robot)
    {
        if (string.IsNullOrEmpty(robot)) return;
        string[] parts = robot.Split('-');
        FightState.AiPlayerNum = parts.Length;
        DRandomer.Single().SetSeed(int.Parse(parts[0], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture));
        List<R3HeroInfo> left = FightState.LeftHeroList!;
        static R3Def.OccLogicType Role(R3HeroInfo h) => R3Def.GetLogicTypeFromOcc(h.sid);
        var wanted = new List<List<R3Def.OccLogicType>>();
        if (parts.Length != 1)
        {
            foreach (R3Def.OccLogicType t in new[] { R3Def.OccLogicType.DPS_CLOSE, R3Def.OccLogicType.DPS_FAR, R3Def.OccLogicType.FUZHU })
                if (t != Role(left[0])) wanted.Add(new List<R3Def.OccLogicType> { t });
        }
        else
        {
            var have = new[] { Role(left[0]), Role(left[1]) };
            if (!have.Contains(R3Def.OccLogicType.FUZHU)) wanted.Add(new() { R3Def.OccLogicType.FUZHU });
            else if (!have.Contains(R3Def.OccLogicType.DPS_CLOSE)) wanted.Add(new() { R3Def.OccLogicType.DPS_CLOSE });
            else if (!have.Contains(R3Def.OccLogicType.DPS_FAR)) wanted.Add(new() { R3Def.OccLogicType.DPS_FAR });
            else wanted.Add(new() { R3Def.OccLogicType.DPS_FAR, R3Def.OccLogicType.DPS_CLOSE, R3Def.OccLogicType.FUZHU });
        }
        foreach (List<R3Def.OccLogicType> roles in wanted)
        {
            int raidId = Game.Core.Single<UnderState>.Instance.current_under_id;
            if (R3Def.BuildUnderRobot(roles, raidId) is { } r) left.Add(r);
            else Log.Warn("[OnlineMgr] no robot row of raid " + raidId + " for " + string.Join(",", roles));
        }
    }
}
