namespace Game.Tools.Scenes;

/// <summary>The file selecter's owner hears the full paths of the ticked files, in line order.</summary>
public delegate void FileSelecterDel(List<string> paths);
