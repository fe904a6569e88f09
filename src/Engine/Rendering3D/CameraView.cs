using System.Numerics;

namespace Engine;

/// <summary>
/// What a backend needs to draw one camera: its pose and lens, where it draws and how it clears. A camera that
/// <see cref="NeedsDepth"/> leaves its depth for the image passes after it to sample; a <see cref="Replacement"/>
/// draws every mesh with that one shader.
/// </summary>
public sealed record CameraView(
    Vector3 Position,
    Quaternion Rotation,
    bool Orthographic,
    float Fov,
    float OrthoSize,
    float Near,
    float Far,
    CameraClear Clear,
    Color Background,
    Rect Viewport,
    RenderTarget? Target,
    LightingState Lighting,
    float Aspect = 0,
    bool NeedsDepth = false,
    Shader? Replacement = null)
{
    /// <summary>
    /// For a replacement render into a target: the pixel rectangles (from the bottom-left) that hold everything it
    /// drew, one a character, so image passes over its picture can leave the rest alone; null when unknown (all of it).
    /// </summary>
    public List<Rect>? DrawnAreas { get; set; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}
