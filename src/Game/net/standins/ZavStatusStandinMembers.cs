namespace Game.Platform;

/// <summary>The platform branch code that login-server paths carry; the platform bridge sets it.</summary>
public static class ZavStatusStandinMembers
{
    private static string branch = "pc";

    extension(ZavStatus)
    {
        public static string branch { get => branch; set => branch = value ?? ""; }
    }
}
