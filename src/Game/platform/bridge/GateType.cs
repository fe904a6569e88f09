namespace Game.Platform.Bridge;

/// <summary>Which native gate bridge traffic takes; None stands for the platform's own gate.</summary>
public enum GateType
{
    None = 0,
    Android = 1,
    iOS = 2,
    InProcess = 3,
}
