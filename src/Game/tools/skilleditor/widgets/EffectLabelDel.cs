namespace Game.Tools.SkillEditor;

/// <summary>An effect label's owner hears a press of the label's edit button.</summary>
public delegate void EffectLabelDel();
