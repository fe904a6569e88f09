namespace Engine;

/// <summary>
/// Who a system of the frame table belongs to: the core's run every frame, the others from the first time their owner
/// is used (a frame without widgets, clips or sound skips them).
/// </summary>
internal enum FrameSystemOwner
{
    Core,
    Ui,
    Clips,
    Particles,
    Sound,
    Skinning,
    Scene3D,
}
