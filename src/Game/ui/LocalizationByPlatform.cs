using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// Sets its label, once when created, to the text of the key for the platform the client runs on. The desktop client
/// has no phone platform: the editor key applies in the editor, and nothing (the empty key) in a player build.
/// </summary>
public class LocalizationByPlatform : Behaviour
{
    public string androidKey = "";
    public string iOSKey = "";
    public string editorKey = "";

    protected override void Awake()
    {
        string key = App.IsEditor ? editorKey : App.Platform switch { 1 => iOSKey, 2 => androidKey, _ => "" };
        if (GameObject.Get<Label>() is { } label) label.Text = Localization.Get(key);
    }
}
