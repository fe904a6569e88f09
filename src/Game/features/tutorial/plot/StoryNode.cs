using Engine;
using Game.Resources;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// One line of a story list. Its item is the line's text, "&amp;" and its sound; a row placed at a line already
/// revealed shows at once, any other waits invisible for <see cref="Play"/>, which fades it in and plays its sound.
/// </summary>
public class StoryNode : Node
{
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("tip", false)] public AlphaTween? tween;

    /// <summary>The line's sound; empty plays none.</summary>
    public string sound = "";

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        // The first "&" ends the text: a line whose own text holds one is cut there, and the next part is its sound.
        string[] parts = (data as string ?? "").Split('&');
        sound = parts.Length > 1 ? parts[1] : "";
        if (tip) tip!.Text = parts[0];
        if (viewHelper is not null && NodeIndex < viewHelper.SelectIndex)
        {
            Show();
            return;
        }
        if (tween)
        {
            tween!.Rewind();
            tween.Enabled = false;
        }
        if (tip) tip!.Alpha = 0f;
    }

    /// <summary>Fades the line in from nothing and plays its sound.</summary>
    public void Play()
    {
        Bind();
        if (tween) tween!.Rewind();
        if (tip) tip!.Alpha = 0f;
        if (tween) tween!.PlayForward();
        if (sound.Length > 0) SoundMgr.play_long_se(sound);
    }

    /// <summary>Shows the line whole at once.</summary>
    public void Show()
    {
        Bind();
        if (tween) tween!.Enabled = false;
        if (tip) tip!.Alpha = 1f;
    }
}
