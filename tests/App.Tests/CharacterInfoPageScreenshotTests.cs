namespace App.Tests;

/// <summary>
/// Another player's information page in the window, opened by name from the hall on the sample rogue that a hall
/// walker's figure opens: the character tab with the rogue's worn pieces in their slots and the rogue's 3D model
/// standing in the preview texture in the middle, the tabs at the left and the name at the top.
/// </summary>
public sealed class CharacterInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    // 1280×720 shows the 960×640 design at 1.125 pixels a unit, centred.
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 1.125f * x), (int)(360 - 1.125f * y));

    private static int Count(Engine.Image image, (float X, float Y) from, (float X, float Y) to, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        (int x0, int y0) = Pixel(from.X, from.Y);
        (int x1, int y1) = Pixel(to.X, to.Y);
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (hit(image.GetPixel(x, y))) n++;
        return n;
    }

    // The preview camera clears to (40, 53, 60); the model is anything well away from it.
    private static bool Model((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 40) + Math.Abs(c.G - 53) + Math.Abs(c.B - 60) > 90;

    [Fact]
    public void The_character_tab_shows_the_other_players_model_between_the_worn_pieces()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-charinfo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page \"CharacterInfoPage&hall_walker_2\" --script \"{AppRunner.Script("character-info-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens CharacterInfoPage&hall_walker_2", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "character-info.png")));
            // The model in the middle of the preview, at the model's feet up to its head.
            int model = Count(image, (10, 120), (110, -200), Model);
            Assert.True(model > 1500, $"no model in the preview: {model} pixels off its clear colour");
            // The worn pieces' cells to the left and right of the model, against the empty slots' half-clear frames.
            int left = Count(image, (-250, 210), (-170, 150), c => c.R + c.G + c.B > 240);
            Assert.True(left > 300, $"no piece in the first slot: {left} bright pixels");
            // The selected tab (character, at the top of the column) lit, the next one (attributes) greyed.
            Func<(byte R, byte G, byte B, byte A), bool> bright = c => c.R + c.G + c.B > 420; // the lit tab's sprite and text
            int lit = Count(image, (-450, 205), (-350, 175), bright);
            int grey = Count(image, (-450, 145), (-350, 115), bright);
            Assert.True(lit > 150 && grey < lit / 3, $"the character tab is not the lit one: {lit} bright pixels against {grey} on the next tab");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_CHARINFO_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "character-info.png")))
                File.Copy(Path.Combine(folder, "character-info.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
