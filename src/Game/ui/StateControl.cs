using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A waiting text (the localised text of the control's argument) followed by dots that cycle every half second.</summary>
public class StateControl : View
{
    public const float DotInterval = 0.5f;

    public Label? tip;
    private int index;
    private float t;

    public override void RefreshView()
    {
        if (tip is not null) tip.Text = Localization.Get(control_arg);
    }

    protected override void Update()
    {
        t += Time.Delta;
        if (t < DotInterval) return;
        t = 0;
        index = (index + 1) % 4;
        if (tip is not null) tip.Text = Localization.Get(control_arg) + Utility.Instance.GetPoints(index);
    }
}
