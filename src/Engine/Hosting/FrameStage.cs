namespace Engine;

/// <summary>
/// The hook points of a frame, in the order they run, where code added at run time (<see cref="EngineLoop.AddSystem"/>:
/// probes, tools) joins the engine's own systems of the frame table.
/// </summary>
public enum FrameStage
{
    /// <summary>After input, the main-thread queue and scene loads, before Start.</summary>
    EarlyUpdate,
    /// <summary>After pointer dispatch to widgets, before Update.</summary>
    PointerDispatch,
    /// <summary>After routines, clip sampling and tweens; before particles and sound.</summary>
    Animate,
    /// <summary>After LateUpdate, the destroys and the layout of changed widgets.</summary>
    Layout,
    /// <summary>After the scene cameras have drawn into <see cref="Draw.Frame"/>, before the UI cameras.</summary>
    Render,
    /// <summary>The immediate-mode GUI pass.</summary>
    Gui,
}
