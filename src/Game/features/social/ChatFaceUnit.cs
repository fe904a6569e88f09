using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Features.Social;

/// <summary>An emoticon drawn inside a chat line, placed after the text printed in front of its code.</summary>
public class ChatFaceUnit : Node
{
    /// <summary>Emoticons are numbered from 0 to this.</summary>
    public const int LastFace = 16;

    public Sprite? icon;

    /// <summary>What is placed; the widget itself when the template names nothing else.</summary>
    public Transform? offset;

    public int x_offset = -293;
    public int y_offset = -10;

    /// <summary>The emoticon shown, -1 before the first.</summary>
    public int faceId = -1;

    /// <summary>The emoticon's sprite name: "00" to "16".</summary>
    public static string SpriteName(int id) => id.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Shows emoticon <paramref name="faceID"/> at <paramref name="_x"/>, the printed width of the text before it.</summary>
    public void Init(int faceID, float _x)
    {
        faceId = faceID;
        icon ??= GameObject.Get<Sprite>();
        if (icon) icon!.SpriteName = SpriteName(faceID);
        (offset ?? Trans).LocalPosition = new Vector3(x_offset + _x, y_offset, 0);
    }
}
