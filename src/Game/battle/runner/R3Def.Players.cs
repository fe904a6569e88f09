using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Battle.Runner;

public static partial class R3Def
{
    /// <summary>
    /// Another player as the fight's AI plays them, from their stored record: their class, attributes, skills,
    /// equipment, wings, pet and monster card, on the side <paramref name="type"/> names. The record is copied into a
    /// full player model first, so the derived values read as they do for the signed-in player. Under the developer
    /// switch <see cref="GameInfo.TestPet"/> the pet is a random one.
    /// </summary>
    public static R3HeroInfo BuildPlayerHeroInfo(UserDataMsg record, SpriteType type)
    {
        var user = new UserData();
        user.CopyFrom(record);
        int occ = user.Occupation;
        var atts = new List<List<int>>(user.attr.Count);
        foreach (List<int> pair in user.attr) atts.Add(new List<int>(pair));
        JDNClass jd = StaticDatar.G.m_NClass_dic?[occ] ?? new JDNClass { id = occ };
        var hero = new R3HeroInfo(user.UID, jd, atts)
        {
            name = user.Name,
            level = user.Level,
            m_type = type,
        };
        if (user.skin is { Count: > 0 }) hero.head_frame = user.skin[0];
        hero.skill_list!.AddRange(SkillHelper.GetFightSkillInfoList(user));
        foreach (EquipData? e in user.EPos)
            if (e is { IsEmpty: false }) hero.equip_list.Add(e.id);
        hero.wing = user.wing;
        hero.petData = GameInfo.TestPet ? GameInfo.RandomPet() ?? user.monsterUse : user.monsterUse;
        hero.monster_skill = user.MonsterSkill;
        hero.monster_card_lv = user.monsterCardLv;
        hero.jx = EquipHelper.EquipBuffLevel(user);
        return hero;
    }
}
