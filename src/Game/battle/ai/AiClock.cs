using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>
/// What the AI reads of the world beside the units: the fight's clock, the player's selected target and the loaded
/// scene. The clock is the running fight's (its ticks, not the frames), so a replay at another frame pace reads the
/// same times; tests step it without a frame loop.
/// </summary>
public static class AiClock
{
    static AiClock() => Game.Core.GameWorld.Register(Reset);

    /// <summary>The running fight's time, seconds.</summary>
    public static float Now() => FightContext.Current.Clock.GameTime;

    /// <summary>Replaceable for tests; the scene whose name holds "JY" follows the route rule of the hate lists.</summary>
    public static Func<string> SceneName = () => Engine.Scenes.ActiveName;

    public static void Reset() => SceneName = () => Engine.Scenes.ActiveName;

    /// <summary>The unit the player has selected, when it is alive; the AI of the own hero follows it first.</summary>
    public static CoreSprite? LivingPlayerTarget(CoreSprite _owner)
    {
        int? id = FightState.CurrentTarget?.GetRawInfo().id;
        if (id is null) return null;
        if (!_owner.m_core_engine.GetSpriteDic().TryGetValue(id.Value, out CoreSprite? unit)) return null;
        return unit.GetHp() > 0 ? unit : null;
    }

    /// <summary>The route rule of story maps: along the early path points a unit ignores enemies farther than 5 m.</summary>
    public static bool OnShortRoute(CoreSprite _owner) => SceneName().Contains("JY", StringComparison.Ordinal) && _owner.GetPathId() <= 8;
}
