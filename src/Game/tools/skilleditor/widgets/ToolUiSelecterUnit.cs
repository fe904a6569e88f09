using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>Marks the element button template of a selection panel.</summary>
public sealed class ToolUiSelecterUnit : Behaviour
{
}
