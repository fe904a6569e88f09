namespace App.Tests;

/// <summary>
/// The guild's member management list in the window: a guild of four founded on the local server, the hall opened by
/// name over the guild scene, the manager menu slid in by a tap, and its member entry tapped. The list asks the local
/// server for the members and shows one row each over the hall.
/// </summary>
public sealed class UnionMemberPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_member_management_list_opens_over_the_guild_hall_with_the_servers_members()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-union-members-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "union-member-page.png");
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnionMainPage --script \"{AppRunner.Script("union-member-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string output = run.Output + run.Errors;
            Assert.Contains("[Script] done: 13 steps", output);
            foreach (string member in new[] { "Mira is a member of Oakshield with duty 8", "Kai is a member of Oakshield with duty 0", "Tove is a member of Oakshield with duty 0" })
                Assert.Contains("[Script] " + member, output);
            Assert.True(File.Exists(shot));
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNION_MEMBER_SHOT") is { Length: > 0 } keep && File.Exists(shot))
                File.Copy(shot, keep, true);
            AppRunner.Drop(folder);
        }
    }
}
