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
            // Counted in window pixels from the top left: four member rows on the list's blue, the space below empty.
            Func<(byte R, byte G, byte B, byte A), bool> rowBlue = c => c.B > c.R + 30 && c.B > 60;
            int[] rows = [.. new[] { 80, 185, 288, 392, 495 }.Select(y => ScreenPixels.Count(image, 230, y, 1050, y + 78, rowBlue))];
            string counts = string.Join(",", rows);
            Assert.All(rows[..4], n => Assert.True(n > 40000, "a member row is missing: " + counts));
            Assert.True(rows[4] * 4 < rows[3], "a fifth row is drawn: " + counts);
            // The last-login tab lit; the signed-in leader on top and online, the others offline.
            Func<(byte R, byte G, byte B, byte A), bool> yellow = c => c.R > 200 && c.G > 150 && c.B < 100;
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 150 && c.R < 120 && c.B < 120;
            Assert.True(ScreenPixels.Count(image, 200, 14, 405, 66, yellow) > 3000, "the last-login tab is not lit");
            Assert.True(ScreenPixels.Count(image, 425, 14, 855, 66, yellow) < 100, "another tab is lit");
            Assert.True(ScreenPixels.Count(image, 540, 128, 600, 150, green) > 20, "the leader is not shown online");
            Assert.True(ScreenPixels.Count(image, 540, 232, 600, 460, green) < 5, "an offline member is shown online");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNION_MEMBER_SHOT") is { Length: > 0 } keep && File.Exists(shot))
                File.Copy(shot, keep, true);
            AppRunner.Drop(folder);
        }
    }
}
