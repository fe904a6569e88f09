using System.Globalization;

namespace DataTool.Codegen;

public sealed class RjValue : RjElement
{
    public string m_key;
    public object? m_value;
    public string m_des;
    public RjValueType m_value_type;

    public RjValue(string key, object? value, RjValueType valueType, string des)
    {
        m_class_type = RjClassType.VALUE;
        m_key = key;
        m_value = value;
        m_value_type = valueType;
        m_des = des ?? string.Empty;
    }

    private string Text => Convert.ToString(m_value, CultureInfo.InvariantCulture) ?? string.Empty;

    public override string ToJson()
    {
        string text = m_value_type switch
        {
            RjValueType.FLOAT => Text,
            RjValueType.INT => long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)
                ? n.ToString(CultureInfo.InvariantCulture) : "0",
            // An already escaped quote is unescaped first, so every quote ends up escaped exactly once.
            RjValueType.STRING => "\"" + Text.Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"",
            _ => string.Empty,
        };
        return string.IsNullOrEmpty(m_key) ? text : "\"" + m_key + "\":" + text;
    }

    public override string ToSourceCode()
    {
        string des = m_des;
        if (des.Contains('<') && des.Contains('>')) des = des[(des.IndexOf('>') + 1)..];
        return "\tpublic " + GetTypeStr() + " " + m_key + ";  //" + des;
    }

    public override string GetDes() => m_des;

    public override string GetTypeStr() => m_value_type switch
    {
        RjValueType.INT => "int",
        RjValueType.FLOAT => "float",
        _ => "string",
    };

    public override void AddElement(RjElement element) => throw new NotImplementedException("a value holds no members");
}
