/*
 * Drives ShotCutPage from opening to the file on disk: Show opens it through UIHandler, Picture
 * builds a texture for SetInfo, and the result of Share is checked in the file system.
 * App.UserDataPath is global, so the constructor points it at a folder named with a new GUID, and
 * Dispose puts the old path back and deletes that folder. xUnit builds a new instance per test, so
 * each test has its own folder. The size check starts an external process, which needs identify on
 * the machine.
 */
using System.Diagnostics;
using Engine;
using Game.Features.Social;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Social;

/// <summary>
/// The screenshot control: a picture set on it fills the UI view and hides the empty-state block, and sharing writes it
/// as a JPEG under the data folder's "share" folder, made when missing, that ImageMagick's identify reads back.
/// </summary>
public sealed class ShotCutPageTests : IDisposable
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// redirect.
    /// </summary>
    private readonly string savedUserData = App.UserDataPath;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shotcut-" + Guid.NewGuid().ToString("N"));

    public ShotCutPageTests()
    {
        App.UserDataPath = folder;
        Config.catchFilePath = "";
    }

    public void Dispose()
    {
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        ui.Dispose();
    }

    private static ShotCutPage Show()
    {
        ShotCutPage? page = null;
        UIHandler.ShowControl(ShotCutPage.ControlName, go => page = go?.Get<ShotCutPage>());
        // Falls back to looking the control up by name when the callback has not supplied a page
        // by the time ShowControl returns.
        return page ?? UIHandler.GetControl(ShotCutPage.ControlName)!.Get<ShotCutPage>()!;
    }

    private static Texture Picture(int width, int height)
    {
        var image = new Image(width, height);
        // Four bytes per pixel, so i steps by 4; the remainder by 251 keeps the first byte within
        // 0 to 250 and makes it vary across the picture.
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = (byte)(i % 251);
            image.Pixels[i + 1] = 128;
            image.Pixels[i + 2] = 40;
            image.Pixels[i + 3] = 255;
        }
        return Texture.FromImage(image);
    }

    [Fact]
    public void A_shared_picture_is_a_jpeg_of_its_size_in_the_share_folder()
    {
        ShotCutPage page = Show();
        Assert.True(page.dialog!.ActiveSelf);
        page.SetInfo(Picture(64, 40));
        Assert.False(page.dialog.ActiveSelf);
        // The folder must still be absent here, or the test would not show that Share creates it.
        Assert.False(Directory.Exists(folder + "/client/share"));

        Assert.True(page.Share());
        string file = folder + "/client/share/shotcut.jpg";
        Assert.Equal(ShotCutPage.SharePath, file);
        byte[] bytes = File.ReadAllBytes(file);
        // FF D8 is the marker that opens a JPEG stream.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Assert.Equal("JPEG 64x40", Identify(file));
    }

    [Fact]
    public void Sharing_with_no_picture_writes_nothing()
    {
        using var log = new LogCapture();
        ShotCutPage page = Show();
        Assert.False(page.Share());
        Assert.False(File.Exists(ShotCutPage.SharePath));
        Assert.Contains(log.Lines, l => l.Contains("[ShotCutPage] no picture to share", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_hides_the_control()
    {
        ShotCutPage page = Show();
        page.OnClose();
        Assert.False(UIHandler.LoadedControlAndActive(ShotCutPage.ControlName));
    }

    /// <summary>ImageMagick's reading of the file: its format and size.</summary>
    private static string Identify(string file)
    {
        var start = new ProcessStartInfo("identify", ["-format", "%m %wx%h", file]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "identify failed: " + error);
        return output.Trim();
    }
}
