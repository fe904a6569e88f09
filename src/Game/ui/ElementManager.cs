/*
 * Resolves an element name to a source, clones it under the given parent and prepares the clone. A
 * designer's local prototype wins over a shared template of the same name; templates are loaded on
 * first use and kept in the cache until ClearCache.
 */
using Engine;
using ResourceLoad;

namespace Game.UI;

/// <summary>Clones elements from "Prefabs/Element/" templates (cached for the run) or from a designer's local prototypes.</summary>
public static class ElementManager
{
    public const string RES_LOAD_PATH = "Prefabs/Element/";

    private static readonly Dictionary<string, Template> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns null for an unknown name, but throws when the source has no Element component.
    /// </summary>
    public static Element? CreateElement(string name, Transform? parent, Transform? extraPrototypeRoot)
    {
        GameObject? source = null;
        Element? prototype = null;
        // The parent check accepts only direct children of the prototype root, not parts nested
        // inside a prototype.
        if (extraPrototypeRoot is not null && ElementUtils.FindByPath(extraPrototypeRoot, name, true) is { } local && local.Parent == extraPrototypeRoot)
        {
            source = local.GameObject;
            prototype = source.Get<Element>();
        }
        Template? template = null;
        if (source is null)
        {
            template = GetPrefab(name);
            if (template is null) return null;
            prototype = template.Root.Get<Element>();
        }
        GameObject clone = template is not null ? EngineObject.Instantiate(template, parent) : EngineObject.Instantiate(source!, parent);
        clone.Transform.SetParent(parent, false);
        // Drops the offset, rotation and scale saved in the source, so the parent alone places the
        // clone.
        clone.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        clone.Transform.LocalEuler = System.Numerics.Vector3.Zero;
        clone.Transform.LocalScale = System.Numerics.Vector3.One;
        Element element = clone.Get<Element>() ?? throw new InvalidOperationException("behavior Elemnt not found on element: " + name);
        // These fields are set before OnCreate so that a subclass can read them there.
        element.prototype = prototype;
        element.isCreated = true;
        element.OnCreate();
        return element;
    }

    public static Template? GetPrefab(string name)
    {
        if (cache.TryGetValue(name, out Template? t)) return t;
        t = LoadPrefab(name);
        // A failed load is not cached, so the next request tries again and logs again.
        if (t is null)
        {
            Log.Error("[ElementManager] element: " + name + " not found");
            return null;
        }
        cache[name] = t;
        return t;
    }

    public static Template? LoadPrefab(string name)
    {
        Template? found = null;
        // The result is returned right after this call, so the callback has to run before LoadRes
        // returns; a later one would leave null.
        ResourceHandler.Instance.LoadRes<Template>(RES_LOAD_PATH + name, res => found = res as Template, true, false);
        return found;
    }

    /// <summary>Forgets the cached templates (tests swap the resources under the same names).</summary>
    public static void ClearCache() => cache.Clear();
}
