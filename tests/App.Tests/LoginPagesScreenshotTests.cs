using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>The account page and the role page templates drawn in the window: their views, fields, buttons and class column.</summary>
public sealed class LoginPagesScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public LoginPagesScreenshotTests(DisplayFixture display) => _display = display;

    private Image Shot(string template)
    {
        string png = Path.Combine(Path.GetTempPath(), $"login-pages-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template {template} --frames 8 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        return image;
    }

    private static int Sum((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    [Fact]
    public void The_login_view_shows_its_fields_and_both_buttons_and_keeps_the_other_views_aside()
    {
        Image image = Shot("Prefabs/GamePage/LoginPage");
        var back = At(image, -440, 150);
        var frame = At(image, 0, 150);
        Assert.True(Sum(frame) > Sum(back) + 20, $"no login frame, got {frame} on {back}");
        // The account field's light frame above the password row.
        var field = At(image, -170, 80);
        Assert.True(Sum(field) > Sum(frame) + 30, $"no account field, got {field}");
        // Quick login on the left, login on the right: both blue buttons.
        foreach (float x in new[] { -124f, 124f })
        {
            var button = At(image, x - 90, -160);
            Assert.True(button.B > button.R + 40, $"no button at x {x}, got {button}");
        }
        // The register view waits off screen: nothing of it covers the login frame's right edge.
        var edge = At(image, 260, 0);
        Assert.True(Sum(edge) < Sum(frame) + 10, $"something over the login view's side, got {edge}");
    }

    [Fact]
    public void The_role_page_shows_its_class_column_suit_arrows_and_create_button()
    {
        Image image = Shot("Prefabs/GamePage/SelectRolePage");
        var clear = image.GetPixel(4, 4);
        for (int i = 0; i < 6; i++)
        {
            var row = At(image, -450, 200 - i * 80);
            Assert.NotEqual((clear.R, clear.G, clear.B), (row.R, row.G, row.B));
        }
        var left = At(image, -190, -170);
        var create = At(image, -90, -295);
        Assert.True(left.B > left.R + 40 && create.B > create.R + 40, $"no suit arrow or create button, got {left} and {create}");
        // The middle stays open for the model in the scene behind the page.
        var middle = At(image, 0, 60);
        Assert.Equal((clear.R, clear.G, clear.B), (middle.R, middle.G, middle.B));
    }

    [Fact]
    public void The_role_sample_stands_the_first_class_in_its_suit_between_the_column_and_the_info()
    {
        string png = Path.Combine(Path.GetTempPath(), $"role-sample-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--role-sample --frames 60 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        // The warrior's placeholder body is red, the backdrop above its head blue-grey.
        var body = image.GetPixel(640, 270);
        var above = image.GetPixel(640, 110);
        Assert.True(body.R > body.G + 60 && body.R > body.B + 60, $"no hero at the creation point, got {body}");
        Assert.True(above.B > above.R, $"the backdrop is covered above the hero, got {above}");
        // The class text and the suit name are filled from the tables.
        int bright = 0;
        for (int x = 560; x < 720; x++)
        {
            var p = image.GetPixel(x, 529);
            if (p.R + p.G + p.B > 600) bright++;
        }
        Assert.True(bright > 10, "no suit name drawn");
    }
}
