using Engine;

namespace App.Tests;

/// <summary>
/// A new account's first battle in the window, played as a player plays it: the opening story, the equipment change,
/// the valkyrie's call, then walking the hero on the enemies until the closing cut-scene ends the fight, the closing
/// story and role selection; each moment photographed.
/// </summary>
public sealed class FirstBattleScreenshotTests : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private readonly DisplayFixture _display;
    private readonly Dictionary<string, string> _environment;

    public FirstBattleScreenshotTests(DisplayFixture display, PrivateServerAssets assets)
    {
        _display = display;
        _environment = new Dictionary<string, string> { ["GAME_ASSETS"] = assets.Folder };
    }

    [Fact]
    public void A_new_account_plays_the_scripted_battle_to_role_selection()
    {
        string output = Path.Combine(Path.GetTempPath(), "first-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(output);
        string script = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", "first-battle.json");
        AppRunner.Result run = AppRunner.Run($"--script \"{script}\" --script-out \"{output}\"", _display.Display.Name, Timeout, _environment);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {string.Join("\n", run.Errors.Split('\n').TakeLast(30))}");
        string all = run.Output + run.Errors;
        Assert.Contains("[FirstBattleHelper] tracked CLAUSES_START", all);
        Assert.Contains("[FirstBattleHelper] tracked CLAUSES_END", all);
        Assert.DoesNotContain("[FirstBattleHelper] tracked CLAUSES_SKIP", all);
        foreach (string name in new[] { "story.png", "change-equip.png", "valkyrie.png", "role.png" })
        {
            Image image = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(output, name)));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8)
            {
                var p = image.GetPixel(x, y);
                colours.Add((p.R, p.G, p.B));
            }
            Assert.True(colours.Count > 20, $"{name} looks blank: {colours.Count} colours");
        }
    }
}
