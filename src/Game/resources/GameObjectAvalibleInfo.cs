using Engine;

namespace Game.Resources;

/// <summary>One pooled unit copy and whether it is free.</summary>
public class GameObjectAvalibleInfo
{
    public bool IsAvalible;

    public GameObject? Object;
}
