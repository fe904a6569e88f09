using System.Text.RegularExpressions;
using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// A new player reaches the main hall in the window, as with <c>dotnet run</c>, and one App run photographs the hall
/// and its pages: the App's in-process local server on a port of its own, the title passed and the road's pages
/// filled by themselves, then the script waits for the hall, photographs it with the town and its walkers behind,
/// stops the server and photographs the reconnecting notice the lost push channel shows until the server is back,
/// and taps to the settings page and the adventure page, photographing each.
/// </summary>
public sealed class HallScreenshotTests(HallScreenshotTests.HallRun run) : IClassFixture<HallScreenshotTests.HallRun>
{
    /// <summary>The one run of the area, made before the first test of the class and read by each.</summary>
    public sealed class HallRun : IDisposable
    {
        private readonly VirtualDisplay _display = new();
        private readonly PrivateServerAssets _assets = new();

        public HallRun()
        {
            AppRunner.ScriptRun played = AppRunner.PlayScript("hall-settings-and-adventure.json", AppRunner.HallRoad, _display.Name, _assets, TimeSpan.FromMinutes(4));
            try
            {
                Said = played.Said;
                Hall = played.Picture("hall.png");
                Reconnecting = played.Picture("reconnecting.png");
                Settings = played.Picture("settings.png");
                Adventure = played.Picture("adventure.png");
            }
            finally
            {
                AppRunner.Drop(played.Folder);
            }
        }

        public string Said { get; }
        public Image Hall { get; }
        public Image Reconnecting { get; }
        public Image Settings { get; }
        public Image Adventure { get; }

        public void Dispose()
        {
            _assets.Dispose();
            _display.Dispose();
        }
    }

    [Fact]
    public void The_main_hall_shows_the_resource_bar_feature_buttons_mode_buttons_and_fold_menu()
    {
        Assert.Contains("[MainPage] in game", run.Said);
        Image image = run.Hall;
        Assert.True(image.CountColours(64) >= 64, "the hall is (nearly) flat");
        // The adventure button is green, the battle button red-violet, the mail button blue.
        var adv = image.GetPixel(Pixel(-430, -100).X, Pixel(-430, -100).Y);
        Assert.True(adv.G > adv.R + 40, $"the adventure button is green, got {adv}");
        var battle = image.GetPixel(Pixel(-280, -100).X, Pixel(-280, -100).Y);
        Assert.True(battle.R > battle.G, $"the battle button leans red, got {battle}");
        // The resource bar's icons sit along the top edge: bright pixels in a band that is otherwise dark.
        int lit = Count(image, 640, 44, 1280, 45, px => px.R + px.G + px.B > 300);
        Assert.True(lit > 40, "no resource bar drawn");
        // The fold menu's open entries fill the bottom row.
        int entries = Count(image, 200, 600, 1000, 601, px => px.R + px.G + px.B > 360);
        Assert.True(entries > 200, "no fold menu entries drawn");
    }

    [Fact]
    public void The_town_its_walkers_and_the_main_page_are_drawn_together()
    {
        Assert.Contains("[MainPage] in game", run.Said);
        Assert.Contains("OnlineDel", run.Said);
        // The picture is taken only once the last walker stands: the script waits for any count, so a hall that
        // placed none (or placed them only after the picture) is caught here, by the order of the two lines.
        Match placed = Regex.Match(run.Said, @"\[LobbyState\] [1-9]\d* walkers placed");
        Match picture = Regex.Match(run.Said, @"\[Script\] screenshot [^\n]*hall\.png");
        Assert.True(placed.Success && picture.Success, "no walkers placed, or no hall picture");
        Assert.True(placed.Index < picture.Index, "the hall was photographed before its walkers were placed");
        Image image = run.Hall;
        // The sky shows left of the page's buttons, the tree stands green behind the fountain.
        int sky = Count(image, 0, 120, 90, 200, c => c.B > c.R + 30);
        Assert.True(sky > 2000, $"no sky behind the page: {sky} blue pixels");
        int tree = Count(image, 560, 140, 860, 280, c => c.G > c.R + 25 && c.G > c.B);
        Assert.True(tree > 150, $"no tree in the plaza: {tree} green pixels");
        // Walkers' name boards: dark boards with light text over their walkers. The hall fades a board with its
        // walker's distance, so the nearest one, in front of the fountain on the left, is the one read here (the
        // ground around it stays below 150); a board put anywhere but over its walker misses it.
        int boards = Count(image, 445, 470, 620, 505, c => c.R + c.G + c.B > 330);
        Assert.True(boards > 100, $"no walker boards: {boards} light pixels");
    }

    [Fact]
    public void A_player_taps_to_the_settings_page_over_the_hall_and_then_to_the_adventure_page()
    {
        Assert.Contains("[Script] done: 25 steps", run.Said);
        Assert.DoesNotContain("[SysSettingPage] the layout has no Unit", run.Said);
        AssertSettingsShown(run.Settings);

        // The adventure page over the hall: its story entry light green on the dark panel.
        Image adventure = run.Adventure;
        var story = adventure.GetPixel(Pixel(-191, 13).X, Pixel(-191, 13).Y);
        Assert.True(story.G > story.B + 40 && story.G > 140, $"the story entry is light green, got {story}");
        var back = adventure.GetPixel(Pixel(0, 100).X, Pixel(0, 100).Y);
        Assert.True(back.R + back.G + back.B < 120, $"the adventure panel is dark, got {back}");
    }

    /// <summary>Pixels of the reconnecting notice's warm yellow in the band of its label, above the middle of the hall.</summary>
    private static int NoticeInk(Image image) =>
        Count(image, Pixel(-180, 0).X, Pixel(0, 318).Y, Pixel(180, 0).X, Pixel(0, 282).Y, px => px.R > 200 && px.G > 160 && px.B < 130);

    [Fact]
    public void With_the_server_gone_the_reconnecting_notice_shows_its_text_over_the_hall_until_the_server_is_back()
    {
        // The push channel's loss opened the notice; the script photographed it once a reconnection had been tried
        // (its label reads from the first fifth of a second on) and saw it go once the server was back.
        Assert.Contains("message center socket disconnect", run.Said);
        Assert.Contains("[Script] the local server started again", run.Said);
        int before = NoticeInk(run.Hall), shown = NoticeInk(run.Reconnecting);
        Assert.True(shown > 150, $"no notice text drawn over the hall: {shown} pixels of its colour");
        Assert.True(before * 4 < shown, $"the hall alone has {before} pixels of the notice's colour where it stands, the notice {shown}");
    }

    /// <summary>The settings page over the hall: its dark blue panel with each unit row's choice outlined in gold.</summary>
    internal static void AssertSettingsShown(Image image)
    {
        // The panel covers the middle of the screen in its dark blue.
        var panel = image.GetPixel(Pixel(0, -60).X, Pixel(0, -60).Y);
        Assert.True(panel.B > panel.R + 20 && panel.R + panel.G + panel.B < 300, $"the settings panel is dark blue, got {panel}");
        // Each unit row has its selected choices outlined in gold: warm pixels along the top edges of the choices.
        for (int row = 0; row < 4; row++)
        {
            int center = 175 - row * 78;
            int warm = Count(image, Pixel(-460, 0).X, Pixel(0, center + 24).Y, Pixel(460, 0).X, Pixel(0, center + 16).Y + 1,
                px => px.R > 150 && px.G > 110 && px.B < 110);
            Assert.True(warm > 60, $"no selected choice drawn on settings row {row}");
        }
        Assert.True(image.CountColours(64) >= 32, "the settings page is (nearly) flat");
    }
}
