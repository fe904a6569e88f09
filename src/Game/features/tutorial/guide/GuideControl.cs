using Engine;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// The guide overlay: dims the screen, highlights a working copy of a step's target and reports the step's end to
/// the step machine. One instance, a control of the page manager named "GuideControl".
/// </summary>
public partial class GuideControl : View
{
    public const string ControlName = "GuideControl";

    /// <summary>The overlay's one instance: shown through the page manager the first time it is asked for.</summary>
    public static GuideControl? Instance => null;

    /// <summary>Shows a guide step of the operations the overlay carries.</summary>
    public void SetInfo(int sub_step_id) { }

    /// <summary>Takes the overlay off the screen while a step waits or a plot plays.</summary>
    public void Hide() { }

    /// <summary>Takes the step's decoration down and frees a fight the overlay paused.</summary>
    public void Release() { }
}
