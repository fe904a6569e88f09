using System.Numerics;

namespace Game.Tools.SkillEditor.Widgets.Standins;

/// <summary>
/// Stand-in for the engine's developer gizmo lines (engine): the lines asked for since the last reset, in order. The
/// engine has no gizmo pass yet, so nothing draws them.
/// </summary>
/// <remarks>Owner: engine; it deletes this stand-in.</remarks>
public static class Gizmos
{
    static Gizmos() => Game.Core.GameWorld.Register(static () => StandinLines.Clear());

    public static readonly List<(Vector3 From, Vector3 To)> StandinLines = new();

    public static void DrawLine(Vector3 from, Vector3 to) => StandinLines.Add((from, to));
}
