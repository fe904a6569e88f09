namespace Game.Update;

/// <summary>The argument of every archive operation: where from, where to, and who hears the progress.</summary>
public class FileChangeInfo
{
    public string inpath = "";
    public string outpath = "";
    public ProgressDelegate? progressDelegate;
}
