using System.Reflection;

namespace Game.Core;

public static class EnumExtensions
{
    /// <summary>The one attribute of that kind on the enumeration member named like <paramref name="value"/>; null when none.</summary>
    public static T? GetAttribute<T>(this Enum value) where T : Attribute =>
        value.GetType().GetField(value.ToString())?.GetCustomAttribute<T>(false);
}
