using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of tree sources: tasks, variables, their lists and nested records are copied (a task or variable
/// reached twice is copied once, so shared variables stay shared within the copy); scene objects and assets stay
/// shared, as they do in object copies. Only authored fields are copied: run state starts fresh.
/// </summary>
internal static class BtCopier
{
    public static BtSource Copy(BtSource source)
    {
        var memo = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = new BtSource { Serialized = source.Serialized };
        foreach (BtVariable v in source.Variables) copy.Variables.Add((BtVariable)CopyValue(v, memo)!);
        copy.Root = (BtTask?)CopyValue(source.Root, memo);
        return copy;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> memo)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case EngineObject:
                return value;
        }
        Type type = value.GetType();
        if (type.IsValueType) return value;
        if (memo.TryGetValue(value, out object? done)) return done;
        if (value is Array array)
        {
            var copyArray = Array.CreateInstance(type.GetElementType()!, array.Length);
            memo[value] = copyArray;
            for (int i = 0; i < array.Length; i++) copyArray.SetValue(CopyValue(array.GetValue(i), memo), i);
            return copyArray;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            memo[value] = list;
            foreach (object? item in (IList)value) list.Add(CopyValue(item, memo));
            return list;
        }
        if (value is BtTask or BtVariable || Cloner.IsRecord(type))
        {
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            memo[value] = copy;
            foreach (FieldInfo f in Cloner.SavedFields(type)) f.SetValue(copy, CopyValue(f.GetValue(value), memo));
            return copy;
        }
        return value;
    }
}
