namespace Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear
{
    Sky,
    Color,
    DepthOnly,
    None,
}
