using Game.Battle.Core;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the timed process of one aimed cast (monster AI); counts its updates.</summary>
public class AimTargetProcess
{
    public CoreSprite? Caster;
    public int SkillId;
    public bool RecieveFinishEvent;
    public int StandinUpdates;

    public virtual void Update(float _delta_time) => StandinUpdates++;
}
