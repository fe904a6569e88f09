namespace Game.Core;

public static class EnumUtility
{
    /// <summary>
    /// The member whose name equals <paramref name="name"/> without regard to letter case. Numbers and comma lists,
    /// which the platform parser would also take, are not member names and fail.
    /// </summary>
    public static T Parse<T>(string name) where T : struct, Enum
    {
        if (name != null)
        {
            foreach (string member in Enum.GetNames<T>())
                if (string.Equals(member, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(member);
        }
        throw new ArgumentException("Enum " + typeof(T).Name + " can't parse " + name);
    }
}
