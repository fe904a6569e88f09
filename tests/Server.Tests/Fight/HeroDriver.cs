using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Server.Tests.Fight;

/// <summary>
/// Plays the own hero of a headless fight as a player would, through the fight's input: it walks to the nearest
/// living foe (with none left, to the next area of the map that still stands) and casts its first skill once in reach
/// and ready. A road test calls it every <see cref="DecideEvery"/> frames while the fight plays.
/// </summary>
internal static class HeroDriver
{
    /// <summary>How often, in frames, the driver decides, as a player would not decide every frame.</summary>
    public const int DecideEvery = 6;

    public static void Drive(R3Engine engine)
    {
        CoreEngine core = engine.Core!;
        // Robots and companions may stand beside the hero on its side: the hero is the one the player owns.
        CoreSprite? hero = core.LeftHeroList.FirstOrDefault(u => u.GetHp() > 0 && u.GetRawInfo().m_type == SpriteType.SELF)
            ?? core.LeftHeroList.FirstOrDefault(u => u.GetHp() > 0);
        if (hero is null) return;
        CoreSprite? foe = core.RightHeroList.Where(u => u.GetHp() > 0).OrderBy(u => Vector3.Distance(u.GetPos(), hero.GetPos())).FirstOrDefault();
        Vector3 goal = foe?.GetPos() ?? core.Map?.area_list.Find(a => a.GetStatus() != Game.Fight.MmArea.Status.DEAD)?.pos ?? hero.GetPos();
        Vector3 d = goal - hero.GetPos();
        d.Y = 0;
        Vector3 dir = d.Length() > 0.01f ? Vector3.Normalize(d) : Vector3.UnitZ;
        int skill = hero.GetRawInfo().skill_list![0].id;
        CoreSkill? own = hero.GetSkill(skill);
        float reach = (own?.GetRawdata()?.a_a ?? 0) * 0.01f + (foe?.GetRadius() ?? 0f);
        InputDriver input = engine.GetInputDriver();
        if (foe is null || d.Length() > reach)
        {
            if (d.Length() > 0.5f) input.SendMsg(new DmBeginMove(hero.GetID(), hero.GetPos(), dir));
            return;
        }
        if (own?.GetRawdata() is { } row && own.GetCD() <= 0f && hero.CanUseSkill(row))
            input.SendMsg(new DmUseSkill(hero.GetID(), skill, 0, 0, foe.GetID(), hero.GetPos(), dir));
    }
}
