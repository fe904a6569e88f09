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

    /// <summary>
    /// Steps the game's frames with the own hero driven, playing the game-over action as the presentation engine
    /// would (it does not play its actions yet), until <paramref name="shown"/> holds for the current page; answers
    /// that page, or null after <paramref name="seconds"/> of wall clock or 20,000 frames, and the frames stepped. The
    /// loading and the settlement wait on real requests to the local server: the step keeps to the wall clock while
    /// they are open.
    /// </summary>
    public static (GameCore.View? page, int frames) FightToPage(ClientCommandLoop client, float dt, Func<GameCore.View?, bool> shown, int seconds = 90)
    {
        int frame = 0;
        RaGameOver? over = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && frame < 20000)
        {
            client.Step(dt);
            frame++;
            if (Game.Fight.God.GetEngine() is { m_state: R3Engine.STATE.PLAYING } engine && frame % DecideEvery == 0) Drive(engine);
            over ??= Game.Fight.God.GetEngine()?.Clienter?.LastActions?.OfType<RaGameOver>().FirstOrDefault();
            over?.Update(dt);
            if (GameCore.UIHandler.GetCurrentPageInfo()?.view is { } view && shown(view)) return (view, frame);
        }
        return (null, frame);
    }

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
