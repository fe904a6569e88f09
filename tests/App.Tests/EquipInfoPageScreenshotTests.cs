using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The equipment information page over the character page as a player opens it in the window: a role made by a first
/// run is made a rogue wearing the Nightstalker Set's dagger and cap and carrying its gloves as the one piece of its
/// bag; a second run opens the character page in its bag mode by name and taps that bag cell. The page stands left of
/// the set block (the set's name, its four named parts in grey, its bonuses at two and four pieces with their texts)
/// with the comparison beside it: the gloves against the empty glove part.
/// </summary>
public sealed class EquipInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    public const int Rogue = 3;
    public const int NightDagger = 310001;
    public const int NightCap = 310101;
    public const int NightGloves = 310301;
    public const int DaggerPart = 0;
    public const int CapPart = 1;
    public const int WornSlots = 10;

    private static bool Grey((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 0x77) < 30 && Math.Abs(c.G - 0x77) < 30 && Math.Abs(c.B - 0x77) < 30;


    /// <summary>A rogue wearing the dagger and the cap and nothing else, the gloves the only piece of the bag.</summary>
    private static void RaiseRoles(string userFolder)
    {
        StoredRoles.Raise(userFolder, 20, data =>
        {
            data["zhiye"] = Rogue;
            var worn = new JsonArray();
            for (int i = 0; i < WornSlots; i++) worn.Add(null);
            worn[DaggerPart] = StoredRoles.Piece("shot_dagger", NightDagger);
            worn[CapPart] = StoredRoles.Piece("shot_cap", NightCap);
            data["EPos"] = worn;
            data["equip"] = new JsonObject { ["shot_gloves"] = StoredRoles.Piece("shot_gloves", NightGloves) };
        });
        // The role list names the class as well.
        string file = Path.Combine(userFolder, "server", "server.db");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand write = connection.CreateCommand();
        write.CommandText = "UPDATE roles SET zhiye = $zhiye";
        write.Parameters.AddWithValue("$zhiye", Rogue);
        write.ExecuteNonQuery();
    }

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

            // The set block right of the page: the set's name in yellow, the names of its four parts in grey under it.
            int name = Count(image, (205, 165), (390, 130), c => c.R > 200 && c.G > 170 && c.B < 120);
            Assert.True(name > 30, $"no set name: {name} yellow pixels");
            int parts = Count(image, (205, 130), (480, 85), Grey);
            Assert.True(parts > 200, $"no grey part names: {parts} pixels");
            // White text has grey soft edges too: a bag piece's names are grey only when next to nothing is near white.
            int white = Count(image, (205, 130), (480, 85), c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(white < 20, $"part names drawn as worn: {white} near-white pixels");
            // Under them the two bonuses, grey for a bag piece: the two-piece line and the four-piece skill's lines.
            int twoPieces = Count(image, (205, 75), (480, 40), Grey);
            Assert.True(twoPieces > 80, $"no two-piece bonus: {twoPieces} grey pixels");
            int skill = Count(image, (205, 40), (480, -35), Grey);
            Assert.True(skill > 300, $"no four-piece skill text: {skill} grey pixels");
            int reached = Count(image, (205, 75), (480, -35), c => c.G > 200 && c.R < 80 && c.B < 80);
            Assert.True(reached < 10, $"a bonus drawn as reached for a bag piece: {reached} green pixels");
            // The comparison between the page and the set block: the gloves against the empty glove part, in green.
            int compare = Count(image, (-40, 230), (200, 195), c => (c.G > 140 && c.G > c.R + 50 && c.G > c.B + 50) || (c.R > 200 && c.G < 80 && c.B < 80));
            Assert.True(compare > 30, $"no comparison row: {compare} green or red pixels");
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
