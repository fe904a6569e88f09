using Game.Tests.StaticData.Records;

namespace Game.Tests.Lint;

/// <summary>Where the lints read: the shipped assets, and the small templates that show each lint failing.</summary>
internal static class LintFiles
{
    public static string Assets => Path.Combine(RepoFiles.Root, "assets");

    /// <summary>A stand-in assets folder: its Prefabs/ holds the fixture templates under the paths the game uses.</summary>
    public static string Fixtures => Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "lint", "fixtures");

    public static TemplateFile Fixture(string assetPath) => TemplateFile.Read(Fixtures, Path.Combine(Fixtures, assetPath + ".json"));
}
