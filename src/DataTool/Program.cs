namespace DataTool;

/// <summary>The build-side data tool: builds and publishes the static data bundle and its version file.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: DataTool build|publish");
        return args.Length == 0 ? 2 : 0;
    }
}
