using System.Reflection;
using Engine;

namespace Game.UI;

/// <summary>
/// Marks a field to be bound to a child of the template root, found by object name or by path below the root,
/// through the root's <see cref="UIComponentDict"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class UIComponentAttribute : Attribute
{
    public enum E_KeyType
    {
        Name = 0,
        Hierarchy = 1,
    }

    public UIComponentAttribute(string key, E_KeyType keyType, bool isRequired)
    {
        Key = key;
        KeyType = keyType;
        IsRequired = isRequired;
    }

    public UIComponentAttribute(string key, bool isRequired) : this(key, E_KeyType.Name, isRequired) { }

    public string Key { get; }

    public E_KeyType KeyType { get; }

    public bool IsRequired { get; }

    /// <summary>
    /// Why the child may be absent from a template that carries the class (a variant without it, a child made at
    /// run time). The binder ignores it; the template lints take a binding with a reason as one that may miss, and
    /// every other binding as one that must resolve, whatever <see cref="IsRequired"/> says.
    /// </summary>
    public string? Optional { get; set; }

    /// <summary>
    /// Binds every marked field of <paramref name="target"/>; false when a required child is missing or unusable.
    /// Every field is tried, and a field whose child is not bound keeps its value.
    /// </summary>
    public static bool InitComponents(GameObject? gameObj, object? target)
    {
        if (target is null || gameObj is null || !gameObj) return false;
        UIComponentDict? dict = gameObj.Get<UIComponentDict>();
        if (dict is null) return true;
        bool result = true;
        foreach (FieldInfo field in MarkedFieldsOf(target.GetType()))
        {
            var attrs = field.GetCustomAttributes<UIComponentAttribute>(false).ToList();
            if (attrs.Count != 1) continue;
            UIComponentAttribute a = attrs[0];
            Transform? child = a.KeyType == E_KeyType.Hierarchy ? dict.GetTransByHierarchy(a.Key) : dict.GetTransByName(a.Key);
            if (child is null)
            {
                result = result && !a.IsRequired;
                continue;
            }
            Type type = field.FieldType;
            if (type == typeof(Transform))
            {
                field.SetValue(target, child);
            }
            else if (type == typeof(GameObject))
            {
                field.SetValue(target, child.GameObject);
            }
            else if (typeof(Component).IsAssignableFrom(type))
            {
                Component? c = child.GameObject.Get(type);
                if (c is not null) field.SetValue(target, c);
                else if (a.IsRequired) result = Fail(a);
            }
            else if (a.IsRequired)
            {
                result = Fail(a);
            }
        }
        return result;
    }

    private static bool Fail(UIComponentAttribute a)
    {
        Log.Warn(a.Key + ":" + a.KeyType + " not found.");
        return false;
    }

    /// <summary>The class's own fields of any access, then the non-private fields of its bases.</summary>
    internal static IEnumerable<FieldInfo> MarkedFieldsOf(Type type)
    {
        const BindingFlags own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (FieldInfo f in type.GetFields(own)) yield return f;
        for (Type? b = type.BaseType; b is not null && b != typeof(object); b = b.BaseType)
        {
            foreach (FieldInfo f in b.GetFields(own))
                if (!f.IsPrivate) yield return f;
        }
    }
}
