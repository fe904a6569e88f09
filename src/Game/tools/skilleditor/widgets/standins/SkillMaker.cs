using Engine;

namespace Game.Tools.SkillEditor.Widgets.Standins;

/// <summary>
/// Stand-in for the skill editor scene's component (developer tools): the one instance in the scene, found on first
/// request and kept, and the camera of its tool widgets as the scene sets it.
/// </summary>
/// <remarks>Owner: developer tools (the skill editor scene); it deletes this stand-in.</remarks>
public sealed class SkillMaker : Behaviour
{
    private static SkillMaker? _single;

    public Camera? UiCamera;

    public static SkillMaker? GetSingle()
    {
        if (_single is null || !_single.IsAlive()) _single = Scene.FindFirst<SkillMaker>();
        return _single;
    }
}
