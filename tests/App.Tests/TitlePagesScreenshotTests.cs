using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The title page and the server page as a player sees them, over the login scene, against the App's own
/// in-process server on a free port (a copy of the built-in resources points the manifest there).
/// </summary>
public sealed class TitlePagesScreenshotTests : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private readonly DisplayFixture _display;
    private readonly PrivateServerAssets _assets;

    public TitlePagesScreenshotTests(DisplayFixture display, PrivateServerAssets assets)
    {
        _display = display;
        _assets = assets;
    }

    private Image Shoot(string args, int frames)
    {
        string png = Path.Combine(Path.GetTempPath(), $"login-pages-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"{args} --frames {frames} --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(150),
            new Dictionary<string, string> { ["GAME_ASSETS"] = _assets.Folder });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        return image;
    }

    private static int Bright(Image image, float x0, float x1, float y, int above = 500)
    {
        int bright = 0;
        for (int x = Pixel(x0, y).X; x < Pixel(x1, y).X; x++)
        {
            var p = image.GetPixel(x, Pixel(0, y).Y);
            if (p.R + p.G + p.B > above) bright++;
        }
        return bright;
    }

    [Fact]
    public void The_title_page_shows_the_logo_and_the_prompt_over_the_login_scene()
    {
        Image image = Shoot("", 240);
        // The login scene's backdrop shows around the page.
        var backdrop = image.GetPixel(5, 100);
        Assert.Equal((18, 26, 38), (backdrop.R, backdrop.G, backdrop.B));
        // The logo: an orange plate with its name written on it.
        (int lx, int ly) = Pixel(-150, 200);
        var logo = image.GetPixel(lx, ly);
        Assert.True(logo.R > 150 && logo.B < 100, $"no logo, got {logo}");
        Assert.True(Bright(image, -170, 170, 200) > 10, "no logo text");
        // The press-to-play prompt once the start-up has armed the page.
        Assert.True(Bright(image, -200, 200, -180) > 10, "no press-to-play prompt");
        // The scene camera's blur is open behind the title page: between the logo and the prompt, where the page
        // draws nothing, the turning blocks stand out from the floor but no two neighbouring pixels jump apart as a
        // hard edge would (the page itself is drawn after the scene and stays crisp).
        var floorColour = image.GetPixel(20, 530);
        int blocks = 0, jumps = 0;
        for (int y = 240; y < 540; y++)
        {
            for (int x = 1; x < 1280; x++)
            {
                var p = image.GetPixel(x, y);
                var q = image.GetPixel(x - 1, y);
                if (Math.Abs(p.R - floorColour.R) + Math.Abs(p.G - floorColour.G) + Math.Abs(p.B - floorColour.B) > 120) blocks++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) jumps++;
            }
        }
        Assert.True(blocks > 2000, $"only {blocks} pixels of the backdrop's blocks");
        Assert.True(jumps < 20, $"{jumps} hard steps between neighbouring pixels: the backdrop is not blurred");
    }

    [Fact]
    public void The_server_page_shows_the_server_and_the_enter_button_over_the_login_scene()
    {
        // The title is passed at once and the account page signs in by itself; the server list and the page come within a few seconds.
        Image image = Shoot("--auto-title --auto-login", 900);
        // The news open by themselves on the first showing; the server page shows below them, under their shade:
        // the login scene's floor, the server's name in its frame and the orange enter button.
        (int fx, int fy) = Pixel(-520, -40);
        var floor = image.GetPixel(fx, fy);
        Assert.True(floor.G > floor.B && floor.G > floor.R, $"no scene floor, got {floor}");
        Assert.True(Bright(image, -120, 80, -200, 180) > 5, "no server name");
        (int bx, int by) = Pixel(-100, -275);
        var enter = image.GetPixel(bx, by);
        Assert.True(enter.R > enter.B + 40 && enter.R > enter.G, $"no enter button, got {enter}");
        // The news title is written over them.
        Assert.True(Bright(image, -60, 60, 215) > 5, "no news");
    }
}
