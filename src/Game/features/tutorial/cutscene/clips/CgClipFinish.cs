namespace Game.Tutorial;

/// <summary>What a camera clip's starter asks to be called when the clip has run its length.</summary>
public delegate void CgClipFinish();
