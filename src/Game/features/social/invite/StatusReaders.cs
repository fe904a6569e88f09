using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>
/// Registers every status reader of a template with its nearest holder when the template is bound: a reader
/// registers itself only when it first wakes, and one that starts hidden in the template would not hear the first
/// status set while it sleeps.
/// </summary>
public static class StatusReaders
{
    public static void Wire(GameObject root)
    {
        foreach (NeedStatus reader in root.GetAllInChildren<NeedStatus>(true))
        {
            if (reader.holder) continue;
            reader.holder = reader.GameObject.Transform.Parent?.GameObject.GetInParent<StatusHolder>();
            reader.holder?.Register(reader);
        }
    }
}
