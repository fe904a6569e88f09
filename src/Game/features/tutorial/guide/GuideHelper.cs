using Engine;

namespace Game.Tutorial;

/// <summary>The guide's script operations, named by "script" steps.</summary>
public static partial class GuideHelper
{
    /// <summary>
    /// Runs the script operation a step names with its argument text. False, with a logged error, when no operation
    /// has that name or the operation cannot use the argument: the step then stays where it is.
    /// </summary>
    public static bool Execute(string name, string argument)
    {
        Log.Error("[GuideHelper] no script operation " + name);
        return false;
    }

    /// <summary>Makes the first living fight unit with the given tag the fight's current target.</summary>
    public static void FocusTarget(int tag) { }
}
