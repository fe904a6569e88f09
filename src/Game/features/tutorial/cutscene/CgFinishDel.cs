namespace Game.Tutorial;

/// <summary>What a cut-scene's starter is told when the cut-scene has ended (not after a force-skip).</summary>
public delegate void CgFinishDel();
