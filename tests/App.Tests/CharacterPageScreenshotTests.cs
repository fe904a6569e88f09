using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The character page as a player opens it: the hall signed in and its loading over, the fold menu's hero entry
/// tapped ("CharacterPage&amp;0", the character mode), photographed once its attribute rows stand still; then the bag
/// button tapped and the bag photographed once its first filled cell stands still. One App run, read by each test:
/// the name, the fight value, the level line, the attribute list with its category headers and the training tabs in
/// the character mode; the worn pieces in their slots in both; the bag's cells with their quality frames, its tabs and
/// its buttons in the bag mode; and in both the 3D model at the screen's centre, not covered by any panel.
/// </summary>
public sealed class CharacterPageScreenshotTests(CharacterPageScreenshotTests.CharacterRun run) : IClassFixture<CharacterPageScreenshotTests.CharacterRun>
{
    /// <summary>The one run of the page, made before the first test of the class and read by each.</summary>
    public sealed class CharacterRun : IDisposable
    {
        private readonly VirtualDisplay _display = new();
        private readonly PrivateServerAssets _assets = new();

        public CharacterRun()
        {
            AppRunner.ScriptRun played = AppRunner.PlayScript("character-page.json", AppRunner.HallRoad, _display.Name, _assets, TimeSpan.FromMinutes(4));
            try
            {
                Said = played.Said;
                Hall = played.Picture("hall.png");
                Character = played.Picture("character.png");
                Bag = played.Picture("bag.png");
            }
            finally
            {
                AppRunner.Drop(played.Folder);
            }
        }

        public string Said { get; }
        public Image Hall { get; }
        public Image Character { get; }
        public Image Bag { get; }

        public Image Of(Mode mode) => mode == Mode.Character ? Character : Bag;

        public void Dispose()
        {
            _assets.Dispose();
            _display.Dispose();
        }
    }

    public enum Mode { Character, Bag }

    /// <summary>The pixels of a box of design units from (x0, y0) to (x1, y1), y up.</summary>
    private static IEnumerable<(byte R, byte G, byte B, byte A)> Box(Image image, float x0, float y0, float x1, float y1)
    {
        (int px0, int py0) = Pixel(x0, y1);
        (int px1, int py1) = Pixel(x1, y0);
        for (int y = py0; y < py1; y++)
            for (int x = px0; x < px1; x++)
                yield return image.GetPixel(x, y);
    }

    private static int Count(Image image, float x0, float y0, float x1, float y1, Func<(byte R, byte G, byte B, byte A), bool> hit) =>
        Box(image, x0, y0, x1, y1).Count(hit);

    private static int Spread((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    /// <summary>Near white: label text, not the pale art under it.</summary>
    private static bool White((byte R, byte G, byte B, byte A) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 200 && Spread(c) < 40;

    private static bool Yellow((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 150 && c.B < 110;

    // The placeholder icons under the page's veil: the armour's blue shield, the weapon's pale blade and brown grip.
    private static bool ShieldBlue((byte R, byte G, byte B, byte A) c) => c.B > c.R + 35 && c.B > c.G + 15;

    private static bool Blade((byte R, byte G, byte B, byte A) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 120 && Spread(c) < 30;

    private static bool Grip((byte R, byte G, byte B, byte A) c) => c.R > c.B + 25 && c.G > c.B + 5 && c.R > c.G + 10;

    [Fact]
    public void The_page_is_opened_by_tapping_the_hall_fold_menu_and_the_script_ends()
    {
        Assert.Contains("[Script] done: 12 steps", run.Said);
        // Tapped as a player does, not asked for by name.
        Assert.DoesNotContain("[HallPageOpener]", run.Said);
        Assert.Contains("ShowCurrentPage:CharacterPage", run.Said);
    }

    /// <summary>The ten slots in two columns left of the model, parts 0 to 4 and 5 to 9, 116 units apart.</summary>
    private static (float X, float Y) SlotAt(int part) => (part < 5 ? -330 : -215, 222 - 116 * (part % 5));

    public enum Worn { Empty, Weapon, Armour }

    /// <summary>The starting record wears the training weapon and armour, a helm and a pendant; the other six slots show their empty part.</summary>
    public static TheoryData<Mode, int, Worn> Slots()
    {
        var data = new TheoryData<Mode, int, Worn>();
        Worn[] worn = [Worn.Weapon, Worn.Armour, Worn.Armour, Worn.Empty, Worn.Empty, Worn.Empty, Worn.Empty, Worn.Armour, Worn.Empty, Worn.Empty];
        foreach (Mode mode in Enum.GetValues<Mode>())
            for (int part = 0; part < worn.Length; part++) data.Add(mode, part, worn[part]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_shows_its_worn_piece_or_its_empty_part_in_both_modes(Mode mode, int part, Worn worn)
    {
        Image image = run.Of(mode);
        (float x, float y) = SlotAt(part);
        int shield = Count(image, x - 32, y - 32, x + 32, y + 32, ShieldBlue);
        int blade = Count(image, x - 32, y - 32, x + 32, y + 32, Blade);
        int grip = Count(image, x - 32, y - 32, x + 32, y + 32, Grip);
        string seen = $"{mode} slot {part}: shield {shield}, blade {blade}, grip {grip} pixels";
        switch (worn)
        {
            case Worn.Weapon:
                Assert.True(blade > 200 && grip > 50 && shield == 0, seen);
                break;
            case Worn.Armour:
                Assert.True(shield > 1000, seen);
                break;
            default:
                Assert.True(shield == 0 && blade == 0 && grip == 0, seen);
                break;
        }
    }

    [Fact]
    public void The_character_mode_shows_the_name_the_fight_value_and_the_level_line()
    {
        Image image = run.Character;
        int name = Count(image, -355, 278, -205, 302, White);
        Assert.True(name > 100, $"no name above the slots: {name} white pixels");
        // The yellow "Fight" title left of the axis and the white value right of it, under the model.
        int title = Count(image, -90, -122, 0, -98, Yellow);
        int value = Count(image, 0, -122, 90, -98, White);
        Assert.True(title > 30 && value > 60, $"fight value: title {title} yellow, value {value} white pixels");
        // The level and the class in white at the top of the status panel, the experience below its bar.
        int level = Count(image, 100, 222, 140, 248, White);
        int occupation = Count(image, 150, 222, 250, 248, White);
        int progress = Count(image, 300, 200, 450, 224, c => Math.Min(c.R, Math.Min(c.G, c.B)) > 150);
        Assert.True(level > 5 && occupation > 20 && progress > 10, $"level line: level {level}, class {occupation}, experience {progress} pixels");
        // The experience bar's trough, lighter than the panel around it all along.
        var panel = image.GetPixel(Pixel(250, 180).X, Pixel(250, 180).Y);
        foreach (float x in new float[] { 300, 375, 450 })
        {
            var bar = image.GetPixel(Pixel(x, 235).X, Pixel(x, 235).Y);
            Assert.True(bar.R + bar.G + bar.B > panel.R + panel.G + panel.B + 20, $"no experience bar at {x}: {bar} against the panel {panel}");
        }
    }

    [Fact]
    public void The_character_mode_lists_the_attributes_under_their_category_headers()
    {
        Image image = run.Character;
        // Two cells a row, 36 units high from the list's top at 195: row 1 holds the first header, and the first
        // category's five rows (three lines, the odd one padded) and a blank line put the second header on row 6.
        foreach ((string header, float y) in new[] { ("first", 141f), ("second", -39f) })
        {
            int blue = Count(image, 190, y - 11, 250, y + 11, c => c.B > c.R + 60);
            Assert.True(blue > 60, $"no {header} category header at {y}: {blue} pixels");
        }
        // The attribute names in white and their values in yellow, in both columns.
        foreach ((float x0, float x1) in new[] { (80f, 278f), (278f, 476f) })
        {
            int names = Count(image, x0, -205, x1, 125, White);
            int values = Count(image, x0, -205, x1, 125, Yellow);
            Assert.True(names > 150 && values > 40, $"the column {x0}..{x1}: {names} name and {values} value pixels");
        }
    }

    /// <summary>The navy body of a training tab: no red at all, a locked one only darker.</summary>
    private static bool TabBody((byte R, byte G, byte B, byte A) c) => c.R < 12 && c.B > c.G + 15 && c.B > 20;

    /// <summary>The four training tabs laid along the foot of the status panel, 104 units apart.</summary>
    [Fact]
    public void The_training_tab_menu_shows_beside_the_character_only()
    {
        foreach (float x in new float[] { 68, 172, 276, 380 })
        {
            int character = Count(run.Character, x - 40, -275, x + 40, -240, TabBody);
            // In the bag mode the bag's frame and its buttons stand there, and no tab.
            int bag = Count(run.Bag, x - 40, -275, x + 40, -240, TabBody);
            Assert.True(character > 1000 && bag == 0, $"the training tab at {x}: {character} tab pixels in the character mode, {bag} in the bag mode");
        }
    }

    [Theory]
    [InlineData(Mode.Character)]
    [InlineData(Mode.Bag)]
    public void The_model_at_the_screen_centre_is_not_covered_by_the_page(Mode mode)
    {
        // The camera keeps the hero at the screen's centre, dark red on its blue ring: a slot or a panel over it
        // would hide both.
        Image image = run.Of(mode);
        int hero = Count(image, -25, -30, 25, 45, c => c.R > c.G + 25 && c.R > c.B + 25);
        int ring = Count(image, -60, -50, 60, -20, c => c.B > c.R + 40);
        Assert.True(hero > 300, $"{mode}: the hero is hidden, {hero} red pixels");
        Assert.True(ring > 2000, $"{mode}: the ring under the hero is hidden, {ring} blue pixels");
    }

    public enum Frame { Empty, Green, Red }

    /// <summary>
    /// The bag's cells, five a row, 80 units apart and 100 down from the first row at 166: the six starting pieces
    /// first (quality 2 in green; the two the level-1 class cannot wear yet tinted red), then empty cells.
    /// </summary>
    public static TheoryData<int, Frame> BagCells()
    {
        var data = new TheoryData<int, Frame>();
        Frame[] filled = [Frame.Green, Frame.Green, Frame.Red, Frame.Red, Frame.Green, Frame.Green];
        for (int i = 0; i < 15; i++) data.Add(i, i < filled.Length ? filled[i] : Frame.Empty);
        return data;
    }

    private static (float X, float Y) CellAt(int i) => (278 + 80 * (i % 5 - 2), 166 - 100 * (i / 5));

    [Theory]
    [MemberData(nameof(BagCells))]
    public void Each_bag_cell_shows_its_piece_in_its_quality_frame_or_stands_empty(int cell, Frame frame)
    {
        (float x, float y) = CellAt(cell);
        // The frame's top edge, clear of the icon, and the icon's middle.
        var band = Box(run.Bag, x - 20, y + 30, x + 20, y + 42).ToArray();
        int green = band.Count(c => c.G > c.R + 60 && c.G > c.B + 60);
        int red = band.Count(c => c.R > c.G + 60 && c.R > c.B + 60);
        int icon = Count(run.Bag, x - 16, y - 16, x + 16, y + 16, c => Spread(c) > 60);
        string seen = $"bag cell {cell}: green {green}, red {red} frame pixels, {icon} icon pixels";
        switch (frame)
        {
            case Frame.Green:
                Assert.True(green > 20 && red == 0 && icon > 50, seen);
                break;
            case Frame.Red:
                Assert.True(red > 20 && green == 0 && icon > 50, seen);
                break;
            default:
                Assert.True(green == 0 && red == 0 && icon == 0, seen);
                break;
        }
    }

    [Fact]
    public void The_bag_mode_shows_its_tabs_with_the_equipment_tab_chosen_and_its_buttons()
    {
        Image image = run.Bag;
        // Two tabs (the rune tab opens at a later level), the chosen one lighter with white text.
        // The tabs' left ends, clear of the other tab's red dot.
        var chosen = Box(image, 130, 228, 145, 242).MaxBy(c => c.R + c.G + c.B);
        var other = Box(image, 234, 228, 249, 242).MaxBy(c => c.R + c.G + c.B);
        Assert.True(chosen.R + chosen.G + chosen.B > other.R + other.G + other.B + 60, $"chosen tab {chosen}, the other {other}");
        int chosenText = Count(image, 128, 225, 218, 245, White);
        int otherText = Count(image, 232, 225, 322, 245, White);
        Assert.True(chosenText > 40 && otherText == 0, $"tab names: chosen {chosenText}, other {otherText} white pixels");
        // The batch sale, sort and crystal buttons along the foot, blue with white text.
        foreach (float x in new float[] { 150, 280, 410 })
        {
            int blue = Count(image, x - 40, -300, x + 40, -268, c => c.B > 180 && c.B > c.R + 60);
            int text = Count(image, x - 40, -294, x + 40, -274, White);
            Assert.True(blue > 200 && text > 20, $"button at {x}: {blue} blue, {text} white pixels");
        }
    }
}
