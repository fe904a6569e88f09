/*
 * Builds the combat record of the signed-in player's own hero from the user data. The overload
 * without arguments reads the current user and passes it to the other, which copies attributes,
 * then adds skills, equipment, pet, card and companion data.
 */
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Game.Features.Equipment;
using Game.Features.Companions;

namespace Game.Battle.Runner;

public static partial class R3Def
{
    /// <summary>The own hero from the signed-in player's record; none before sign-in.</summary>
    public static R3HeroInfo? BuildSelfHeroInfo()
    {
        UserData? user = GameInfo.UserInfo;
        return user is null ? null : BuildSelfHeroInfo(user);
    }

    public static R3HeroInfo BuildSelfHeroInfo(UserData user)
    {
        int occ = user.Occupation;
        // Each pair is copied into a new list, so changes to the fight's attributes do not reach
        // the user's record.
        var atts = new List<List<int>>(user.attr.Count);
        foreach (List<int> pair in user.attr) atts.Add(new List<int>(pair));
        if (FightState.usePvpBalance) atts = BasicHelper.CalculatePvpAttribute(occ, user.Level, atts);
        // A class record holding only the id stands in when the table is absent or the read yields
        // null.
        JDNClass jd = StaticDatar.G.m_NClass_dic?[occ] ?? new JDNClass { id = occ };
        var hero = new R3HeroInfo(user.UID, jd, atts)
        {
            name = user.Name,
            level = user.Level,
            m_type = SpriteType.SELF,
            exp_offset = user.ExpProgress,
        };
        if (user.skin is { Count: > 0 }) hero.head_frame = user.skin[0];
        hero.skill_list!.AddRange(SkillHelper.GetFightSkillInfoList(user));
        // Null slots are skipped, so an index in equip_list does not tell the equipment slot.
        foreach (EquipData? e in user.EPos)
            if (e is not null) hero.equip_list.Add(e.id);
        hero.wing = user.wing;
        hero.petData = GameInfo.SelfPetData;
        hero.monster_skill = user.MonsterSkill;
        hero.monster_card_lv = user.monsterCardLv;
        hero.jx = EquipHelper.EquipBuffLevel(user);
        foreach (int id in user.PUse)
            hero.god_list.Add(new R3GirlGodInfo { id = id, lv = ValkyrjaHelper.GetValkyrjaLevel(user, id), rank = ValkyrjaHelper.GetValkyrjaRank(user, id) });
        return hero;
    }
}
