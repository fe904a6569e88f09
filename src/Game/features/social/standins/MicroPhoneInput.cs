using Game.Core;

namespace Game.Features.Social;

/// <summary>
/// The voice module, until voice messages land: playback remembers the clips asked to play; the recorder holds the
/// last recording's clip text and whole seconds as the chat store reads them once a recording stops.
/// </summary>
public class MicroPhoneInput
{
    private static MicroPhoneInput? m_instance;

    static MicroPhoneInput() => GameWorld.Register(static () => m_instance = null);

    public readonly List<string> StandinPlayed = new();

    /// <summary>The last recording as its clip text; none when nothing was recorded.</summary>
    public string? StandinClip;

    /// <summary>Whole seconds of the last recording.</summary>
    public int StandinTime;

    public static MicroPhoneInput getInstance() => m_instance ??= new MicroPhoneInput();

    /// <summary>Plays a clip given as its base64 text.</summary>
    public void PlayClipData(string text) => StandinPlayed.Add(text);

    public string? GetClipDataOfString() => StandinClip;

    public int GetClipTime() => StandinTime;
}
