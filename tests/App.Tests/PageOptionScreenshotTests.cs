namespace App.Tests;

/// <summary>
/// The App's --page: once the road reaches the hall the page named is opened through the page manager, so a
/// feature's picture is a script of one wait; a name that is no page is one line and the hall stays.
/// </summary>
public sealed class PageOptionScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void A_page_named_on_the_command_line_opens_over_the_hall_and_is_drawn()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("page-by-name.json", AppRunner.HallRoad + " --page SysSettingPage", display.Display.Name, assets, Timeout);
        try
        {
            Assert.Contains("[MainPage] in game", run.Said);
            Assert.Contains("[HallPageOpener] opens SysSettingPage", run.Said);
            Assert.Contains("[Script] done: 3 steps", run.Said);
            HallScreenshotTests.AssertSettingsShown(run.Picture("settings.png"));
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }

    [Fact]
    public void A_name_that_is_no_page_is_one_line_and_the_app_stays_in_the_hall()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("page-not-there.json", "--headless " + AppRunner.HallRoad + " --page NoSuchPage", null, assets, Timeout);
        try
        {
            Assert.Single(run.Said.Split('\n'), l => l.Contains("NoSuchPage", StringComparison.Ordinal));
            Assert.Contains("[Script] done: 2 steps", run.Said);
            // The page manager was never asked, so it showed no "system not open" dialog either.
            Assert.DoesNotContain("[HallPageOpener] opens", run.Said);
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }
}
