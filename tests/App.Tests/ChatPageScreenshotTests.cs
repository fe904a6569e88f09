namespace App.Tests;

/// <summary>
/// The chat page in the window, opened by name from the hall: its channel tabs and the chat view with the world
/// channel's opening line, another player's line with an emoticon and a voice message with its bar, the input and its
/// buttons.
/// </summary>
public sealed class ChatPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_chat_page_opens_over_the_hall_with_its_tabs_and_chat_view()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-chat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page ChatPage --script \"{AppRunner.Script("chat-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            Assert.Contains("[Script] done: 17 steps", run.Output + run.Errors);
            Assert.True(File.Exists(Path.Combine(folder, "chat-page.png")));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_CHAT_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "chat-page.png")))
                File.Copy(Path.Combine(folder, "chat-page.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
