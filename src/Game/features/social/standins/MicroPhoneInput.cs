using Game.Core;

namespace Game.Features.Social;

/// <summary>The voice module's playback, until the voice messages land: it remembers the clips asked to play.</summary>
public class MicroPhoneInput
{
    public readonly List<string> StandinPlayed = new();

    public static MicroPhoneInput getInstance() => Single<MicroPhoneInput>.Instance;

    /// <summary>Plays a clip given as its base64 text.</summary>
    public void PlayClipData(string text) => StandinPlayed.Add(text);
}
