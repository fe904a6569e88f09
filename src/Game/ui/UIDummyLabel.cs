using Engine;

namespace Game.UI;

/// <summary>
/// Keeps a label's font by name only, so a template does not drag the font in with it; the running game loads the
/// font from the built-in resources when the template is made.
/// </summary>
/// <remarks>
/// The toolkit has one kind of font, so a bitmap-font name and a dynamic-font name both load a font; the bitmap
/// name wins when both are set. A label read back by <see cref="FromLabel"/> always stores a dynamic-font name.
/// </remarks>
public class UIDummyLabel : Behaviour
{
    public const string FONT_RESOURCE_ROOT = "Fonts/";

    /// <summary>Loads a font by resource path; null when it is missing.</summary>
    public static Func<string, Font?> FontLoader = path => Assets.Load<Font>(path);

    public string m_trueTypeFontName = "";
    public string m_uiFontName = "";

    protected override void Awake() => ToLabel();

    public Label? ToLabel()
    {
        Label? label = GameObject.Get<Label>();
        if (label is null) return null;
        if (!string.IsNullOrEmpty(m_uiFontName))
        {
            if (FontLoader(FONT_RESOURCE_ROOT + m_uiFontName) is { } bitmap) label.Font = bitmap;
        }
        else if (!string.IsNullOrEmpty(m_trueTypeFontName))
        {
            if (FontLoader(FONT_RESOURCE_ROOT + m_trueTypeFontName) is { } dynamic) label.Font = dynamic;
        }
        return label;
    }

    public void FromLabel(Label? label)
    {
        if (label?.Font is not { } font) return;
        m_trueTypeFontName = font.Name;
        m_uiFontName = "";
    }

    public void RemoveDummy(bool addWidget)
    {
        if (addWidget) ToLabel();
        EngineObject.Destroy(this);
    }

    public static UIDummyLabel? AttachDummy(Label? label, bool doStrip)
    {
        if (label is null) return null;
        UIDummyLabel dummy = label.GameObject.Get<UIDummyLabel>() ?? label.GameObject.Add<UIDummyLabel>();
        dummy.FromLabel(label);
        if (doStrip) label.Font = null;
        return dummy;
    }
}
