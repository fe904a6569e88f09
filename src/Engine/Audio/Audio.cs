namespace Engine;

/// <summary>The engine's sound output: the device in use (none headless or when it failed to open) and the master volume.</summary>
public static class Audio
{
    /// <summary>The backend whose device <see cref="Device"/> is; a device never outlives the host that opened it.</summary>
    private static IBackend? _deviceBackend;

    internal static IAudioDevice? Device { get; private set; }

    /// <summary>True when sounds are heard; false when silent (headless, or no sound card).</summary>
    public static bool HasDevice => Device is not null;

    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Asks the running host's backend for its sound device the first time a source plays.</summary>
    internal static void EnsureDevice()
    {
        IBackend? backend = Host.Current?.Backend;
        if (!ReferenceEquals(backend, _deviceBackend))
        {
            // A device left by a closed window must not be used by a later run.
            Device = null;
            _deviceBackend = backend;
        }
        Device ??= backend?.OpenAudio();
    }
}
