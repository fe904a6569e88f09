namespace Game.Tools.SkillEditor;

/// <summary>A selecter's or selection panel's owner hears the index of the element chosen.</summary>
public delegate void SelectDel(int index);
