using Engine;
using Game.Core;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>The deployment choice of the title page: a drop-down of the visible deployments and an OK.</summary>
public class SelectServerControl : View
{
    public const string PopListPath = "Offset/4DecoraterFrameUnit/$poplist";
    public const string TitlePath = "Offset/4DecoraterFrameUnit/Title/$label_title";
    public const string DescriptionPath = "Offset/4DecoraterFrameUnit/$label_description";
    public const string OkPath = "Offset/4DecoraterFrameUnit/OkButton";

    /// <summary>Run after OK; the caller sets it when it shows the control, and it stays set.</summary>
    public static Action? onSelect;

    public PopupList? poplist;

    public override void OnCreate()
    {
        base.OnCreate();
        poplist = Trans.FindPath(PopListPath)?.GameObject.Get<PopupList>();
        if (Trans.FindPath(OkPath)?.GameObject.Get<Button>() is { } ok) ok.onClick.Set(OnOk);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BuildList();
    }

    public void BuildList()
    {
        // The first showing enables the control before it is created.
        poplist ??= Trans.FindPath(PopListPath)?.GameObject.Get<PopupList>();
        if (poplist is null) return;
        poplist.Clear();
        foreach (ServerRegion entry in ZavInfo.VisibleServer) poplist.Add(ServerUtility.ToDisplayName(entry.server), entry);
        string? preselect = null;
        if (ZavStatus.Server is { } current) preselect = ServerUtility.ToDisplayName(current);
        else if (GameManifestFinal.Get("default-server", "") is { Length: > 0 } fallback)
            preselect = ServerUtility.ToDisplayName(EnumUtility.Parse<Server>(fallback));
        // A stored or default deployment the build no longer lists counts as unset: the first listed one is offered.
        if (preselect is null || !poplist.Items.Contains(preselect)) preselect = poplist.Items.Count > 0 ? poplist.Items[0] : null;
        if (preselect is not null) poplist.Value = preselect;
    }

    public void OnOk()
    {
        if (poplist?.Data is not ServerRegion chosen)
        {
            Log.Warn("[SelectServerControl] no listed deployment is selected");
            return;
        }
        ZavStatus.Server = chosen.server;
        UIHandler.HideControl(nameof(SelectServerControl));
        onSelect?.Invoke();
    }
}
