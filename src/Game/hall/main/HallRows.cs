using Engine;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>Clones of a template row under the template's parent, their bindings read from the clone's own tree.</summary>
public static class HallRows
{
    /// <summary>The row's component T, bound to the clone's own children.</summary>
    public static T? Clone<T>(GameObject template) where T : Component
    {
        GameObject? clone = UIHandler.Instantiate(template, template.Transform.Parent);
        if (clone is null) return null;
        // The copied dictionary keeps the template's transform and children; a fresh one reads the clone's.
        if (clone.Get<UIComponentDict>() is { } copied)
        {
            EngineObject.DestroyNow(copied);
            clone.Add<UIComponentDict>();
        }
        T? row = clone.Get<T>();
        // A copy of a row that was already drawn carries its bindings too: bind again to the clone's own children.
        if (row is not null) UIComponentAttribute.InitComponents(clone, row);
        return row;
    }
}
