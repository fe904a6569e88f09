using Game.Tests.StaticData.Records;

namespace Game.Tests.Net.Socket;

/// <summary>The hand-built realtime frames under fixtures/frames: what the client writes, and under server/ what it reads.</summary>
internal static class FrameFiles
{
    public static string Dir => Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "net", "fixtures", "frames");

    public static byte[] Client(string name) => File.ReadAllBytes(Path.Combine(Dir, name + ".bin"));

    public static byte[] Server(string name) => File.ReadAllBytes(Path.Combine(Dir, "server", name + ".bin"));

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);
}
