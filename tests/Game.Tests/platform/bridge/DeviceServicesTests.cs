/*
 * Drives the device services on a headless host: notices are sent in, keys and mouse clicks are
 * injected, frames are stepped, and the outcome is read from static state, the log or a file. A
 * captured log serves as evidence where a service has no other visible result. User data goes to a
 * temporary folder for the length of a test. Platform, proxy and dialog state is static, so it is
 * reset on both sides of each test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Tests.Platform.Sdk;
using GameCore;
using Game.Platform;

namespace Game.Tests.Platform.Bridge;

/// <summary>Battery, memory warnings, clipboard, microphone, the one-off keys, the screen capture and the native dialog.</summary>
public sealed class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// The size matters to two tests: the capture must come out as 1280 by 720, and the dialog's
    /// place is worked out from it.
    /// </summary>
    private readonly HeadlessHost host = new(1280, 720);
    private readonly SdkNotifications log = new();
    private readonly string temp = Path.Combine(Path.GetTempPath(), "device-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string savedUserData = App.UserDataPath;

    public DeviceServicesTests()
    {
        GameWorld.Reset();
        App.UserDataPath = temp;
        Config.catchFilePath = "";
    }

    public void Dispose()
    {
        log.Dispose();
        QuarvelDialog.WindowSwitch = false;
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        GameWorld.Reset();
        host.Dispose();
        // Directory.Delete throws on a missing folder, and only tests that write a file create
        // this one.
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    [Theory]
    [InlineData("{\"level\":45,\"scale\":100}", true, 0.45f)]
    [InlineData("{\"level\":\"45\",\"scale\":\"100\"}", true, 0.45f)]
    [InlineData("{\"level\":\"full\",\"scale\":100}", false, 1f)]
    [InlineData("{\"scale\":100}", false, 1f)]
    [InlineData("{\"level\":45,\"scale\":0}", false, 1f)]
    public void A_battery_notice_sets_the_level_and_one_without_numbers_is_logged(string json, bool applied, float level)
    {
        var go = new GameObject("proxy");
        go.Add<GameProxy>();
        // A frame runs first, so that the new component has started before the notice is sent.
        host.Step();
        EventManager.Instance.SendEvent<JsonNode>(GameProxy.BatteryChanged, JsonNode.Parse(json)!);
        Assert.Equal(level, PlatformProxy.Instance.battery_val, 3);
        // Each notice must do exactly one of two things: set the level (45 / 100 = 0.45) or leave
        // it at 1 and log the refusal.
        Assert.Equal(!applied, log.Lines.Any(l => l.StartsWith("[GameProxy] battery notice without a usable level and scale", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(NativePlatformKind.Android, 0.45f)]
    [InlineData(NativePlatformKind.IPhone, 1f)]
    [InlineData(NativePlatformKind.Desktop, 1f)] // the desktop's notices (the developer key) never reach the level
    [InlineData(NativePlatformKind.Other, 1f)]
    public void The_reported_level_is_shown_only_where_the_native_side_reports_it(NativePlatformKind platform, float shown)
    {
        PlatformProxy.Instance.battery_val = 0.45f;
        // The stored level is 0.45 in all four cases, so a result of 1 comes from the platform
        // choice alone.
        NativePlatform.Current = platform;
        Assert.Equal(shown, PlatformProxy.Instance.GetBatteryLevel(), 3);
    }

    [Fact]
    public void Memory_warnings_inside_the_interval_release_once()
    {
        var proxy = new GameObject("proxy").Add<GameProxy>();
        // A local function counts the log afresh at each call, so it can be used after the
        // warnings.
        int Releases() => log.Lines.Count(l => l == "[GameProxy] memory warning: releasing resources");
        proxy.ReceivedMemoryWarning("early"); // in the first 20 seconds of a run
        host.Step(21f);
        // Sent by method name, the way a native message arrives; requireReceiver asks for a
        // handler to exist, so a renamed method would not go unnoticed.
        Messages.Send(proxy.GameObject, nameof(GameProxy.ReceivedMemoryWarning), "first", requireReceiver: true);
        host.Step(10f);
        proxy.ReceivedMemoryWarning("second");
        host.Step(15f);
        proxy.ReceivedMemoryWarning("third");
        // Traced by time: "early" at 0 s is ignored, "first" at 21 s releases, "second" at 31 s
        // comes too soon after it, and "third" at 46 s, 25 s after the last release, releases
        // again.
        Assert.Equal(2, Releases());
    }

    [Fact]
    public void The_developer_keys_raise_a_memory_warning_and_a_battery_notice_through_the_native_roads()
    {
        NativeBridge.Init();
        ZavSave.Developer = true;
        try
        {
            // Gets past the opening 20 seconds, in which a memory warning is ignored.
            host.Step(21f);
            Input.InjectKey(KeyCode.LeftControl, true);
            Input.InjectKey(KeyCode.M, true);
            host.Step();
            Input.InjectKey(KeyCode.M, false);
            Input.InjectKey(KeyCode.B, true);
            // A value set by hand just before the frame, so that the final check passes only if
            // the notice has overwritten it with the device's own level.
            PlatformProxy.Instance.battery_val = 0.2f;
            host.Step();
        }
        finally
        {
            // Injected keys and the two flags are static, so they are put back even when a step
            // throws.
            Input.InjectKey(KeyCode.B, false);
            Input.InjectKey(KeyCode.LeftControl, false);
            ZavSave.Developer = false;
            NativeBridge.isInited = false;
        }
        Assert.Single(log.Lines, l => l == "[GameProxy] memory warning: releasing resources");
        Assert.Equal(Device.Battery, PlatformProxy.Instance.battery_val, 2);
    }

    [Fact]
    public void One_off_keys_are_true_only_the_first_time()
    {
        new OneOffService().OnLaunch();
        // The elements are evaluated from left to right, so the second "a" finds the key already
        // used, while "b" has its own mark.
        Assert.Equal([true, false, true], [OneOffService.ConsumeKey("a"), OneOffService.ConsumeKey("a"), OneOffService.ConsumeKey("b")]);
    }

    [Theory]
    [InlineData(NativePlatformKind.Desktop, "", "copied")]
    [InlineData(NativePlatformKind.Android, "quarvel.game.zav.JavaProxy.setClass(quarvel.game.zav.ZavUtility)", "before")]
    [InlineData(NativePlatformKind.IPhone, "proxySetClassName(ZavUtility)", "before")]
    [InlineData(NativePlatformKind.Other, "", "before")]
    public void Copying_text_reaches_the_clipboard_of_the_platform(NativePlatformKind platform, string firstNativeCall, string clipboard)
    {
        Clipboard.Text = "before";
        using var native = new FakeNative(platform);
        NativeUtilityProxy.CopyTextToClipboard("copied");
        Assert.Equal(clipboard, Clipboard.Text);
        // Only the first call is compared, since a phone gets several for one copy; the fallback
        // "" stands for no native call at all.
        Assert.Equal(firstNativeCall, native.Calls.FirstOrDefault() ?? "");
    }

    [Fact]
    public void The_microphone_is_granted_on_the_desktop_and_asked_of_java_on_android()
    {
        // This must run before the fake is made, because its constructor switches the platform to
        // Android.
        Assert.True(NativeUtilityProxy.IsVoicePermission());
        using var native = new FakeNative(NativePlatformKind.Android);
        // The Java answer is read from a static field after the call, so the fake holds it under
        // the class name plus the field name.
        native.JavaStatics["quarvel.game.zav.ZavUtility.isVoicePermissionReturn"] = false;
        Assert.False(NativeUtilityProxy.IsVoicePermission());
        Assert.Contains("quarvel.game.zav.JavaProxy.setMethod(isVoicePermission)", native.Calls);
    }

    [Theory]
    [InlineData(NativePlatformKind.Desktop)]
    [InlineData(NativePlatformKind.Android)]
    public void The_capture_is_a_decodable_jpeg_in_the_games_own_folder_on_every_platform(NativePlatformKind platform)
    {
        NativePlatform.Current = platform;
        ScreenShot.Instance.ShotCut();
        host.Run(2);
        string path = Path.Combine(temp, "client", "shotcut", "login.jpg");
        Assert.Equal(path, Path.GetFullPath(ScreenShot.TargetPath));
        byte[] bytes = File.ReadAllBytes(path);
        // FF D8 is the marker that opens every JPEG stream; decoding below then proves that the
        // rest is usable.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Image decoded = ImageCodec.Decode(bytes);
        Assert.Equal((1280, 720), (decoded.Width, decoded.Height));
    }

    [Fact]
    public void The_native_dialog_is_placed_a_third_down_and_answers_the_button_pressed()
    {
        var dialog = new GameObject("dialog").Add<QuarvelDialog>();
        var answers = new List<string>();
        QuarvelDialog.ShowDialog("Really?", answers.Add);
        Assert.True(QuarvelDialog.FocusDialog());
        host.Step();
        // The window is centred across, (1280 - 200) / 2 = 540, and a third of the free height
        // down, (720 - 80) / 3 = 213 without the fraction.
        Assert.Equal(new Rect(540, 213, 200, 80), dialog.windowRect);

        // "Ok" sits at (10, 52) inside the window; the pointer counts from the bottom-left.
        var ok = new Vector2(540 + 15, 720 - (213 + 52 + 5));
        // The point is (555, 450), five pixels inside the button's corner both ways. Press and
        // release each get a frame of their own, because a click needs both to be seen.
        Input.InjectMouse(ok, 0, true);
        host.Step();
        Input.InjectMouse(ok, 0, false);
        host.Step();
        Assert.Equal(["ok"], answers);
        Assert.False(QuarvelDialog.FocusDialog());
        // One more frame after closing shows that the answer is not given a second time.
        host.Step();
        Assert.Equal(["ok"], answers);
    }
}
