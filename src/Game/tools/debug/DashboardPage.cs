using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Tools.Debug;

/// <summary>
/// The developer's dashboard: local overrides of the version, the environment and the flow and store code pair.
/// It always shows the build's own values and stores an override only for a value that differs from the build's,
/// then returns to the title page. Overrides change what the client connects to, so the page works in developer
/// mode only: outside it, it goes straight back to the title page and stores nothing.
/// </summary>
public class DashboardPage : View
{
    public const string VersionPath = "Frame/input_vesion";
    public const string SandboxPath = "Frame/env_toggle_sandbox";
    public const string ProductionPath = "Frame/env_toggle_production";
    public const string PopupPath = "Frame/popupmenu";
    public const string ApplyPath = "Frame/ApplyButton";

    public const string Sandbox = "sandbox";
    public const string Production = "production";

    private static readonly (string Path, string Key)[] Captions =
    [
        ("Frame/Title", "DASHBOARD_TITLE"),
        ("Frame/VersionCaption", "DASHBOARD_VERSION"),
        ("Frame/EnvCaption", "DASHBOARD_ENV"),
        ("Frame/FlowCaption", "DASHBOARD_FLOW"),
        (SandboxPath + "/Label", "DASHBOARD_SANDBOX"),
        (ProductionPath + "/Label", "DASHBOARD_PRODUCTION"),
        (ApplyPath + "/Label", "DASHBOARD_APPLY"),
    ];

    public TextField? input_vesion;
    public Toggle? env_toggle_sandbox;
    public Toggle? env_toggle_production;
    public PopupList? popupmenu;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Find();
        foreach ((string path, string key) in Captions)
            if (Trans.FindPath(path)?.GameObject.Get<Label>() is { } label) label.Text = Localization.Get(key);
        if (Trans.FindPath(ApplyPath)?.GameObject.Get<Button>() is { } apply) apply.onClick.Set(OnApplyButton);
    }

    private void Find()
    {
        input_vesion ??= Trans.FindPath(VersionPath)?.GameObject.Get<TextField>();
        env_toggle_sandbox ??= Trans.FindPath(SandboxPath)?.GameObject.Get<Toggle>();
        env_toggle_production ??= Trans.FindPath(ProductionPath)?.GameObject.Get<Toggle>();
        popupmenu ??= Trans.FindPath(PopupPath)?.GameObject.Get<PopupList>();
    }

    public override void RefreshView()
    {
        if (!Allowed()) return;
        Find();
        if (input_vesion is not null) input_vesion.Value = GameManifestFinal.Get("version", "-1");
        bool sandbox = GameManifestFinal.Get("env", Sandbox) == Sandbox;
        env_toggle_sandbox?.Set(sandbox, notify: false);
        env_toggle_production?.Set(!sandbox, notify: false);
        if (popupmenu is null) return;
        popupmenu.Clear();
        foreach (string pair in GameManifestFinal.Get("allow-flow-affcode", "").Split(';'))
            if (pair.Length > 0) popupmenu.Add(pair);
        string current = GameManifestFinal.Get("flow", "") + "," + GameManifestFinal.Get("affcode", "");
        popupmenu.Value = current;
        if (!popupmenu.Items.Contains(current)) popupmenu.Add(current);
    }

    /// <summary>Stores the overrides that differ from the build's values and returns to the title page.</summary>
    public void OnApplyButton()
    {
        if (!Allowed()) return;
        Find();
        string version = (input_vesion?.Value ?? "").Trim();
        string env = env_toggle_sandbox?.Value == true ? Sandbox : Production;
        string[] pair = (popupmenu?.Value ?? "").Split(',');
        StoreIfChanged("version", version, "-1");
        StoreIfChanged("env", env, Sandbox);
        if (pair.Length == 2)
        {
            StoreIfChanged("flow", pair[0], "");
            StoreIfChanged("affcode", pair[1], "");
        }
        else
        {
            Log.Warn("[DashboardPage] \"" + popupmenu?.Value + "\" is not one flow and store code pair; flow and store code kept");
        }
        UIHandler.ShowPage(nameof(FacadePage));
    }

    private static void StoreIfChanged(string key, string value, string buildDefault)
    {
        if (value != GameManifestFinal.Get(key, buildDefault)) GameManifestOverrider.Set(key, value);
    }

    private static bool Allowed()
    {
        if (ZavSave.Developer) return true;
        Log.Warn("[DashboardPage] the dashboard works in developer mode only");
        UIHandler.ShowPage(nameof(FacadePage));
        return false;
    }
}
