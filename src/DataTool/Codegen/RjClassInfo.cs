namespace DataTool.Codegen;

/// <summary>Where one key's value sits in a record text, and what kind it is.</summary>
public sealed class RjClassInfo
{
    public string key = string.Empty;
    public RjClassType class_type;
    public RjValueType value_type;
    public int begin_index;
    public int end_index;
}
