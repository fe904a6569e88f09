namespace DataTool.Codegen;

/// <summary>The keys found in a record text, in order.</summary>
public sealed class RjGlobalInfo
{
    public List<RjClassInfo> key_list = new();
}
