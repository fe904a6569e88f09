namespace Engine;

/// <summary>The engine's sound output: the device in use (none headless or when it failed to open) and the master volume.</summary>
public static class Audio
{
    internal static IAudioDevice? Device { get; set; }

    /// <summary>True when sounds are heard; false when silent (headless, or no sound card).</summary>
    public static bool HasDevice => Device is not null;

    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Opens the window's sound device the first time a source plays; headless stays silent.</summary>
    internal static void EnsureDevice()
    {
        if (Host.Current?.Backend is RaylibBackend window)
        {
            if (Device is null) window.OpenAudio();
        }
        else
        {
            // A device left by a closed window must not be used by a later headless run.
            Device = null;
        }
    }
}
