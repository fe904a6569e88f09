using System.Collections.Concurrent;
using System.Reflection;

namespace Game.Battle.Client;

/// <summary>
/// Whether an action's type plays frames of its own, that is overrides <see cref="IAction.Update"/>: the frames of one
/// that does not do nothing, so an action of such a type that finished at its start needs no frame at all. Worked out
/// once per type.
/// </summary>
public static class ActionFrames
{
    private static readonly ConcurrentDictionary<Type, bool> s_plays = new();

    public static bool Plays(IAction _action) => s_plays.GetOrAdd(_action.GetType(), static t => Overrides(t));

    private static bool Overrides(Type _type)
    {
        // Any doubt (none found, one found elsewhere) counts as playing.
        MethodInfo? update = _type.GetMethod(nameof(IAction.Update), BindingFlags.Public | BindingFlags.Instance, [typeof(float)]);
        return update is null || update.DeclaringType != typeof(IAction);
    }
}
