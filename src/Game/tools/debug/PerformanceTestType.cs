namespace Game.Tools.Debug;

/// <summary>The controls of the performance panel; the shader, class and lobby entries draw nothing.</summary>
public enum PerformanceTestType
{
    AISwitch = 0,
    EffectSwitch = 1,
    ChangeShader = 2,
    ChangeOccupation = 3,
    UpdateCheckerSwitch = 4,
    UpdateChecker = 5,
    UpdateCheckerFrameRate = 6,
    FrameRate = 7,
    ShowGUIBtn = 8,
    GCRate = 9,
    SkillComplexity = 10,
    LobbyCharacterShow = 11,
}
