using Engine;
using Game.Core;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>The region choice of the title page: a drop-down of the current deployment's regions and an OK.</summary>
public class SelectRegionControl : View
{
    public const string PopListPath = "Offset/4DecoraterFrameUnit/$poplist";
    public const string TitlePath = "Offset/4DecoraterFrameUnit/Title/$label_title";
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
        if (ZavStatus.Server is not { } server) return;
        List<Region> regions = ZavInfo.GetServerInfo(server)?.regionList ?? [];
        foreach (Region r in regions) poplist.Add(r.ToString().ToLowerInvariant());
        if (ZavStatus.HasRegion && regions.Contains(ZavStatus.Region)) poplist.Value = ZavStatus.Region.ToString().ToLowerInvariant();
        else if (poplist.Items.Count > 0) poplist.Value = poplist.Items[0];
    }

    public void OnOk()
    {
        if (string.IsNullOrEmpty(poplist?.Value))
        {
            Log.Warn("[SelectRegionControl] no region is selected");
            return;
        }
        ZavStatus.Region = EnumUtility.Parse<Region>(poplist.Value!);
        UIHandler.HideControl(nameof(SelectRegionControl));
        onSelect?.Invoke();
    }
}
