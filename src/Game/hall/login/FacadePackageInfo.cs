using Engine;
using Game.Platform;
using Game.UI;
using GameCore;

namespace Game.Hall.Login;

/// <summary>The developer's package panel on the title page: which build, store code and deployment this is.</summary>
public class FacadePackageInfo : MonoBase
{
    public const string InfoLabel = "Info";

    protected override void OnEnable()
    {
        base.OnEnable();
        Label? label = Trans.FindDeep(InfoLabel)?.GameObject.Get<Label>();
        if (label is null) return;
        string server = ZavStatus.Server?.ToString() ?? "-";
        string region = ZavStatus.HasRegion ? ZavStatus.Region.ToString() : "-";
        label.Text = "V " + ZavInfo.VersionName + "  " + ZavInfo.Affcode + "  " + server + "/" + region;
    }
}
