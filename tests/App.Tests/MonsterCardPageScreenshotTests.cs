using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The monster card page as a player meets it: a role whose server record has the Forest Warden's second piece
/// installed at level 2 and holds two copies of its first piece, opened by name at that card from the hall of a
/// second run. The picture holds the card's picture in its grey form (the card is not collected yet) with its three
/// piece slots: the first badged with the held count, the second showing its piece, the third an empty frame.
/// </summary>
public sealed class MonsterCardPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 10, data =>
    {
        if (data["item"] is not JsonObject items) data["item"] = items = new JsonObject();
        items["20411"] = 2;
        data["monster_piece"] = new JsonObject { ["20412"] = new JsonObject { ["pieceId"] = 20412, ["lv"] = 2, ["star"] = 0 } };
    });

    [Fact]
    public void The_card_page_shows_the_grey_card_picture_with_a_badged_slot_an_installed_piece_and_an_empty_slot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-card-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "MonsterCardPage&20401", "monster-card-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens MonsterCardPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "monster-card.png")));

            // The card picture under its grey name: the card is not collected.
            int grey = Count(image, (-235, 185), (-195, 110), c => c.R > 15 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 12);
            Assert.True(grey > 1500, $"no grey card picture: {grey} grey pixels");
            // The first slot's badge: two copies held, not installed.
            int badge = Count(image, (-140, 78), (-112, 50), c => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60);
            Assert.True(badge > 150, $"no badge on the first slot: {badge} red pixels");
            // The second slot shows its installed piece, a green gem.
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 120 && c.G > c.R + 30 && c.G > c.B + 20;
            int piece = Count(image, (-70, 60), (-10, 0), green);
            Assert.True(piece > 400, $"the installed piece does not show: {piece} green pixels");
            // The third slot: a gold frame with no piece inside.
            int frame = Count(image, (-144, -26), (-56, -114), c => c.R > 120 && c.G > 90 && c.B < 90 && c.R > c.B + 60);
            int inside = Count(image, (-120, -50), (-80, -90), green);
            Assert.True(frame > 60 && inside < 20, $"the third slot is not an empty frame: {frame} gold pixels, {inside} green inside");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_CARD_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "monster-card.png")))
                File.Copy(Path.Combine(folder, "monster-card.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
