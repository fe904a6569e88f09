using Engine;

namespace Game.Tools.Scenes;

/// <summary>An empty test scene's component: its start and per-frame steps do nothing.</summary>
public class StatcDatarTester : Behaviour
{
}
