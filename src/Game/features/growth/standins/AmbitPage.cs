using Game.Core;

namespace Game.Features.Growth;

/// <summary>
/// The ambit page, until it lands: only the static queue of attribute pop-ups it chains, which the pop-up process
/// walks when it ends.
/// </summary>
public class AmbitPage
{
    static AmbitPage() => GameWorld.Register(static () => AttrPopViewQueue.Clear());

    /// <summary>The pop-ups waiting their turn; the head is the one running.</summary>
    public static readonly Queue<AttrPopViewProcess> AttrPopViewQueue = new();
}
