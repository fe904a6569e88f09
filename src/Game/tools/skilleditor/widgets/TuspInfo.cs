namespace Game.Tools.SkillEditor;

/// <summary>
/// One group of a selection panel: the caption of its button and the first and last element it shows (both
/// inclusive), so a long list pages by group.
/// </summary>
public sealed record TuspInfo(string tip, int bindex, int eindex);
