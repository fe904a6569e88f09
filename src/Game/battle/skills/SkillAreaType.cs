namespace Game.Battle.Skills;

/// <summary>The shape of a skill's target area (the <c>area</c> code of a target description).</summary>
public enum SkillAreaType
{
    POINT = 0,
    /// <summary>Rectangle.</summary>
    JUXING = 1,
    /// <summary>Circle.</summary>
    YUANXING = 2,
    /// <summary>Sector.</summary>
    SHANXING = 3,
    /// <summary>Ring.</summary>
    HUANXING = 4,
}
