using Engine;

namespace Game.UI;

/// <summary>Pulses a label once a second, alternating its normal text with the blue MAX mark, mark first.</summary>
public class MaxEff : Behaviour
{
    public const string MaxMark = " [0090FF](MAX)";

    public Label? maxLabel;
    public string maxVal = "";
    [NonSerialized] private float t;
    [NonSerialized] private int index;

    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        if (!maxLabel) return;
        t += Time.Delta;
        maxLabel!.Alpha = MathF.Sin(t * MathF.PI);
        if (t <= 1) return;
        t = 0;
        if (index % 2 == 0)
        {
            index++;
            maxLabel.Text = MaxMark;
        }
        else
        {
            index = 0;
            maxLabel.Text = maxVal;
        }
    }
}
