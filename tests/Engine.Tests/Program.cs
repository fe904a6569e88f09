using Engine;

namespace Engine.Tests;

/// <summary>
/// The test assembly run as a program: "prefs-writer FILE" saves settings in a loop until it is killed, standing for
/// a second running client. The test runner never calls this.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-writer") return PrefsWriter(args[1]);
        Console.Error.WriteLine("usage: Engine.Tests prefs-writer FILE");
        return 2;
    }

    private static int PrefsWriter(string file)
    {
        Prefs.FilePath = file;
        var random = new Random();
        for (int round = 0; ; round++)
        {
            Prefs.SetInt("round", round);
            Prefs.SetString("writer", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Large enough that a write takes a while, so kills land in the middle of one.
            Prefs.SetString("blob", new string((char)('a' + random.Next(26)), 20_000 + random.Next(40_000)));
            Prefs.Save();
        }
    }
}
