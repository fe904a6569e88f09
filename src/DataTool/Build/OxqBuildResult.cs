namespace DataTool.Build;

/// <summary>What one converter pass made: built tables, sources that failed whole, sheets failed or skipped.</summary>
public class OxqBuildResult
{
    public List<string> done_list = new();
    public List<string> error_file_list = new();
    public List<string> error_sheet_list = new();
    public List<string> skip_sheet_list = new();
    public string client_total_info = string.Empty;
    public string server_total_info = string.Empty;
}
