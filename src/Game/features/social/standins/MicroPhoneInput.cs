namespace Game.Features.Social;

/// <summary>
/// The voice recorder, until voice messages land: it holds the last recording's clip text and whole seconds as the
/// chat store reads them once a recording stops.
/// </summary>
public class MicroPhoneInput
{
    private static MicroPhoneInput? m_instance;

    static MicroPhoneInput() => Game.Core.GameWorld.Register(static () => m_instance = null);

    /// <summary>The last recording as its clip text; none when nothing was recorded.</summary>
    public string? StandinClip;

    /// <summary>Whole seconds of the last recording.</summary>
    public int StandinTime;

    public static MicroPhoneInput getInstance() => m_instance ??= new MicroPhoneInput();

    public string? GetClipDataOfString() => StandinClip;

    public int GetClipTime() => StandinTime;
}
