using Engine;

namespace App.Tests;

/// <summary>
/// The App's --script: a player's steps played through input injection, headless and in the window, and the ways a
/// script fails (a step not met, a script that cannot be read), each naming its step.
/// </summary>
public sealed class InputScriptTests : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly DisplayFixture _display;
    private readonly Dictionary<string, string> _environment;

    public InputScriptTests(DisplayFixture display, PrivateServerAssets assets)
    {
        _display = display;
        _environment = new Dictionary<string, string> { ["GAME_ASSETS"] = assets.Folder };
    }

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", name);

    private static string Folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Write(string folder, string json)
    {
        string path = Path.Combine(folder, "script.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_new_player_goes_from_the_title_through_stage_101_and_back_to_the_hall_and_the_next_start_logs_in_again()
    {
        string output = Folder();
        // Both runs on one user folder: the second finds the remembered account and the database of the first.
        var environment = new Dictionary<string, string>(_environment) { ["GAME_USER_DATA"] = Path.Combine(output, "user") };
        AppRunner.Result run = AppRunner.Run($"--headless --paced --script \"{Fixture("road.json")}\" --script-out \"{output}\"", null, Timeout, environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {Tail(run.Errors)}");
        // The game's log lines go to the error stream.
        Assert.Contains("[Script] done: 70 steps", run.Errors);
        Assert.Contains("param: CREATE_ROLE", run.Errors);
        Assert.Contains("[MainPage] in game", run.Errors);
        Assert.Contains("Real GameOver", run.Errors);
        // Headless there is nothing to photograph: said, not failed.
        Assert.Contains("no window, no picture of login.png", run.Errors);
        Assert.Empty(Directory.GetFiles(output, "*.png"));

        AppRunner.Result again = AppRunner.Run($"--headless --paced --script \"{Fixture("log-in-again.json")}\" --script-out \"{output}\"", null, Timeout, environment);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {Tail(again.Errors)}");
        Assert.Contains("param: LOGIN_OLD_ROLE", again.Errors);
        Assert.DoesNotContain("param: CREATE_ROLE", again.Errors);
    }

    [Fact]
    public void In_the_window_the_same_road_photographs_each_page_and_the_fight_drawn()
    {
        string output = Folder();
        AppRunner.Result run = AppRunner.Run($"--script \"{Fixture("road.json")}\" --script-out \"{output}\"", _display.Display.Name, Timeout, _environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {Tail(run.Errors)}");
        foreach (string name in new[] { "title.png", "login.png", "server.png", "role.png", "hall.png", "fight.png", "settlement.png" })
        {
            Image image = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(output, name)));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Drawn, not blank: pages with frames, buttons and a scene behind give many colours.
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image.GetPixel(x, y);
                colours.Add((p.R, p.G, p.B));
            }
            Assert.True(colours.Count > 50, $"{name} looks blank: {colours.Count} colours");
        }
    }

    [Fact]
    public void A_wait_that_is_not_met_fails_the_run_naming_its_step_and_leaves_a_picture()
    {
        string output = Folder();
        string script = Write(output, """
            [
              { "name": "title", "do": "waitLog", "text": "[GameRooter] the title page waits for a touch", "frames": 3000 },
              { "name": "a page nobody opens", "do": "waitPage", "page": "NoSuchPage", "frames": 30 },
              { "do": "tap", "target": [10, 10] }
            ]
            """);
        AppRunner.Result run = AppRunner.Run($"--script \"{script}\" --script-out \"{output}\"", _display.Display.Name, Timeout, _environment);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("step 2 \"a page nobody opens\" (WaitPage) failed: page NoSuchPage not shown within 30 frames (showing FacadePage)", run.Errors);
        Assert.True(File.Exists(Path.Combine(output, "script-failure.png")), "no picture of the failure");
    }

    [Theory]
    [InlineData("""{ "steps": 3 }""", "the script holds no list of steps")]
    [InlineData("""[ { "do": "fly" } ]""", "step 1: unknown step \"fly\"")]
    [InlineData("""[ { "do": "waitPage", "page": "MainPage" }, { "name": "walk", "do": "key", "key": "Jump" } ]""", "step 2 \"walk\": unknown key \"Jump\"")]
    [InlineData("""[ { "do": "tap" } ]""", "step 1: tap needs a \"target\"")]
    [InlineData("""[ { "do": "drag", "target": [1, 2] } ]""", "step 1: drag needs \"to\" or \"by\"")]
    [InlineData("""[ { "do": "waitLog", "text": "x", "frames": 0 } ]""", "step 1: \"frames\" must be above 0")]
    [InlineData("""[ { "do": "screenshot", "file": "../outside.png" } ]""", "step 1: the screenshot's \"file\" is a file name, not a path")]
    [InlineData("""[ { "do": "tap", "target": [1] } ]""", "step 1: \"target\" is neither a widget path nor a point [x, y]")]
    [InlineData("""[ { "do": "text" """, "the script is not JSON")]
    public void A_script_that_cannot_be_read_stops_before_the_game_starts_with_what_is_wrong(string json, string message)
    {
        string script = Write(Folder(), json);
        AppRunner.Result run = AppRunner.Run($"--headless --script \"{script}\"", null, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("[GameLogic]", run.Errors + run.Output);
    }

    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];
}
