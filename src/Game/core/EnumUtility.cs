namespace Game.Core;

public static class EnumUtility
{
    /// <summary>
    /// The member whose name equals <paramref name="name"/> without regard to letter case. Numbers and comma lists,
    /// which the platform parser would also take, are not member names and fail.
    /// </summary>
    public static T Parse<T>(string name) where T : struct, Enum =>
        TryParse(name, StringComparison.OrdinalIgnoreCase, out T value) ? value : throw new ArgumentException("Enum " + typeof(T).Name + " can't parse " + name);

    /// <summary>The member whose name equals <paramref name="name"/> under <paramref name="comparison"/>; false for any other text.</summary>
    public static bool TryParse<T>(string? name, StringComparison comparison, out T value) where T : struct, Enum
    {
        value = default;
        if (name is null) return false;
        foreach (string member in Enum.GetNames<T>())
            if (string.Equals(member, name, comparison))
            {
                value = Enum.Parse<T>(member);
                return true;
            }
        return false;
    }
}
