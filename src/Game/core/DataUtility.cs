using System.Globalization;
using System.Reflection;
using System.Text;

namespace Game.Core;

/// <summary>One-line texts of records for logs.</summary>
public static class DataUtility
{
    public const int MaxFields = 10;

    private static readonly StringBuilder sb = new();
    private static bool busy;

    /// <summary>"[Type field: value ...]" with at most the first ten public fields; " ..." marks the ones left out.</summary>
    public static string FeildString<T>(T? obj)
    {
        Type type = obj?.GetType() ?? typeof(T);
        // A value whose own text is made here again would clear the shared builder half way through.
        StringBuilder b = busy ? new StringBuilder() : sb;
        bool owner = !busy;
        busy = true;
        try
        {
            b.Clear().Append('[').Append(type.Name);
            FieldInfo[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            int n = Math.Min(MaxFields, fields.Length);
            for (int i = 0; i < n; i++)
            {
                b.Append(' ').Append(fields[i].Name).Append(": ");
                object? value = obj == null ? null : fields[i].GetValue(obj);
                if (value != null) b.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            }
            if (fields.Length > n) b.Append(" ...");
            return b.Append(']').ToString();
        }
        finally
        {
            if (owner) busy = false;
        }
    }
}
