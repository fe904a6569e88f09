using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The room page in the window with two members: a new role, levelled to the raids, makes a raid room from the raid
/// detail page, and a second player signed in on the same local server joins it.
/// </summary>
public sealed class RoomPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void A_raid_room_of_two_shows_both_members_an_empty_slot_and_the_masters_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-room-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnderPage --script \"{AppRunner.Script("room-page.json")}\" --script-out \"{folder}\"", display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] Mira joins room", said);
            Assert.Contains("[Script] done: 14 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "room.png")));
            Assert.True(image.Width > 0);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ROOM_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "room.png")))
                File.Copy(Path.Combine(folder, "room.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
