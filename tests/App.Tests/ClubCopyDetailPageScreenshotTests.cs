using Microsoft.Data.Sqlite;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The guild raid's stage detail page in the window: a first, headless run founds a guild for its player on the
/// local server; the player is then raised to level 30 (the raid opens from 15) and the guild's first raid chapter
/// opened in its stored record, its first boss (15000 health) worn down to 9000; a second run opens
/// "ClubCopyDetailPage&amp;1" from the hall. The picture holds the boss model standing in the showcase on the world
/// view's backdrop, above the guild's progress bar, which is filled to the 60% the boss has left.
/// </summary>
public sealed class ClubCopyDetailPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private const string Shot = "club-copy-detail.png";

    /// <summary>Every stored guild stands at stage 1 of chapter 1, its boss at 9000 health.</summary>
    private static void OpenFirstChapter(string userFolder)
    {
        string file = Path.Combine(userFolder, "server", "server.db");
        Assert.True(File.Exists(file), "the first run left no database at " + file);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand write = connection.CreateCommand();
        write.CommandText = "UPDATE clubs SET record = json_set(record, '$.raid', json($raid), '$.raidRec', 1)";
        write.Parameters.AddWithValue("$raid", "{\"1\":{\"gkid\":1,\"hp\":9000,\"time\":0}}");
        Assert.Equal(1, write.ExecuteNonQuery());
    }

    [Fact]
    public void The_stage_detail_page_shows_the_boss_model_over_the_guilds_progress_bar()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-raid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result first = AppRunner.Run($"--headless {AppRunner.HallRoad} --script \"{AppRunner.Script("club-copy-detail-first.json")}\" --script-out \"{folder}\"", null, Timeout, environment);
            Assert.True(first.ExitCode == 0, "first run: exit " + first.ExitCode + ": " + AppRunner.Tail(first.Errors));
            Assert.Contains("[Script] the player leads the guild Bossbane", first.Output + first.Errors);
            // The raid page opens from level 15.
            StoredRoles.Raise(Path.Combine(folder, "user"), 30, _ => { });
            OpenFirstChapter(Path.Combine(folder, "user"));

            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page \"ClubCopyDetailPage&1\" --script \"{AppRunner.Script("club-copy-detail-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "second run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] done: 7 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, Shot)));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.Contains("[ClubCopyDetailPage] stage 1 shown: boss model up", said);
            // The boss stands in the showcase between its name and the bar: off the world view's plain backdrop.
            int boss = Count(image, (-350, 150), (-130, -110), c => Math.Abs(c.R - 13) + Math.Abs(c.G - 18) + Math.Abs(c.B - 31) > 40);
            Assert.True(boss > 5000, $"no boss model in the showcase: {boss} pixels off the backdrop");
            // It stands over the bar's middle: nothing of it reaches the stage arrow's side of the showcase.
            int stray = Count(image, (-120, 150), (-60, -110), c => Math.Abs(c.R - 13) + Math.Abs(c.G - 18) + Math.Abs(c.B - 31) > 40);
            Assert.True(stray < 50, $"the boss model stands off the showcase's middle: {stray} pixels towards the arrow");
            // The guild's bar, red over the 60% the boss has left and dark beyond it.
            static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.R > c.G + 80 && c.R > c.B + 80;
            int filled = Count(image, (-400, -145), (-220, -155), Red);
            int beyond = Count(image, (-190, -145), (-70, -155), Red);
            Assert.True(filled > 1500 && beyond < 50, $"the bar is not filled to 60%: {filled} red pixels in its first part, {beyond} beyond");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_RAID_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, Shot)))
                File.Copy(Path.Combine(folder, Shot), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
