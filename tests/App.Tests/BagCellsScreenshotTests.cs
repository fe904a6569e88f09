using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The bag's slots in a real window, each kind of cell once: the bag's own lists (items, pieces, runes) made from a
/// role's belongings over the rows of Fixtures/bag-cells-tables.json, each shown by a bag slot around the shipped
/// "ItemUnit" cell, with the quality tints of the shipped colour table; a row of bag tabs below. Every cell is read by
/// its pixels where it stands: its frame's colour by quality, the count, the level badge, the advance mark, the rune's
/// stars, the gem's level, the red tint of a piece the class cannot wear, the tick and the grey of batch mode.
/// </summary>
public sealed class BagCellsScreenshotTests(BagCellsScreenshotTests.BagPicture shot) : IClassFixture<BagCellsScreenshotTests.BagPicture>
{
    private const int Width = 1280, Height = 720;

    /// <summary>The cells, in the order they are laid out: six a row, 144 units apart.</summary>
    public enum Cell { Item, Stack, Plus3, Advanced, CannotWear, Rune, Gem, GiftPack, GroupGem, Empty, ToggleOff, ToggleTicked }

    // Every place is a multiple of 8 units, a whole 9 pixels, so a frame's edge lands on whole pixels.
    public static (float X, float Y) At(Cell cell) => (-352 + 144 * ((int)cell % 6), (int)cell < 6 ? 176 : 16);

    public static (float X, float Y) TabAt(int i) => (-200 + 200 * i, -176);

    /// <summary>One picture of every cell, made before the first test of the class and read by each.</summary>
    public sealed class BagPicture : IDisposable
    {
        private readonly VirtualDisplay _display = new();
        /// <summary>The facts of the class besides the table of cells.</summary>
        private const int Facts = 5;

        private int _passed;

        public string Folder { get; } = TestWindow.NewFolder("bag-cells");

        public string Png => Path.Combine(Folder, "bag-cells.png");

        public Image Image { get; }

        /// <summary>What each slot's model held when the picture was taken, for messages.</summary>
        public Dictionary<Cell, ItemModel> Shown { get; } = new();

        public BagPicture()
        {
            GameWorld.Reset();
            try
            {
                using var window = TestWindow.Open(_display.Name, Width, Height, "Bag cells");
                Build();
                window.Frames(3);
                window.Shoot(Png);
            }
            finally
            {
                GameWorld.Reset();
                StaticDatar.Release();
                UserData.ResetUserInfoMap();
                GameInfo.UserInfo = null;
            }
            Image = ImageCodec.Decode(File.ReadAllBytes(Png));
        }

        /// <summary>Counts a test whose assertions held; the picture's folder goes once every test held.</summary>
        public void Passed() => Interlocked.Increment(ref _passed);

        public void Dispose()
        {
            if (_passed == Cells.Count() + Facts) Directory.Delete(Folder, true);
            _display.Dispose();
        }

        private static void LoadTables()
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "bag-cells-tables.json");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            var tables = new List<KeyValuePair<string, string>>();
            foreach (JsonProperty table in doc.RootElement.EnumerateObject())
            {
                if (table.Name.StartsWith('_')) continue;
                IEnumerable<string> rows = table.Value.EnumerateArray().Select(r => r.GetProperty("id").GetRawText() + "^" + r.GetRawText());
                tables.Add(new(table.Name, string.Join("$", rows)));
            }
            StaticDatar.G.Init(StaticDataBundle.Join(tables));
        }

        private void Build()
        {
            LoadTables();
            var user = new UserData { UID = "shot", Occupation = 1, Level = 10 };
            user.item["10001"] = 1;
            user.item["10003"] = 12345;
            user.item["10002"] = 7;
            user.item["20004"] = 2;
            user.item["30105"] = 4;
            user.equip["e-plus"] = new EquipData { key = "e-plus", id = 501, lv = 3 };
            user.equip["e-adv"] = new EquipData { key = "e-adv", id = 502, adv = 1 };
            user.equip["e-other"] = new EquipData { key = "e-other", id = 503 };
            user.rune["r-1"] = new RuneData { key = "r-1", id = 401, lv = 2, rand_ = [9] };
            GameInfo.UserInfo = user;

            // The bag's own lists, as it makes them from the role's belongings.
            InventoryController bag = InventoryController.Instance;
            bag.UpdateItemModel(user.item);
            bag.UpdateEquipModel(user.equip);
            bag.UpdateRuneModel(user.rune);
            ItemModel Item(int id) => bag.ItemModelList.Single(m => m.ID == id);
            ItemModel Piece(string key) => bag.EquipModelList.Single(m => m.UID == key);
            // A gift pack's contents are what its information page lists: here one gem group.
            ItemModel group = InventoryController.GiftpackContent(20004, true).Single();

            UiRoot root = UiRoot.Create("Bag Root");
            UiCamera.Main!.ClearScreen = true;
            var panel = new GameObject("Bag") { Layer = Layers.UI };
            panel.Transform.SetParent(root.Transform, false);
            panel.Add<Panel>();
            Atlas common = Assets.Load<Atlas>("Atlases/common") ?? throw new InvalidOperationException("no common atlas");

            var slots = new (Cell Cell, InventoryItemModel Model)[]
            {
                (Cell.Item, Slot(Item(10001))),
                (Cell.Stack, Slot(Item(10003))),
                (Cell.Plus3, Slot(Piece("e-plus"))),
                (Cell.Advanced, Slot(Piece("e-adv"))),
                (Cell.CannotWear, Slot(Piece("e-other"), canWear: false)),
                (Cell.Rune, Slot(bag.RuneModelList.Single())),
                (Cell.Gem, Slot(Item(30105))),
                (Cell.GiftPack, Slot(Item(20004))),
                (Cell.GroupGem, Slot(group)),
                (Cell.Empty, new InventoryItemModel()),
                (Cell.ToggleOff, Slot(new ItemModel(10002, "", -1, -1), toggle: true)),
                (Cell.ToggleTicked, Slot(Item(10002), toggle: true)),
            };
            foreach ((Cell cell, InventoryItemModel model) in slots)
            {
                InventoryItemView view = MakeSlot(panel, common, cell.ToString(), At(cell));
                view.Initialize(model);
                // A click in batch mode ticks the slot and greys its cell.
                if (cell == Cell.ToggleTicked) view.OnClick();
                Shown[cell] = model.ItemData;
            }

            var tabs = new[]
            {
                new ClosableTabModel { TabName = "Items", IsSelected = true },
                new ClosableTabModel { TabName = "Pieces" },
                new ClosableTabModel { TabName = "Runes", IsClosed = true, IsNotification = true },
            };
            for (int i = 0; i < tabs.Length; i++) MakeTab(panel, common, i).Initialize(tabs[i]);
        }

        private static InventoryItemModel Slot(ItemModel listed, bool canWear = true, bool toggle = false)
        {
            var slot = new InventoryItemModel { ItemData = listed, IsToggleMode = toggle };
            if (listed.Data is JDequipList row) slot.CanBeEquiped = canWear && EquipHelper.CanEquip(row, GameInfo.UserInfo!.Occupation);
            else slot.CanBeEquiped = canWear;
            return slot;
        }

        private static GameObject Child(GameObject parent, string name, Vector2 at = default)
        {
            var go = new GameObject(name) { Layer = Layers.UI };
            go.Transform.SetParent(parent.Transform, false);
            go.Transform.LocalPosition = new Vector3(at, 0);
            return go;
        }

        private static Sprite Sprite(GameObject parent, string name, Atlas atlas, string sprite, int w, int h, int depth, Vector2 at = default)
        {
            Sprite s = Child(parent, name, at).Add<Sprite>();
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.Kind = SpriteKind.Sliced;
            s.Width = w;
            s.Height = h;
            s.Depth = depth;
            return s;
        }

        /// <summary>A bag slot as the bag lays one out: the item cell made by the slot itself, the tick over its middle, the "new" dot in its corner.</summary>
        private static InventoryItemView MakeSlot(GameObject panel, Atlas atlas, string name, (float X, float Y) at)
        {
            GameObject root = Child(panel, name, new Vector2(at.X, at.Y));
            root.Add<BoxCollider>();
            InventoryItemView view = root.Add<InventoryItemView>();
            view.CheckSprite = Sprite(root, "CheckSprite", atlas, "check_mark", 40, 40, 20);
            view.NotificationObj = Sprite(root, "NotificationObj", atlas, "badge_red", 16, 16, 20, new Vector2(40, -40)).GameObject;
            return view;
        }

        private static InventoryTabView MakeTab(GameObject panel, Atlas atlas, int i)
        {
            (float x, float y) = TabAt(i);
            GameObject root = Child(panel, "Tab" + i, new Vector2(x, y));
            root.Add<BoxCollider>();
            InventoryTabView tab = root.Add<InventoryTabView>();
            tab.BgSprite = Sprite(root, "BgSprite", atlas, "tab_normal", 160, 48, 1);
            tab.DotBgSprite = Sprite(root, "DotBgSprite", atlas, "badge_red", 14, 14, 2, new Vector2(-62, 0));
            tab.DotSprite = Sprite(root, "DotSprite", atlas, "check_mark", 10, 10, 3, new Vector2(-62, 0));
            tab.NotificationObj = Sprite(root, "NotificationObj", atlas, "badge_red", 16, 16, 4, new Vector2(72, 18)).GameObject;
            Label label = Child(root, "TabName").Add<Label>();
            label.Width = 110;
            label.Height = 26;
            label.Depth = 5;
            tab.TabName = label;
            return tab;
        }
    }

    private Image Picture => shot.Image;

    private string Where => $" (picture {shot.Png})";

    /// <summary>Near white: the labels' text, not the pale art under it.</summary>
    private static bool Bright((byte R, byte G, byte B, byte A) c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 200 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40;

    private static bool Saturated((byte R, byte G, byte B, byte A) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    /// <summary>The pixels of a box of units around a cell's centre, from (x0, y0) to (x1, y1) with y up.</summary>
    private IEnumerable<(byte R, byte G, byte B, byte A)> Box((float X, float Y) at, float x0, float y0, float x1, float y1)
    {
        (int px0, int py0) = Pixel(at.X + x0, at.Y + y1);
        (int px1, int py1) = Pixel(at.X + x1, at.Y + y0);
        for (int y = py0; y < py1; y++)
            for (int x = px0; x < px1; x++)
                yield return Picture.GetPixel(x, y);
    }

    private int Count((float X, float Y) at, float x0, float y0, float x1, float y1, Func<(byte R, byte G, byte B, byte A), bool> hit) =>
        Box(at, x0, y0, x1, y1).Count(hit);

    /// <summary>The brightest pixel of the band across the frame's left edge (the frame is 96 units across).</summary>
    private (byte R, byte G, byte B, byte A) Frame(Cell cell) =>
        Box(At(cell), -52, -20, -44, 20).MaxBy(c => c.R + c.G + c.B);

    /// <summary>The frame tints of the colour table, each told from the others by its hue over the gold frame art.</summary>
    public enum Hue { Green, Blue, Purple, Orange, Red }

    private static bool Is(Hue hue, (byte R, byte G, byte B, byte A) c) => hue switch
    {
        Hue.Green => c.G > 2.5 * c.R && c.G > 2.5 * c.B,
        Hue.Blue => c.G > 2.5 * c.R && c.B > 2.5 * c.R && c.B > c.G / 2,
        Hue.Purple => c.R > 2 * c.G && c.B > 1.3 * c.G,
        Hue.Orange => c.R > 1.3 * c.G && c.G > 3 * c.B,
        _ => c.R > 3 * c.G && c.R > 3 * c.B,
    };

    /// <summary>Each filled cell: its quality, its frame's hue, and which of the count, the level badge, the advance mark and the gem level it shows.</summary>
    public static TheoryData<Cell, int, Hue, bool, bool, bool, bool> Cells => new()
    {
        { Cell.Item, 2, Hue.Green, true, false, false, false },
        { Cell.Stack, 3, Hue.Blue, true, false, false, false },
        { Cell.Plus3, 4, Hue.Purple, false, true, false, false },
        { Cell.Advanced, 5, Hue.Orange, false, false, true, false },
        // Quality 2 by its row, but a piece the class cannot wear has its frame tinted red instead.
        { Cell.CannotWear, 2, Hue.Red, false, false, false, false },
        // A level 2 rune of rank 4: the higher of the two.
        { Cell.Rune, 4, Hue.Purple, false, true, false, false },
        { Cell.Gem, 4, Hue.Purple, true, false, false, true },
        { Cell.GiftPack, 5, Hue.Orange, true, false, false, false },
        { Cell.GroupGem, 3, Hue.Blue, false, false, false, true },
        { Cell.ToggleOff, 5, Hue.Orange, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_cell_shows_its_frame_by_quality_and_only_its_own_marks(Cell cell, int quality, Hue hue, bool count, bool badge, bool adv, bool gemLevel)
    {
        (float X, float Y) at = At(cell);
        Assert.Equal(quality, shot.Shown[cell].Quality);
        var frame = Frame(cell);
        Assert.True(Is(hue, frame), $"{cell}: frame {frame} is not {hue}{Where}");
        // The count sits white in the lower right corner, over its own dark strip.
        int countText = Count(at, 14, -40, 44, -28, Bright);
        Assert.True(count ? countText > 3 : countText == 0, $"{cell}: {countText} count pixels{Where}");
        // The level badge ("+3") is a tinted pill in the upper right, left of where the arrow goes.
        int pill = Count(at, 6, 30, 22, 42, Saturated);
        Assert.True(badge ? pill > 120 : pill < 40, $"{cell}: {pill} badge pixels{Where}");
        // The advance mark is a red dot in the upper left corner.
        int mark = Count(at, -42, 30, -30, 42, c => c.R > 170 && c.G < 90 && c.B < 90);
        Assert.True(adv ? mark > 40 : mark == 0, $"{cell}: {mark} advance mark pixels{Where}");
        // A gem's level ("Lv" and its number) stands where the advance mark would.
        int level = Count(at, -40, 26, -6, 42, Bright);
        Assert.True(gemLevel ? level > 10 : level == 0, $"{cell}: {level} gem level pixels{Where}");
        shot.Passed();
    }

    [Fact]
    public void The_stack_shows_its_whole_count_wider_than_a_single_digit()
    {
        int Span(Cell cell)
        {
            (float x, float y) = At(cell);
            (int px0, int py0) = Pixel(x - 10, y - 26);
            (int px1, int py1) = Pixel(x + 56, y - 44);
            int[] xs = [.. Enumerable.Range(px0, px1 - px0).Where(px => Enumerable.Range(py0, py1 - py0).Any(py => Bright(Picture.GetPixel(px, py))))];
            return xs.Length == 0 ? 0 : xs.Max() - xs.Min() + 1;
        }
        Assert.Equal("12345", shot.Shown[Cell.Stack].CountMsg);
        int one = Span(Cell.Item), five = Span(Cell.Stack);
        Assert.True(one > 0 && five > 3 * one, $"count widths: \"1\" {one}, \"12345\" {five}{Where}");
        shot.Passed();
    }

    [Fact]
    public void A_piece_the_class_cannot_wear_tints_its_icon_red_and_drops_its_arrow()
    {
        // The same icon on a piece the class wears keeps its own colour (blue over red).
        var worn = Box(At(Cell.Advanced), -8, -8, 8, 8).ToArray();
        var barred = Box(At(Cell.CannotWear), -8, -8, 8, 8).ToArray();
        Assert.True(worn.Count(c => c.B > c.R) > worn.Length / 2, $"the wearable piece's icon {worn[0]}{Where}");
        Assert.True(barred.Count(c => c.R > 2.5 * c.G && c.R > 2.5 * c.B) > barred.Length * 9 / 10, $"the barred piece's icon {barred[0]}{Where}");
        // Both add to the empty slot they would fill; only the wearable one shows the gain arrow (upper right).
        int Arrow(Cell cell) => Count(At(cell), 28, 24, 44, 44, c => c.G > 180 && c.G > c.R + 50 && c.B > c.R + 40);
        Assert.True(Arrow(Cell.Advanced) > 30, $"no arrow on the wearable piece{Where}");
        Assert.Equal(0, Arrow(Cell.CannotWear));
        shot.Passed();
    }

    [Fact]
    public void The_rune_shows_as_many_stars_as_its_row_and_the_gems_tint_their_symbols_by_kind()
    {
        (float x, float y) = At(Cell.Rune);
        bool[] stars = [.. Enumerable.Range(0, 5).Select(i => Count((x - 30 + 15 * i, y - 36), -4, -4, 4, 4, c => c.G > c.R + 60) > 10)];
        Assert.Equal(new[] { true, true, true, false, false }, stars);
        // The gem's symbol takes the colour of its kind (kind 1: red); the gem group's that of its quality (3: green).
        var gem = Box(At(Cell.Gem), -4, -4, 4, 4).ToArray();
        var group = Box(At(Cell.GroupGem), -4, -4, 4, 4).ToArray();
        Assert.True(gem.Count(c => c.R > 2 * c.G && c.R > 2 * c.B) > gem.Length / 2, $"gem symbol {gem[0]}{Where}");
        Assert.True(group.Count(c => c.G > 2 * c.R && c.G > 2 * c.B) > group.Length / 2, $"gem group symbol {group[0]}{Where}");
        shot.Passed();
    }

    [Fact]
    public void An_empty_slot_draws_nothing_and_a_ticked_slot_is_ticked_and_half_as_bright()
    {
        var backdrop = Picture.GetPixel(4, 4);
        int drawn = Count(At(Cell.Empty), -56, -56, 56, 56, c => Math.Abs(c.R - backdrop.R) + Math.Abs(c.G - backdrop.G) + Math.Abs(c.B - backdrop.B) > 12);
        Assert.True(drawn == 0, $"{drawn} pixels drawn in the empty slot{Where}");

        Assert.True(shot.Shown[Cell.ToggleTicked].IsGray);
        Assert.False(shot.Shown[Cell.ToggleOff].IsGray);
        // The tick (green under its cross) over the middle of the ticked slot only.
        int Tick(Cell cell) => Count(At(cell), -14, -14, 14, 14, c => c.G > c.R + 60 && c.G > c.B + 40);
        Assert.True(Tick(Cell.ToggleTicked) > 200, $"no tick on the ticked slot{Where}");
        Assert.Equal(0, Tick(Cell.ToggleOff));
        // Greyed is halved: frame and count at about half the unticked slot's.
        var on = Frame(Cell.ToggleTicked);
        var off = Frame(Cell.ToggleOff);
        foreach ((int a, int b) in new[] { (on.R, off.R), (on.G, off.G), (on.B, off.B) })
            Assert.True(Math.Abs(2 * a - b) <= 12, $"ticked frame {on} against {off}{Where}");
        Assert.Equal(0, Count(At(Cell.ToggleTicked), 14, -40, 44, -28, Bright));
        shot.Passed();
    }

    [Fact]
    public void The_tabs_show_selected_unselected_and_closed_and_only_the_closed_one_its_red_dot()
    {
        var bg = Enumerable.Range(0, 3).Select(i => Box(TabAt(i), 40, -8, 64, 8).MaxBy(c => c.R + c.G + c.B)).ToArray();
        // Selected: the tab art as it is; unselected: greyed darker; closed: the closed blue.
        Assert.True(bg[0].R > bg[1].R + 25 && bg[0].G > bg[1].G + 25 && bg[0].B > bg[1].B + 25, $"selected {bg[0]} against unselected {bg[1]}{Where}");
        Assert.True(bg[2].B > 120 && bg[2].R < 30 && bg[2].B > 2 * bg[2].G, $"closed {bg[2]}{Where}");
        int[] dots = [.. Enumerable.Range(0, 3).Select(i => Count(TabAt(i), 66, 12, 78, 24, c => c.R > 170 && c.G < 90 && c.B < 90))];
        Assert.True(dots[0] == 0 && dots[1] == 0 && dots[2] > 40, $"red dots {string.Join(", ", dots)}{Where}");
        // The selected tab's dot sprite shows over its dot background; the others show the background alone.
        int[] marks = [.. Enumerable.Range(0, 3).Select(i => Count(TabAt(i), -66, -4, -58, 4, c => c.G > c.R + 60))];
        Assert.True(marks[0] > 10 && marks[1] == 0 && marks[2] == 0, $"selected marks {string.Join(", ", marks)}{Where}");
        shot.Passed();
    }
}
