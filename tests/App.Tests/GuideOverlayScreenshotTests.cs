using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// A guide click step on the main page as a player meets it in the window: the step points at the adventure button,
/// and a dozen taps beside the button fade the dimming mask in and bring the skip button. The hall lies dimmed under
/// the mask; over it the copy of the button keeps its colour inside the gold ring, with the arrow at it, the tip
/// beside it and the guide character with her line above her.
/// </summary>
public sealed class GuideOverlayScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static int Sum((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 130 && c.B < 120;

    private static bool Orange((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 120 and < 210 && c.B < 90;

    private static bool Bubble((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 190 && c.B is > 60 and < 200;

    private static bool Ink((byte R, byte G, byte B, byte A) c) => c.R < 110 && c.G < 110 && c.B < 110;

    private static bool Pink((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 130 and < 215 && c.B is > 150 and < 235;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 170 && c.R < 90;

    [Fact]
    public void A_click_step_on_the_main_page_dims_the_hall_and_shows_the_copy_ring_arrow_tip_character_and_line()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("guide-click-step.json", AppRunner.HallRoad, display.Display.Name, assets, TimeSpan.FromMinutes(4));
        try
        {
            Assert.Contains("[Script] the guide overlay shows step 30 (click)", run.Said);
            Assert.Contains("[Script] done:", run.Said);
            Engine.Image hall = run.Picture("hall.png");
            Engine.Image shot = run.Picture("guide-click.png");

            // The mask: the sky and the battle button beside the target, under half as bright as in the hall.
            foreach ((string name, float x, float y) in new[] { ("sky", 515f, 142f), ("battle button", -240f, -160f) })
            {
                int before = Sum(At(hall, x, y)), under = Sum(At(shot, x, y));
                Assert.True(under * 2 < before, $"the {name} is not dimmed: {At(shot, x, y)}, in the hall {At(hall, x, y)}");
            }
            // The copy of the adventure button lies over it undimmed.
            foreach ((float x, float y) in new[] { (-390f, -150f), (-430f, -100f) })
                Assert.True(Sum(At(shot, x, y)) * 5 > Sum(At(hall, x, y)) * 4, $"the button's copy at ({x}, {y}) is dimmed: {At(shot, x, y)}, in the hall {At(hall, x, y)}");

            // Around it the gold ring, and the arrow at its upper right pointing in.
            int ring = Count(shot, (-471, -58), (-307, -182), Gold);
            Assert.True(ring > 150 && Count(hall, (-471, -58), (-307, -182), Gold) < 20, $"no gold ring round the button: {ring} pixels");
            int arrow = Count(shot, (-329, 0), (-258, -67), Orange);
            Assert.True(arrow > 400, $"no arrow at the button: {arrow} pixels");

            // The tip to the right of the button (it stands left of the middle), with its text.
            int tip = Count(shot, (-289, -98), (-40, -142), Bubble);
            int tipText = Count(shot, (-275, -107), (-125, -133), Ink);
            Assert.True(tip > 5000 && tipText > 100, $"no tip beside the button: {tip} bubble and {tipText} text pixels");

            // The character up and to the right of it, her line in the box above her head.
            int girl = Count(shot, (-245, 62), (-136, -93), Pink);
            Assert.True(girl > 3000, $"no guide character: {girl} pixels");
            int box = Count(shot, (-383, 202), (-56, 158), Bubble);
            int line = Count(shot, (-320, 191), (-124, 169), Ink);
            Assert.True(box > 5000 && line > 100, $"no line of the character: {box} box and {line} text pixels");

            // The tenth tap beside the button brought the skip button.
            int skip = Count(shot, (340, 293), (456, 247), Blue);
            Assert.True(skip > 2000 && Count(hall, (340, 293), (456, 247), Blue) < 100, $"no skip button: {skip} pixels");
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }
}
