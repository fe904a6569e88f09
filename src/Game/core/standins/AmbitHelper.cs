namespace Game.Growth;

/// <summary>The realm rules' cached tables, until character growth lands: a release only counts.</summary>
public static class AmbitHelper
{
    public static int StandinReleases;

    public static void Release() => StandinReleases++;
}
