using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>An emoticon drawn inside a chat line: one sprite named by the emoticon's two-digit number.</summary>
public class ChatFaceUnit : MonoBase
{
    /// <summary>Emoticons are numbered from 0 to this.</summary>
    public const int LastFace = 16;

    public int faceId = -1;

    public Sprite? face;

    /// <summary>The emoticon's sprite name: "00" to "16".</summary>
    public static string SpriteName(int id) => id.ToString("00", CultureInfo.InvariantCulture);

    public void SetFace(int id)
    {
        faceId = id;
        face ??= GameObject.Get<Sprite>();
        if (face) face!.SpriteName = SpriteName(id);
    }
}
