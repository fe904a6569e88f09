using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// Stand-in for a story line of the tutorial's story views: the row item is the line's text, "&amp;" and its sound;
/// <see cref="Play"/> fades the line in and plays the sound, <see cref="Show"/> puts a line already played back at once.
/// </summary>
public class StoryNode : MonoBase
{
    public const float FadeTime = 0.5f;

    public Label? label;

    /// <summary>The item last put on the row, whole.</summary>
    public string Item { get; private set; } = "";

    public static (string text, string sound) Split(string item)
    {
        int at = item.LastIndexOf('&');
        return at < 0 ? (item, "") : (item[..at], item[(at + 1)..]);
    }

    public void Play(string item)
    {
        Show(item);
        if (label is null) return;
        label.Alpha = 0f;
        Motion.ValueTo(GameObject, 0f, 1f, FadeTime, EaseType.linear, a => { if (label.IsAlive()) label.Alpha = a; });
        (_, string sound) = Split(item);
        if (sound.Length > 0) SoundMgr.play_se(sound);
    }

    public void Show(string item)
    {
        Item = item;
        GameObject.SetActive(item.Length > 0);
        if (label is null) return;
        label.Text = Localization.Get(Split(item).text);
        label.Alpha = 1f;
    }
}
