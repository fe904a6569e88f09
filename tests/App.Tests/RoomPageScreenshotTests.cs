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
            Assert.Contains("[Script] done: 15 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "room.png")));
            // 1280 x 720, counted in pixels from the top left.
            Func<(byte R, byte G, byte B, byte A), bool> light = c => c.R > 170 && c.G > 170 && c.B > 170;
            Func<(byte R, byte G, byte B, byte A), bool> button = c => c.B > 200 && c.B > c.R + 80 && c.G > 120;
            // The two members' names in the first two slots, the mate's guild in green under its name.
            int master = Count(image, 220, 120, 385, 146, light);
            Assert.True(master > 150, $"no name in the master's row: {master} light pixels");
            int mate = Count(image, 270, 215, 335, 241, light);
            Assert.True(mate > 80, $"no name in the mate's row: {mate} light pixels");
            int guild = Count(image, 260, 252, 345, 270, c => c.G > 150 && c.G > c.R + 50 && c.G > c.B + 30);
            Assert.True(guild > 40, $"no guild under the mate's name: {guild} green pixels");
            // The third slot waits for a teammate.
            int empty = Count(image, 340, 328, 535, 350, light);
            Assert.True(empty > 80, $"no empty slot: {empty} light pixels");
            // The master sees a kick on the mate's row only, and the begin button lit.
            int kick = Count(image, 705, 225, 760, 262, button);
            Assert.True(kick > 600, $"no kick on the mate's row: {kick} button pixels");
            int ownKick = Count(image, 705, 130, 760, 167, button);
            Assert.True(ownKick < 50, $"a kick on the master's own row: {ownKick} button pixels");
            int begin = Count(image, 925, 160, 1140, 225, button);
            Assert.True(begin > 5000, $"no lit begin button: {begin} button pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ROOM_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "room.png")))
                File.Copy(Path.Combine(folder, "room.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
