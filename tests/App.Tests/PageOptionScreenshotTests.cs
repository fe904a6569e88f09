namespace App.Tests;

/// <summary>
/// The App's --page: once the road reaches the hall the page named is opened through the page manager, so a
/// feature's picture is a script of one wait; an argument after "&amp;" reaches the page; a name that is no page is one
/// line and the hall stays.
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
    public void An_argument_after_the_name_goes_to_the_page_it_opens()
    {
        // The system-open page reads its argument as a system id and announces the system: no argument, no word.
        AppRunner.ScriptRun run = AppRunner.PlayScript("page-with-argument.json", "--headless " + AppRunner.HallRoad + " --page OpenSystemPage&78", null, assets, Timeout);
        try
        {
            Assert.Contains("[HallPageOpener] opens OpenSystemPage&78", run.Said);
            Assert.Contains("[Script] done: 3 steps", run.Said);
            Assert.DoesNotContain("there is no page", run.Said);
            Assert.DoesNotContain("[OpenSystemPage] no SystemOpen row", run.Said);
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
