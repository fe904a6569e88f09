using Tests.Shared;

namespace App.Tests;

/// <summary>
/// A tool scene run alone: the App opens assets/Scenes/NAME without the game's application object, after writing the
/// editor's table folder from data/static when it is missing or behind. Each test runs on a copy of the App's assets
/// and tables of its own, so the folder it writes is the test's.
/// </summary>
public sealed class ToolSceneTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;

    // The least a tool scene needs: a camera and something for it to see.
    private const string Probe = """
        {"name":"ToolProbe","roots":[
          {"name":"Main Camera","tag":"MainCamera","pos":[0,0,-4],"components":[{"type":"Camera"}]},
          {"name":"Light","rot":[50,-30,0],"components":[{"type":"Light"}]},
          {"name":"Box","scale":[2,2,2],"components":[{"type":"MeshRenderer","Primitive":"box"}]}]}
        """;

    private readonly string m_root = Path.Combine(Path.GetTempPath(), "app-toolscene-" + Guid.NewGuid().ToString("N"));
    private string Assets => Path.Combine(m_root, "assets");
    private string Tables => Path.Combine(m_root, "data", "static");
    private string EditorFolder => Path.Combine(Assets, "OXQ", "Out", "Client_CN");

    public ToolSceneTests(DisplayFixture display)
    {
        _display = display;
        OwnPortAssets.Copy(Path.Combine(AppRunner.AppFolder(), "assets"), Assets);
        File.WriteAllText(Path.Combine(Assets, "Scenes", "ToolProbe.json"), Probe);
        Directory.CreateDirectory(Tables);
        foreach (string file in Directory.GetFiles(Path.Combine(AppRunner.AppFolder(), "data", "static")))
            File.Copy(file, Path.Combine(Tables, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private AppRunner.Result Run(string arguments, int seconds = 120) =>
        AppRunner.Run(arguments, null, TimeSpan.FromSeconds(seconds), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets });

    [Fact]
    public void The_scene_opens_alone_after_the_editor_tables_are_written_and_a_second_start_finds_them_up_to_date()
    {
        AppRunner.Result first = Run("--editor --scene ToolProbe --headless --frames 3");
        string said = first.Output + first.Errors;
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {AppRunner.Tail(said)}");
        int sources = Directory.GetFiles(Tables, "*.json").Length;
        Assert.Contains("[ToolScene] the editor tables at " + EditorFolder + " are missing or older than", said, StringComparison.Ordinal);
        Assert.Contains($"[DataMaker] refresh: {sources} tables written to {EditorFolder}", said, StringComparison.Ordinal);
        Assert.Contains("[ToolScene] ToolProbe opened alone, 3 roots; tables from " + EditorFolder, said, StringComparison.Ordinal);
        Assert.Equal(sources, Directory.GetFiles(EditorFolder, "*.json").Length);
        Assert.Equal(
            Game.StaticData.StaticTableSource.Read(Path.Combine(Tables, "Monster.json")),
            File.ReadAllText(Path.Combine(EditorFolder, "Monster.json")));
        // Nothing of the game's own start: no application object, so no title, loading or hall.
        Assert.DoesNotContain("[GameLogic]", said, StringComparison.Ordinal);
        Assert.DoesNotContain("[GameRooter]", said, StringComparison.Ordinal);

        AppRunner.Result second = Run("--editor --scene ToolProbe --headless --frames 3");
        string again = second.Output + second.Errors;
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {AppRunner.Tail(again)}");
        Assert.Contains("[ToolScene] the editor tables at " + EditorFolder + " are up to date", again, StringComparison.Ordinal);
        Assert.DoesNotContain("[DataMaker] refresh", again, StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_window_the_scene_alone_is_drawn_through_its_own_camera()
    {
        string png = Path.Combine(m_root, "probe.png");
        AppRunner.Result run = AppRunner.Run($"--editor --scene ToolProbe --frames 8 --screenshot \"{png}\"", _display.Display.Name,
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
        Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(png));
        // The box fills the middle of the picture; the corners show the camera's clear colour.
        (byte R, byte G, byte B, byte A) middle = image.GetPixel(image.Width / 2, image.Height / 2);
        (byte R, byte G, byte B, byte A) corner = image.GetPixel(4, 4);
        Assert.True(Math.Abs(middle.R - corner.R) + Math.Abs(middle.G - corner.G) + Math.Abs(middle.B - corner.B) > 30,
            $"middle {middle} and corner {corner} look alike");
    }

    private static int Difference((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    // Places in the picture (fractions of its width and height) that must differ from the backdrop at the last one:
    // the model viewer's hero in the middle and its model selecter top left; the data build window's first line and
    // the foot of the window, against the clear colour around it.
    [Theory]
    [InlineData("ModelViewer", "[ModelMaker] class 1 at glow level 0 wearing []", new[] { 0.5, 0.35, 0.2, 0.08, 0.9, 0.15 })]
    [InlineData("DataBuild", "[DataBuildScene] ", new[] { 0.5, 0.2, 0.5, 0.95, 0.003, 0.005 })]
    public void Each_tool_scene_opens_alone_in_the_window_and_draws_what_it_shows(string scene, string said, double[] places)
    {
        string png = Path.Combine(m_root, scene + ".png");
        AppRunner.Result run = AppRunner.Run($"--editor --scene {scene} --frames 8 --screenshot \"{png}\"", _display.Display.Name,
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets });
        string output = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(output)}");
        Assert.Contains($"[ToolScene] {scene} opened alone", output, StringComparison.Ordinal);
        Assert.Contains(said, output, StringComparison.Ordinal);
        if (scene == "DataBuild")
        {
            int sources = Directory.GetFiles(Tables, "*.json").Length;
            Assert.Contains($"[DataBuildScene] {sources} sources in {Tables}, {sources} changed", output, StringComparison.Ordinal);
        }
        Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(png));
        (byte R, byte G, byte B, byte A) At(int i) => image.GetPixel((int)(places[i] * image.Width), (int)(places[i + 1] * image.Height));
        (byte R, byte G, byte B, byte A) backdrop = At(places.Length - 2);
        for (int i = 0; i < places.Length - 2; i += 2)
            Assert.True(Difference(At(i), backdrop) > 30, $"{scene}: ({places[i]}, {places[i + 1]}) shows {At(i)} like the backdrop {backdrop}");
    }

    // The first slot's right arrow moves the weapon slot to its second entry; every slot then dresses from its
    // selecter, so the class 1 hero wears the second weapon and the first piece of each slot that has one.
    private const string DressScript = """
        [
         { "do": "waitLog", "text": "[ModelMaker] class 1 at glow level 0 wearing []", "frames": 600 },
         { "do": "screenshot", "file": "bare.png" },
         { "do": "tap", "target": "ModelMaker/Equip/ToolUiSelecter[1]/RightButton" },
         { "do": "waitLog", "text": "[ModelMaker] class 1 at glow level 0 wearing [110001, 190101, 190102, 190103, 190104, 190105]", "frames": 600 },
         { "do": "screenshot", "file": "dressed.png" }
        ]
        """;

    [Fact]
    public void The_model_viewer_dresses_the_hero_through_its_slot_selecter_and_shows_the_dressed_parts_and_the_pick()
    {
        string script = Path.Combine(m_root, "dress.json");
        File.WriteAllText(script, DressScript);
        AppRunner.Result run = AppRunner.Run($"--editor --scene ModelViewer --script \"{script}\" --script-out \"{m_root}\"", _display.Display.Name,
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["GAME_ASSETS"] = Assets });
        string output = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(output)}");

        Engine.Image bare = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(m_root, "bare.png")));
        Engine.Image dressed = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(m_root, "dressed.png")));
        (byte R, byte G, byte B, byte A) At(Engine.Image image, double x, double y) => image.GetPixel((int)(x * image.Width), (int)(y * image.Height));
        (byte R, byte G, byte B, byte A) backdrop = At(dressed, 0.9, 0.15);
        // The rebuilt hero wears its pieces: the body, the head piece (the cone above the face) and the weapon in
        // its right hand, each unlike the backdrop.
        foreach ((string part, double x, double y) in new[] { ("body", 0.5, 0.32), ("head piece", 0.5, 0.09), ("weapon", 0.426, 0.42) })
            Assert.True(Difference(At(dressed, x, y), backdrop) > 30, $"the dressed hero's {part} at ({x}, {y}) shows {At(dressed, x, y)} like the backdrop {backdrop}");
        // The weapon slot's selecter (second row, left) names the new pick: its label differs from the start's.
        int changed = 0;
        for (double x = 0.12; x < 0.28; x += 0.002)
            for (double y = 0.11; y < 0.14; y += 0.004)
                if (Difference(At(bare, x, y), At(dressed, x, y)) > 60) changed++;
        Assert.True(changed > 20, $"the weapon slot's label looks the same before and after the pick ({changed} points differ)");
    }

    [Fact]
    public void A_stage_map_opens_alone_in_a_scene_of_its_own_and_its_test_fight_runs()
    {
        AppRunner.Result run = Run("--editor --scene map_1_1 --headless --frames 30");
        string said = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(said)}");
        // The same refresh as for a scene file, then the map template alone, as the only root.
        Assert.Contains("[DataMaker] refresh: ", said, StringComparison.Ordinal);
        Assert.Contains("[ToolScene] map_1_1 opened alone, 1 roots; tables from " + EditorFolder, said, StringComparison.Ordinal);
        Assert.DoesNotContain("[Scenes] no scene", said, StringComparison.Ordinal);
        Assert.DoesNotContain("[GameLogic]", said, StringComparison.Ordinal);
        // The map's own set-up: the test hero enters the director (which numbers it again from the left id start the
        // set-up moved on by one), which adopts this map and reaches its playing state.
        Assert.Contains("[MapEditInfo] map_1_1(Clone): no application object, setting up the test fight", said, StringComparison.Ordinal);
        Assert.Contains("InitPlayer:" + (Game.Battle.Runner.R3Def.mc_left_id_begin + 1) + " " + Game.Fight.MapEditInfo.TestHeroName, said, StringComparison.Ordinal);
        Assert.DoesNotContain("[God] the map", said, StringComparison.Ordinal);
        Assert.Contains("[R3Engine] ============EnterReady", said, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--editor --scene NoSuchScene", "no scene \"NoSuchScene\" in ")]
    [InlineData("--scene ToolProbe", "--scene needs --editor")]
    [InlineData("--editor --scene", "--scene needs a scene or map name")]
    [InlineData("--editor --scene --headless", "--scene needs a scene or map name")]
    [InlineData("--editor --dev-scene --scene ToolProbe", "--scene and --dev-scene each open a scene of their own")]
    public void A_scene_that_cannot_be_opened_is_refused_with_exit_code_2_and_a_message(string arguments, string message)
    {
        AppRunner.Result run = Run(arguments + " --headless --frames 3", 60);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(EditorFolder));
    }
}
