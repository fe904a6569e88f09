/*
 * Starts the App through AppRunner and judges each run from outside by its exit code, the lines it
 * printed and what it left on disk. Tests that play a script take a new folder from Folder and
 * pass it as --script-out, where pictures land. Where progress matters they also name a user
 * folder beneath it in GAME_USER_DATA, and RoadDatabase reads that folder once the run has ended.
 * Expected pay comes from Stage101Award rather than from fixed numbers. Exit code 0 means the
 * script was played through, 3 that a step failed and 2 that the script could not be read.
 */
using Engine;

namespace App.Tests;

/// <summary>
/// The App's --script: a player's steps played through input injection, headless and in the window, and the ways a
/// script fails (a step not met, a script that cannot be read), each naming its step.
/// </summary>
public sealed class InputScriptTests : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    /// <summary>
    /// Given to each start of the App separately, so a test that starts it twice can take up to
    /// twice this long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly DisplayFixture _display;
    /// <summary>
    /// Variables common to the runs that play the game. A test that needs its own user folder
    /// copies this dictionary and adds GAME_USER_DATA to the copy, so the shared one keeps only the
    /// assets folder.
    /// </summary>
    private readonly Dictionary<string, string> _environment;

    public InputScriptTests(DisplayFixture display, PrivateServerAssets assets)
    {
        _display = display;
        _environment = new Dictionary<string, string> { ["GAME_ASSETS"] = assets.Folder };
    }

    /// <summary>
    /// Scripts are looked up beside the built test assembly, not in the source tree, so a new
    /// script has to be copied to the build output before a test can name it.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", name);

    /// <summary>
    /// The GUID gives each call a folder of its own, so accounts, awards or pictures from another
    /// run can't satisfy or upset a test's checks.
    /// </summary>
    private static string Folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The file name is fixed, so a second call on the same folder replaces the first script.
    /// </summary>
    private static string Write(string folder, string json)
    {
        string path = Path.Combine(folder, "script.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>What stage 101 pays on a win, from the design table the local server pays it from.</summary>
    private static (long Gold, long Experience) Stage101Award()
    {
        // The table is text with rows parted by '$', each an id, a '^' and a JSON object. The
        // prefix "101^" is four characters long, so [4..] leaves just the JSON. Keeping the '^' in
        // the prefix stops an id such as 1010 from matching, and Single throws if stage 101 is
        // absent or listed twice.
        string table = Game.StaticData.StaticTableSource.Read(Path.Combine(AppRunner.RepositoryRoot(), "data", "static", "stage.json"));
        string row = table.Split('$').Single(r => r.StartsWith("101^", StringComparison.Ordinal))[4..];
        using var json = System.Text.Json.JsonDocument.Parse(row);
        return (json.RootElement.GetProperty("gb").GetInt64(), json.RootElement.GetProperty("exp").GetInt64());
    }

    /// <summary>
    /// The first run makes the account and role and wins the stage; the second plays another script
    /// on the same user folder. Comparing the database after each shows that signing in again
    /// changes neither the role nor its award.
    /// </summary>
    [Fact]
    public void A_new_player_goes_from_the_title_through_stage_101_and_back_to_the_hall_and_the_next_start_logs_in_again()
    {
        string output = Folder();
        // Only the path is formed here; Folder has created the parent alone.
        string user = Path.Combine(output, "user");
        // Both runs on one user folder: the second finds the remembered account and the database of the first.
        var environment = new Dictionary<string, string>(_environment) { ["GAME_USER_DATA"] = user };
        AppRunner.Result run = AppRunner.Run($"--headless --paced --script \"{Fixture("road.json")}\" --script-out \"{output}\"", null, Timeout, environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        // The game's log lines go to the error stream.
        Assert.Contains("[Script] done: 73 steps", run.Errors);
        // These checks look for a line's presence, not its place, so they don't prove the order in
        // which the lines came.
        Assert.Contains("param: CREATE_ROLE", run.Errors);
        Assert.Contains("[MainPage] in game", run.Errors);
        Assert.Contains("Real GameOver", run.Errors);
        // A won stage is reported complete to the platform once.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("notify nvative: sendStageComplete", StringComparison.Ordinal));
        // Headless there is nothing to photograph: said, not failed.
        Assert.Contains("no window, no picture of login.png", run.Errors);
        // The search covers only the top folder, where --script-out puts pictures, and doesn't
        // descend into the user folder.
        Assert.Empty(Directory.GetFiles(output, "*.png"));

        // The account and the warrior the pages made, and the won stage's award on a new role's empty purse, in the
        // database and in the client's own record alike; the stage keeps the stars it was won with.
        (long gold, long exp) = Stage101Award();
        // Opened only after the run has ended, so it shows what the App left stored rather than a
        // state in mid-play.
        var db = new RoadDatabase(user);
        RoadDatabase.Account account = Assert.Single(db.Accounts);
        Assert.Equal("scriptplayer", account.Name);
        RoadDatabase.Role role = Assert.Single(db.Roles);
        Assert.Equal((account.Oid, 1, 1), (role.Oid, role.Class, role.Level));
        Assert.Equal((exp, gold), (role.Experience, role.Gold));
        // The predicate lets other stages have entries but demands exactly one for 101. The number
        // of stars depends on how the fight went, so it is held to a range here and then used as
        // the exact value expected in the log and after the second run.
        int stars = Assert.Single(role.Stars, s => s.Key == 101).Value;
        Assert.InRange(stars, 1, 3);
        Assert.Contains($"[Script] player: level 1, experience {exp}, gold {gold}, stage stars 101:{stars}", run.Errors);
        AssertNoSecrets(db, run);

        AppRunner.Result again = AppRunner.Run($"--headless --paced --script \"{Fixture("log-in-again.json")}\" --script-out \"{output}\"", null, Timeout, environment);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {AppRunner.Tail(again.Errors)}");
        Assert.Contains("param: LOGIN_OLD_ROLE", again.Errors);
        Assert.DoesNotContain("param: CREATE_ROLE", again.Errors);
        // Nothing new made, nothing paid twice, the stars kept.
        var after = new RoadDatabase(user);
        Assert.Equal(account, Assert.Single(after.Accounts));
        // Record equality compares Stars with that collection's own Equals, normally by reference,
        // and the two roles were read separately. Setting it to null on both sides lets the
        // remaining values be compared; the stars of stage 101 are checked on the next line.
        Assert.Equal(role with { Stars = null! }, Assert.Single(after.Roles) with { Stars = null! });
        Assert.Equal(stars, after.Roles[0].Stars[101]);
        AssertNoSecrets(after, again);
    }

    /// <summary>
    /// Runs in the window because the retry dialog has to be photographed. An award equal to one
    /// single payment shows that the refused request and its retry did not both count.
    /// </summary>
    [Fact]
    public void A_server_gone_at_the_settlement_shows_the_retry_dialog_and_the_retry_settles_once_it_is_back()
    {
        string output = Folder();
        string user = Path.Combine(output, "user");
        var environment = new Dictionary<string, string>(_environment) { ["GAME_USER_DATA"] = user };
        AppRunner.Result run = AppRunner.Run($"--auto-touch --auto-login --script \"{Fixture("server-away-at-the-settlement.json")}\" --script-out \"{output}\"", _display.Display.Name, Timeout, environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        // The settlement was refused by the network, not answered: the dialog came from the failed request.
        Assert.Contains("network fatal: Connection refused", run.Errors);
        AssertDrawn(Path.Combine(output, "retry.png"));
        // Paid once, by the retried request, into the database the server came back on.
        (long gold, long exp) = Stage101Award();
        RoadDatabase db = new(user);
        RoadDatabase.Role role = Assert.Single(db.Roles);
        Assert.Equal((exp, gold), (role.Experience, role.Gold));
        Assert.Contains(101, role.Stars.Keys);
        Assert.Contains($"[Script] player: level 1, experience {exp}, gold {gold}, stage stars 101:{role.Stars[101]}", run.Errors);
        AssertNoSecrets(db, run);
    }

    [Fact]
    public void A_retry_given_up_at_the_settlement_leaves_the_fight_for_a_new_sign_in_and_pays_nothing()
    {
        string output = Folder();
        string user = Path.Combine(output, "user");
        var environment = new Dictionary<string, string>(_environment) { ["GAME_USER_DATA"] = user };
        AppRunner.Result run = AppRunner.Run($"--headless --paced --auto-touch --auto-login --script \"{Fixture("server-away-retry-given-up.json")}\" --script-out \"{output}\"", null, Timeout, environment);
        // Giving up is part of the script, so the run still has to end with 0 although the
        // settlement never went through.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        Assert.Contains("network fatal: Connection refused", run.Errors);
        // A network failure given up starts the game over from the title: the fight and its unsettled award are gone.
        RoadDatabase.Role role = Assert.Single(new RoadDatabase(user).Roles);
        Assert.Equal((0L, 0L), (role.Experience, role.Gold));
        Assert.Empty(role.Stars);
    }

    /// <summary>No token, cookie or account id the server gave out reaches a line the run printed.</summary>
    private static void AssertNoSecrets(RoadDatabase db, AppRunner.Result run)
    {
        // Both streams are searched together, since a secret could be printed on either.
        string log = run.Output + run.Errors;
        Assert.Empty(db.SecretsIn(log));
        foreach (RoadDatabase.Account account in db.Accounts) Assert.DoesNotContain(account.Oid, log);
    }

    [Fact]
    public void Stage_101_is_won_by_the_pointer_alone_headless_and_in_the_window()
    {
        // Null stands for the headless run, the display's name for the one in the window. Each
        // pass takes its own folders, so the second also starts from a new role and the award can
        // be compared exactly instead of adding up.
        foreach (string? display in new[] { null, _display.Display.Name })
        {
            string output = Folder();
            string user = Path.Combine(output, "user");
            var environment = new Dictionary<string, string>(_environment) { ["GAME_USER_DATA"] = user };
            // The trailing space matters: the text is joined directly to --auto-touch below.
            string mode = display is null ? "--headless --paced " : "";
            // The log-in pages are the road's; here the App fills them, and the fight takes only the pointer.
            AppRunner.Result run = AppRunner.Run($"{mode}--auto-touch --auto-login --script \"{Fixture("stage-101-by-pointer.json")}\" --script-out \"{output}\"", display, Timeout, environment);
            Assert.True(run.ExitCode == 0, $"{display ?? "headless"}: exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
            Assert.Contains("[Script] done: 32 steps", run.Errors);
            (long gold, long exp) = Stage101Award();
            RoadDatabase.Role role = Assert.Single(new RoadDatabase(user).Roles);
            Assert.Equal((exp, gold), (role.Experience, role.Gold));
            Assert.Contains(101, role.Stars.Keys);
            if (display is not null)
                foreach (string name in new[] { "pointer-pause.png", "pointer-walk.png", "pointer-settlement.png" })
                    AssertDrawn(Path.Combine(output, name));
        }
    }

    /// <summary>
    /// Judges only the exit code and the pictures; the stored results of this road are checked in
    /// the headless test.
    /// </summary>
    [Fact]
    public void In_the_window_the_same_road_photographs_each_page_and_the_fight_drawn()
    {
        string output = Folder();
        AppRunner.Result run = AppRunner.Run($"--script \"{Fixture("road.json")}\" --script-out \"{output}\"", _display.Display.Name, Timeout, _environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        foreach (string name in new[] { "title.png", "login.png", "server.png", "role.png", "hall.png", "fight.png", "settlement.png" })
            AssertDrawn(Path.Combine(output, name));
    }

    /// <summary>Drawn, not blank: pages with frames, buttons and a scene behind give many colours.</summary>
    private static void AssertDrawn(string file)
    {
        Image image = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Every eighth pixel each way gives 160 by 90, or 14,400 samples, enough to tell a drawn
        // page from a flat one without reading the whole picture. Alpha is left out, so
        // differences in transparency alone don't count as colours.
        for (int y = 0; y < image.Height; y += 8)
        for (int x = 0; x < image.Width; x += 8)
        {
            var p = image.GetPixel(x, y);
            colours.Add((p.R, p.G, p.B));
        }
        Assert.True(colours.Count > 50, $"{Path.GetFileName(file)} looks blank: {colours.Count} colours");
    }

    [Fact]
    public void A_wait_that_is_not_met_fails_the_run_naming_its_step_and_leaves_a_picture()
    {
        string output = Folder();
        // The first wait brings the game to a known page, which is why the message can name
        // FacadePage as the one showing. The failing step stands second, so the message must give
        // both its position, counted from 1, and its name.
        string script = Write(output, """
            [
              { "name": "title", "do": "waitLog", "text": "[GameRooter] the title page waits for a touch", "frames": 3000 },
              { "name": "a page nobody opens", "do": "waitPage", "page": "NoSuchPage", "frames": 30 },
              { "do": "tap", "target": [10, 10] }
            ]
            """);
        AppRunner.Result run = AppRunner.Run($"--script \"{script}\" --script-out \"{output}\"", _display.Display.Name, Timeout, _environment);
        // A failed step ends with 3, distinct from the 2 of a script that can't be read.
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("step 2 \"a page nobody opens\" (WaitPage) failed: page NoSuchPage not shown within 30 frames (showing FacadePage)", run.Errors);
        Assert.True(File.Exists(Path.Combine(output, "script-failure.png")), "no picture of the failure");
    }

    /// <summary>
    /// Each row pairs a faulty script with a part of the message it must cause. A step is named by
    /// its number from 1, plus its name if it has one: in the third row the first step is valid, so
    /// the fault is reported as step 2 "walk". The first row is valid JSON but an object instead of
    /// a list, while the one cut off after "text" fails as JSON.
    /// </summary>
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
    [InlineData("""[ { "do": "server", "state": "pause" } ]""", "step 1: the server's \"state\" is \"stop\" or \"start\", not \"pause\"")]
    [InlineData("""[ { "do": "server" } ]""", "step 1: server needs \"state\"")]
    [InlineData("""[ { "do": "mark" } ]""", "step 1: mark needs \"text\"")]
    [InlineData("""[ { "do": "levelUp", "levels": 0 } ]""", "step 1: \"levels\" must be above 0")]
    [InlineData("""[ { "do": "levelUp", "levels": "two" } ]""", "step 1: \"levels\" is not a whole number")]
    [InlineData("""[ { "do": "clock" } ]""", "step 1: clock needs \"at\"")]
    [InlineData("""[ { "do": "friend" } ]""", "step 1: friend needs \"text\"")]
    [InlineData("""[ { "do": "friend", "text": "Two Words: hi" } ]""", "step 1: a friend is \"name [points][: line]\", not \"Two Words: hi\"")]
    [InlineData("""[ { "do": "friend", "text": "?: hi" } ]""", "step 1: a friend is \"name [points][: line]\", not \"?: hi\"")]
    [InlineData("""[ { "do": "guild" } ]""", "step 1: guild needs \"text\"")]
    [InlineData("""[ { "do": "guild", "text": "Oak: Mira elder" } ]""", "step 1: a guild is \"name[: member [duty], ...]\", not \"Oak: Mira elder\"")]
    [InlineData("""[ { "do": "guild", "text": ": Mira" } ]""", "step 1: a guild is \"name[: member [duty], ...]\", not \": Mira\"")]
    [InlineData("""[ { "do": "clock", "at": "Saturday evening" } ]""", "step 1: the clock's \"at\" is no date and time: \"Saturday evening\"")]
    [InlineData("""[ { "do": "guideStep" } ]""", "step 1: guideStep needs a \"row\" object")]
    [InlineData("""[ { "do": "guideStep", "row": { "id": 3 } } ]""", "step 1: the guide row names no \"operation\"")]
    public void A_script_that_cannot_be_read_stops_before_the_game_starts_with_what_is_wrong(string json, string message)
    {
        string script = Write(Folder(), json);
        // Neither the display nor the assets folder is passed, and a minute is allowed instead of
        // four, because the run should end before the game needs them.
        AppRunner.Result run = AppRunner.Run($"--headless --script \"{script}\"", null, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        // Both streams are checked, so a game log line on either one would show that the game had
        // begun despite the bad script.
        Assert.DoesNotContain("[GameLogic]", run.Errors + run.Output);
    }
}
