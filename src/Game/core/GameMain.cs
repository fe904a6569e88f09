using Engine;

namespace Game.Core;

/// <summary>The game's scene root, found by the hall world and the developer tools; made by the start-up when the scene has none.</summary>
public class GameMain : Behaviour
{
    public static GameMain? m_single;

    public static GameMain? GetSingle()
    {
        if (m_single is null || !IsAlive(m_single)) m_single = Scene.FindFirst<GameMain>();
        return m_single;
    }
}
