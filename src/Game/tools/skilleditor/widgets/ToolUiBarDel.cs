namespace Game.Tools.SkillEditor;

/// <summary>A value bar's owner hears the bar's new value.</summary>
public delegate void ToolUiBarDel(float value);
