using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Drives the widget sample page: the backdrop picture, a "!" badge and a counter badge, a progress bar moving to
/// <see cref="progressTo"/> and a disabled button row, so one page shows the common widgets together.
/// </summary>
public class WidgetSample : Behaviour
{
    public BGSetting? backdrop;
    public string backdropName = "widget_sample";
    public ProgressBar? bar;
    public float progressTo = 0.75f;
    public float progressTime = 0.05f;
    public TipNumer? markBadge;
    public TipNumer? countBadge;
    public int count = 12;
    public BtnView? lockedButton;

    protected override void Start()
    {
        if (backdrop)
        {
            backdrop!.SetBG(backdropName, false, false);
            Log.Info("[WidgetSample] backdrop " + backdrop.curBgName + (backdrop.BG is { Texture: not null } ? "" : " (missing)"));
        }
        if (markBadge) markBadge!.Show(1);
        if (countBadge) countBadge!.ShowNum(count);
        if (lockedButton) lockedButton!.Initialize(new BtnModel { IsEnabled = false, LabelMsg = "Locked" });
        if (bar)
            ProgressBarEffect.Begin(bar!, 0, progressTo, progressTime, PanelMoveType.Linear, false,
                () => Log.Info("[WidgetSample] progress reached " + bar!.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
    }
}
