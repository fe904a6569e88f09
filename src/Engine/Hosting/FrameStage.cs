namespace Engine;

/// <summary>The points of a frame where engine systems (UI, tweens, cameras) plug in, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>After input and the main-thread queue, before Start.</summary>
    EarlyUpdate,
    /// <summary>Pointer dispatch to widgets, before Update.</summary>
    PointerDispatch,
    /// <summary>After routines: tweens, springs, sequencer, clip sampling, particles.</summary>
    Animate,
    /// <summary>After LateUpdate and the destroys: layout and geometry of changed widgets.</summary>
    Layout,
    /// <summary>Cameras by depth and the UI, into <see cref="Draw.Frame"/>.</summary>
    Render,
    /// <summary>The immediate-mode GUI pass.</summary>
    Gui,
}
