namespace App.Tests;

/// <summary>
/// The guild's task board in the window: a guild of three founded on the local server, the hall opened by name over
/// the guild scene, and its task button tapped. The board asks the local server for the day's tasks and the members
/// and shows the tasks on the left, the two other members on the right, the guild's total and the challenge button.
/// </summary>
public sealed class UnionTaskPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_task_board_opens_from_the_hall_with_the_days_tasks_and_the_other_members()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-union-tasks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "union-task-page.png");
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnionMainPage --script \"{AppRunner.Script("union-task-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string output = run.Output + run.Errors;
            Assert.Contains("[Script] done: 14 steps", output);
            Assert.True(File.Exists(shot));
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Counted in window pixels from the top left: two task rows on the left and two member rows on the right
            // on the lists' blue, the space below each empty.
            Func<(byte R, byte G, byte B, byte A), bool> rowBlue = c => c.B > c.R + 30 && c.B > 60;
            int[] tasks = [.. new[] { 215, 365, 505 }.Select(y => ScreenPixels.Count(image, 30, y, 600, y + 85, rowBlue))];
            int[] members = [.. new[] { 215, 320, 425 }.Select(y => ScreenPixels.Count(image, 690, y, 1245, y + 85, rowBlue))];
            string counts = string.Join(",", tasks) + " / " + string.Join(",", members);
            Assert.True(tasks[0] > 30000 && tasks[1] > 30000, "a task row is missing: " + counts);
            Assert.True(tasks[2] * 4 < tasks[1], "a third task row is drawn: " + counts);
            Assert.True(members[0] > 30000 && members[1] > 30000, "a member row is missing: " + counts);
            Assert.True(members[2] * 4 < members[1], "a third member row is drawn: " + counts);
            // Each task's difficulty: its lit slots first, then the dark ones.
            Func<(byte R, byte G, byte B, byte A), bool> lit = c => c.R > 30 && c.G > 30 && c.B + 10 < c.R;
            string Dots(int y) => string.Concat(new[] { 291, 318, 345, 372, 399 }.Select(x => ScreenPixels.Count(image, x - 8, y - 8, x + 8, y + 8, lit) > 40 ? '1' : '0'));
            string shown = Dots(279) + " " + Dots(427);
            Assert.Contains(shown, new[] { "11111 11100", "11100 11111", "10000 11100", "11100 10000", "10000 11111", "11111 10000" });
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNION_TASK_SHOT") is { Length: > 0 } keep && File.Exists(shot))
                File.Copy(shot, keep, true);
            AppRunner.Drop(folder);
        }
    }
}
