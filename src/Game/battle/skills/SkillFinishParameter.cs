using Game.Battle.Core;

namespace Game.Battle.Skills;

/// <summary>The argument of the event "SkillFinish": built empty and filled by the sender.</summary>
public class SkillFinishParameter
{
    public CoreSprite? Sprite;
    public int SkillId;
    public bool AllFinished;
}
