using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The equipment information page over the character page as a player opens it in the window: a role made by a first
/// run wears the Twin Set's helm and carries its mail as the one piece of its bag; a second run opens the character
/// page in its bag mode by name and taps that bag cell. The page stands left of the set block (the set's name, its two
/// named parts in grey, its bonus) with the comparison against the training armour worn at the mail's part beside it.
/// </summary>
public sealed class EquipInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    public const int TwinHelm = 120101;
    public const int TwinMail = 120102;
    public const int HelmPart = 1;

    private static JsonObject Piece(string key, int id) => new() { ["key"] = key, ["id"] = id, ["lv"] = 0, ["adv"] = 0, ["randAttr"] = new JsonArray() };

    /// <summary>The helm worn at its part and the mail as the only piece of the bag, whatever the class wore before.</summary>
    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        JsonArray worn = data["EPos"]!.AsArray();
        while (worn.Count <= HelmPart) worn.Add(null);
        worn[HelmPart] = Piece("shot_helm", TwinHelm);
        data["equip"] = new JsonObject { ["shot_mail"] = Piece("shot_mail", TwinMail) };
    });

    [Fact]
    public void The_page_over_the_character_page_shows_the_set_block_and_the_comparison_beside_the_piece()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-equip-info-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "CharacterPage&1", "equip-info-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens CharacterPage&1", said);
            Assert.Contains("[Script] done: 7 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "equip-info.png")));

            // The set block right of the page: the set's name in yellow, the names of its parts in grey under it.
            int name = Count(image, (205, 165), (390, 130), c => c.R > 200 && c.G > 170 && c.B < 120);
            Assert.True(name > 30, $"no set name: {name} yellow pixels");
            int parts = Count(image, (205, 130), (465, 60), c => Math.Abs(c.R - 0x77) < 30 && Math.Abs(c.G - 0x77) < 30 && Math.Abs(c.B - 0x77) < 30);
            Assert.True(parts > 30, $"no grey part names: {parts} pixels");
            // The comparison between the page and the set block: the mail against the worn training armour, in green
            // or red.
            int compare = Count(image, (-40, 235), (190, 100), c => (c.G > 180 && c.R < 120 && c.B < 120) || (c.R > 200 && c.G < 80 && c.B < 80));
            Assert.True(compare > 30, $"no comparison rows: {compare} green or red pixels");
            // The page itself on the left: the piece's name in its quality's green, and the equip button under it.
            int title = Count(image, (-340, 270), (-160, 240), c => c.G > 180 && c.R < 120 && c.B < 120);
            Assert.True(title > 30, $"no piece name at the left: {title} green pixels");
            int buttons = Count(image, (-430, -220), (-70, -260), c => c.B > 150 && c.B > c.R + 60);
            Assert.True(buttons > 500, $"no equip button: {buttons} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_EQUIP_INFO_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "equip-info.png")))
                File.Copy(Path.Combine(folder, "equip-info.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
