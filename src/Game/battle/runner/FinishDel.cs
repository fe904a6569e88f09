namespace Game.Battle.Runner;

/// <summary>A callback taking nothing and returning nothing, such as the end of the fight page's start animation.</summary>
public delegate void FinishDel();
