namespace DataTool.Build;

/// <summary>The locale's highest published data, hotfix and package versions ("MaxVer.txt").</summary>
public class MaxVerInfo
{
    public int dataVer;
    public int hotVer;
    public int packVer;
}
