using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// A scene singleton built on first use from a template resource. Without the template it still yields a working
/// component, on a new empty object named after the class. Nothing marks it to survive a scene change.
/// </summary>
public abstract class PrefabSingleton<T> : Behaviour where T : Component, new()
{
    protected static T? s_instance;

    private Transform? m_cachedTrans;

    public static T Instance(string prefabPath)
    {
        if (!IsAlive(s_instance)) CreateSingleton(prefabPath);
        return s_instance!;
    }

    public Transform CachedTrans
    {
        get
        {
            if (!IsAlive(m_cachedTrans)) m_cachedTrans = Transform;
            return m_cachedTrans!;
        }
    }

    protected static void CreateSingleton(string prefabPath)
    {
        // Through the resource handler, synchronously: built-in resources, their local UI copies, downloaded bundles.
        Template? template = null;
        ResourceLoad.ResourceHandler.Instance.LoadRes<Template>(prefabPath, res => template = res as Template, false, false);
        string name = typeof(T).Name;
        if (template == null)
        {
            s_instance = new GameObject(name).Add<T>();
            return;
        }
        GameObject copy = Instantiate(template);
        copy.Name = name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        s_instance = copy.Get<T>() ?? copy.Add<T>();
    }
}
