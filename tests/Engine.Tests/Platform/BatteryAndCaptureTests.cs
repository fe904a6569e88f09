/*
 * Checks the battery level and the screen capture without real hardware. Supply writes one
 * directory for each fake power supply under a temporary root, and Device.PowerSupplyPath is
 * pointed there before Device.Battery is read. The capture test stores a picture, takes it back
 * and sends it through the JPEG encoder and decoder. The supply path is static, so Dispose puts
 * the system path back after every test.
 */
namespace Engine.Tests.Platform;

/// <summary>The battery read from power-supply files, and the JPEG encoding of a captured screen.</summary>
public sealed class BatteryAndCaptureTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "power-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Device.PowerSupplyPath = "/sys/class/power_supply";
        // Only tests that called Supply have made the directory, and Delete throws on a missing
        // one.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private void Supply(string name, string type, string? capacity)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "type"), type + "\n");
        if (capacity != null) File.WriteAllText(Path.Combine(dir, "capacity"), capacity + "\n");
    }

    /// <summary>
    /// Mains is passed over whatever its capacity, 250 is held to 1, a UPS does not count as a
    /// battery, and the unreadable "x" lets the next battery's 30 give 0.3.
    /// </summary>
    [Theory]
    [InlineData("Mains", "100", "Battery", "45", 0.45f)]
    [InlineData("Mains", "1", "Battery", "250", 1f)]
    [InlineData("Mains", "50", "UPS", "10", 1f)]
    [InlineData("Battery", "x", "Battery", "30", 0.3f)]
    public void The_first_battery_with_a_readable_capacity_gives_the_level_else_full(string type1, string cap1, string type2, string cap2, float level)
    {
        Supply("A0", type1, cap1);
        Supply("BAT1", type2, cap2);
        Device.PowerSupplyPath = root;
        Assert.Equal(level, Device.Battery, 3);
    }

    [Fact]
    public void A_machine_without_power_supply_files_is_full()
    {
        Device.PowerSupplyPath = Path.Combine(root, "absent");
        Assert.Equal(1f, Device.Battery);
    }

    [Fact]
    public void A_captured_screen_encodes_to_a_jpeg_that_decodes_to_its_size_and_colours()
    {
        using var host = new HeadlessHost(64, 32);
        var picture = new Image(64, 32);
        for (int p = 0; p < picture.Pixels.Length; p += 4)
        {
            picture.Pixels[p] = 200;
            picture.Pixels[p + 1] = 40;
            picture.Pixels[p + 2] = 90;
            picture.Pixels[p + 3] = 255;
        }
        Capture.Store(picture);
        Image screen = Capture.Screen();
        // Screen hands back the stored object itself and lets go of it, so the second call below
        // finds nothing.
        Assert.Same(picture, screen);
        Image decoded = ImageCodec.Decode(Capture.EncodeJpeg(screen));
        Assert.Equal((64, 32), (decoded.Width, decoded.Height));
        // JPEG is lossy, so each channel may be off by 10.
        Assert.InRange(decoded.Pixels[0], 190, 210);
        Assert.InRange(decoded.Pixels[1], 30, 50);
        Assert.InRange(decoded.Pixels[2], 80, 100);

        // Nothing kept: the display's size in black.
        Image black = Capture.Screen();
        Assert.Equal((64, 32, 0, 255), (black.Width, black.Height, black.Pixels[0], black.Pixels[3]));
    }
}
