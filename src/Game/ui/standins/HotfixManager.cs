namespace Game.UI;

// Stand-in: no hotfix script is ever loaded here, so no script takes over and every caller runs its own callback.
// Tests listen on Offered to see that each inject point is offered.
public static class HotfixManager
{
    public sealed record Offer(HotfixPoint Point, string Argument, Delegate? Callback, object[] Args);

    public static event Action<Offer>? Offered;

    /// <summary>True when a script took over; the caller then does not run <paramref name="callback"/> itself.</summary>
    public static bool TryDoHotfix(HotfixPoint point, string argument, Delegate? callback, params object[] args)
    {
        Offered?.Invoke(new Offer(point, argument, callback, args));
        return false;
    }
}
