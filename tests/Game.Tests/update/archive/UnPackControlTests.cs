/*
 * Exercises the unpacking screen: its rotating tips, its progress bar with the glow, the fake
 * progress, the "full" and "empty" opening arguments and the widgets its template wires. Open
 * shows the control and runs one frame before a test reads the widgets, and Seconds then moves
 * time on frame by frame. The tip texts and the random source are static state, so the constructor
 * sets them for each test and Dispose puts them back.
 */
using Engine;
using Game.Core;
using Game.Tests.UI;
using Game.UI;
using Game.Update;
using GameCore;

namespace Game.Tests.Update.Archive;

public sealed class UnPackControlTests : IDisposable
{
    private readonly UiFixture f = new();

    public UnPackControlTests()
    {
        var texts = new Dictionary<string, string> { ["unpackdatatip"] = "Unpacking", ["CHECK_LOADING_FILE"] = "Checking" };
        for (int i = 0; i < 12; i++) texts["tips" + i] = "Title " + i + "&Body " + i;
        foreach ((string k, string v) in texts) Localization.Replacement[k] = v;
        // Returning the lower bound makes the pick repeatable, so the tests can name the tips they
        // expect.
        UnPackControl.RandomRange = (min, _) => min;
    }

    public void Dispose()
    {
        UnPackControl.RandomRange = (min, maxExclusive) => Random.Shared.Next(min, maxExclusive);
        Localization.Replacement.Clear();
        GameWorld.Reset();
        f.Dispose();
    }

    private UnPackControl Open(string arg = "")
    {
        // An argument is joined to the control name by an ampersand, while the lookup after the
        // frame uses the bare name.
        UIHandler.ShowControl(UnPackMgr.ControlName + (arg.Length > 0 ? "&" + arg : ""));
        f.Frame(0.02f);
        return UIHandler.GetControl(UnPackMgr.ControlName)!.Get<UnPackControl>()!;
    }

    private static (string, string) Tip(int i) => ("Title " + i, "Body " + i);

    private void Seconds(float s)
    {
        // Half a second is about 25 frames; the float sum can be a frame off, so the tests check
        // on either side of a moment, not at it.
        for (float t = 0; t < s; t += 0.02f) f.Frame(0.02f);
    }

    [Fact]
    public void TheFirstOpeningShowsTipTwoAndTipThreeTenSecondsLater()
    {
        UnPackControl c = Open();
        Assert.Equal(Tip(2), (c.title!.Text, c.info!.Text));
        Assert.Equal("Unpacking", c.loading_info!.Text);
        Seconds(9.5f);
        Assert.Equal(Tip(2), (c.title.Text, c.info.Text));
        Seconds(1f);
        Assert.Equal(Tip(3), (c.title.Text, c.info.Text));
    }

    [Fact]
    public void AProgressEventFillsTheBarAndMovesTheGlowAlongItsTravel()
    {
        UnPackControl c = Open();
        // The event carries just the fraction, so the label's 4/8 comes from these two fields,
        // which must be set before it is sent.
        UnPackMgr.Instance.maxProgress = 8;
        UnPackMgr.Instance.curProgress = 4;
        EventManager.Instance.SendEvent(UnPackMgr.RefreshProgressEvent, 0.5f);
        Assert.Equal(0.5f, c.progressBar!.FillAmount);
        // The glow travels 620 units over a full bar, so 0.5 puts it at 310.
        Assert.Equal(310f, c.effTrans!.LocalPosition.X);
        Assert.Equal("4/8", c.tip_lbl!.Text);
        Assert.False(c.Loaded);
        EventManager.Instance.SendEvent(UnPackMgr.RefreshProgressEvent, 1f);
        Assert.True(c.Loaded);
        Assert.Equal(620f, c.effTrans.LocalPosition.X);
    }

    [Fact]
    public void TheFakeProgressFillsTheBarInAboutASecondThenRunsTheContinuation()
    {
        UnPackControl c = Open();
        int done = 0;
        c.RefreshAdFakeLoading(() => done++);
        Assert.Equal("Checking", c.tip_lbl!.Text);
        Seconds(0.5f);
        Assert.Equal(0, done);
        Assert.InRange(c.progressBar!.FillAmount, 0.3f, 0.7f);
        Seconds(1f);
        Assert.Equal(1, done);
        Assert.True(c.Loaded);
        // More frames after completion show that the continuation runs once and not on later
        // frames.
        Seconds(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FullHidesTheTipsAndFillsTheBarEmptyHidesTheBottom()
    {
        UnPackControl c = Open();
        // The result is dropped on purpose: c must show the change, so reopening has to reach the
        // instance already on screen.
        Open("full");
        Assert.True(c.Loaded);
        Assert.False(c.InfoRoot!.ActiveSelf);
        Open("empty");
        Assert.False(c.botton_offset!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryTipHoldsATitleAndABodyJoinedByOneAmpersand()
    {
        string[] lines = File.ReadAllLines(Path.Combine(App.AssetsPath, "Localization", "English.txt"));
        for (int i = 0; i < 12; i++)
        {
            // The equals sign in the prefix keeps "tips1" from also matching the lines of tips10
            // and tips11.
            string line = Assert.Single(lines, l => l.StartsWith("tips" + i + "=", StringComparison.Ordinal));
            Assert.Single(line, '&');
        }
    }

    [Fact]
    public void TheTemplateWiresEveryWidgetTheScreenDrives()
    {
        var (view, screen) = (ScaleFit.ViewSize, ScaleFit.ScreenSize);
        // These delegates are static, so the finally block restores them even when opening throws.
        ScaleFit.ViewSize = () => (1136f, 640f);
        ScaleFit.ScreenSize = () => (1280, 720);
        UnPackControl c;
        try
        {
            c = Open();
        }
        finally
        {
            (ScaleFit.ViewSize, ScaleFit.ScreenSize) = (view, screen);
        }
        Assert.All(new object?[] { c.progressBar, c.tip_lbl, c.title, c.info, c.bg, c.loading_info, c.botton_offset, c.effTrans, c.scaleFit, c.InfoRoot }, Assert.NotNull);
        // the background scaler sizes the background widget to cover the view
        Assert.True(c.bg!.Width >= 1136 && c.bg.Height >= 640, $"background {c.bg.Width}x{c.bg.Height}");
    }

    [Fact]
    public void ATipWithoutAnAmpersandShowsItsTitleAloneAndSaysSo()
    {
        // Tip 2 is the first one shown, so its text has to be replaced before Open.
        Localization.Replacement["tips2"] = "Title only";
        using var log = new LogCapture();
        UnPackControl c = Open();
        Assert.Equal(("Title only", ""), (c.title!.Text, c.info!.Text));
        Assert.Contains(log.Problems, l => l.Contains("[UnPackControl]", StringComparison.Ordinal) && l.Contains("tips2", StringComparison.Ordinal));
    }
}
