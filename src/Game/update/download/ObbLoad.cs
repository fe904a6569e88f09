using GameCore;

namespace Game.Update;

/// <summary>The scene object a phone build's expansion-file loader hangs on; the desktop has no expansion files.</summary>
public class ObbLoad : MonoSingle<ObbLoad>
{
}
