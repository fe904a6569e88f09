using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Core;

public static partial class BasicHelper
{
    /// <summary>Copies a label model onto a label: gradient flag, gradient colours, tint, then text.</summary>
    public static void SyncLabel(Label? label, LabelModel model)
    {
        if (label is null || label.IsDestroyed) return;
        label.Gradient = model.IsGradient;
        label.GradientTop = model.TopColor;
        label.GradientBottom = model.BottomColor;
        label.Color = model.Tint;
        label.Text = model.Text;
    }

    /// <summary>A point moving along one easing curve per axis, as trail effects do.</summary>
    public static Vector3 EasingFunction(EaseType xEaseType, EaseType yEaseType, EaseType zEaseType, Vector3 start, Vector3 end, float value) =>
        new(Ease.Evaluate(xEaseType, start.X, end.X, value),
            Ease.Evaluate(yEaseType, start.Y, end.Y, value),
            Ease.Evaluate(zEaseType, start.Z, end.Z, value));
}
