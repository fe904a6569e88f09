namespace Game.Battle.Skills;

/// <summary>The argument of the events "FightEffectEnter" and "FightEffectLeave".</summary>
public class EffectNotifyInfo
{
    public int player_id;
    public int effect_id;
}
