namespace DataTool.Codegen;

/// <summary>A node of one sample row: a record, a list or a value.</summary>
public abstract class RjElement
{
    public RjElement? m_parent;
    public RjClassType m_class_type;

    public abstract string ToJson();
    public abstract string ToSourceCode();
    public abstract string GetDes();
    public abstract string GetTypeStr();
    public virtual string? GetDesEnd() => null;
    public abstract void AddElement(RjElement element);

    public void SetParent(RjElement? parent) => m_parent = parent;
    public RjElement? GetPerent() => m_parent;
    public RjClassType GetClassType() => m_class_type;

    /// <summary>The text between the first "&lt;" and the first "&gt;", and what follows the "&gt;"; null without both.</summary>
    internal static (string Type, string After)? SplitTypeName(string key)
    {
        int open = key.IndexOf('<');
        int close = key.IndexOf('>');
        if (open < 0 || close < 0 || close < open) return null;
        return (key[(open + 1)..close], key[(close + 1)..]);
    }
}
