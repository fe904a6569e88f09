using Engine;

namespace GameCore;

/// <summary>The scene's pool root, set in the scene.</summary>
public class GamePool : MonoSingle<GamePool>
{
    public Transform? Root;
}
