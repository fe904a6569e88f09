using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Tools;
using Game.Tools.Console;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>
/// The developer's package panel on the title page: every build manifest key with its value, and the local override
/// beside it when one is stored. The native copy's keys come first, in blue, or green with an override; keys only
/// the packaged copy has follow, plain or green. Server lists and per-server addresses are never shown.
/// </summary>
public class FacadePackageInfo : MonoBase
{
    private const string Blue = "[c][0000ff]";
    private const string Green = "[c][00ff00]";
    private const string End = "[-]";

    public const string InfoLabel = "Info";
    public const string CommandLineButtonName = "CommandLineButton";

    private readonly StringBuilder m_text = new();
    private bool m_wired;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_wired && Trans.FindPath(CommandLineButtonName) is { } button)
        {
            m_wired = true;
            button.GameObject.Get<Button>()?.onClick.Set(OnCommandLineButton);
            if (button.GameObject.GetInChildren<Label>(includeInactive: true) is { } caption)
                caption.Text = Localization.Get("PACKAGE_INFO_CONSOLE");
        }
        GameManifestOverrider.Changed += OnOverrideChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        GameManifestOverrider.Changed -= OnOverrideChanged;
        base.OnDisable();
    }

    private void OnOverrideChanged(string key) => Refresh();

    /// <summary>Composes the panel; with developer mode off the panel hides instead.</summary>
    public void Refresh()
    {
        if (!ZavSave.Developer)
        {
            GameObject.SetActive(false);
            return;
        }
        m_text.Clear();
        IReadOnlyDictionary<string, string> native = GameManifestManager.Manifest;
        foreach ((string key, string value) in native)
        {
            if (!WillShowKey(key)) continue;
            string over = GameManifestOverrider.Get(key, "");
            if (over.Length == 0) Line(key).Append(Blue).Append(value).Append(End);
            else Overridden(key, value, over);
        }
        foreach ((string key, string value) in GameManifestManager.CoreManifest)
        {
            if (!WillShowKey(key) || native.ContainsKey(key)) continue;
            string over = GameManifestOverrider.Get(key, "");
            if (over.Length == 0) Line(key).Append(value);
            else Overridden(key, value, over);
        }
        if (GameObject.GetInChildren<Label>(includeInactive: true) is { } label) label.Text = m_text.ToString();
        GameObject.SetActive(true);
    }

    private StringBuilder Line(string key)
    {
        if (m_text.Length > 0) m_text.Append('\n');
        return m_text.Append(key).Append(": ");
    }

    private void Overridden(string key, string value, string over) =>
        Line(key).Append(Green).Append(value).Append(" -> ").Append(over).Append(End);

    /// <summary>Server lists, the selectable store pairs and per-server addresses stay off the panel.</summary>
    public static bool WillShowKey(string key) =>
        !key.Contains("platform-", StringComparison.Ordinal) && !key.Contains("cdn-", StringComparison.Ordinal)
        && key is not ("allow-flow-affcode" or "allowed-server" or "default-server");

    /// <summary>Opens the in-game console, in developer mode only.</summary>
    public void OnCommandLineButton()
    {
        if (ZavSave.Developer) CommandLineControl.Instance?.Show();
    }

    /// <summary>The dashboard opens by its page name only; this button has no action.</summary>
    public void OnDashboardButton() { }
}
