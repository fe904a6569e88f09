namespace Game.Update;

/// <summary>Progress of a pack or unpack: the total bytes and the bytes done so far.</summary>
public delegate void ProgressDelegate(long fileSize, long processSize);
