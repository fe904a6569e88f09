/*
 * Runs BasicHelper's label sync and its per-axis easing against a headless engine host. The host
 * belongs to the test instance and is disposed with it, so each test gets its own engine.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;

namespace Game.Tests.Core;

public sealed class BasicHelperLabelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SyncLabel_copies_gradient_colours_tint_and_text()
    {
        Label label = new GameObject("name").Add<Label>();
        var model = new LabelModel
        {
            IsGradient = true,
            TopColor = new Color(1, 0.8f, 0, 1),
            BottomColor = new Color(0.6f, 0.3f, 0, 1),
            Tint = new Color(0.2f, 0.4f, 1, 1),
            Text = "[ff0000]Lv 30[-]",
        };
        BasicHelper.SyncLabel(label, model);
        Assert.True(label.Gradient);
        Assert.Equal(model.TopColor, label.GradientTop);
        Assert.Equal(model.BottomColor, label.GradientBottom);
        Assert.Equal(model.Tint, label.Color);
        Assert.Equal("[ff0000]Lv 30[-]", label.Text);

        // Syncing a cleared model must overwrite what the first sync left: gradient off, white
        // tint and empty text. A sync that skipped unset fields would keep the old values.
        model.Clear();
        BasicHelper.SyncLabel(label, model);
        Assert.False(label.Gradient);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void SyncLabel_on_a_missing_label_does_nothing()
    {
        Label label = new GameObject("gone").Add<Label>();
        // A destroyed label is still a non-null reference, so it is a separate case from the plain
        // null below. The test passes when neither call throws.
        EngineObject.DestroyNow(label.GameObject);
        BasicHelper.SyncLabel(label, new LabelModel { Text = "x" });
        BasicHelper.SyncLabel(null, new LabelModel { Text = "x" });
    }

    [Fact]
    public void EasingFunction_eases_each_axis_on_its_own_curve()
    {
        Vector3 v = BasicHelper.EasingFunction(EaseType.easeOutCirc, EaseType.easeInOutSine, EaseType.linear,
            Vector3.Zero, new Vector3(2, 4, 8), 0.5f);
        Assert.Equal(Ease.Evaluate(EaseType.easeOutCirc, 0, 2, 0.5f), v.X, 5);
        // Halfway through, easeInOutSine gives 0.5, so Y is 4 * 0.5 = 2, and linear Z is 8 * 0.5 =
        // 4.
        Assert.Equal(2f, v.Y, 4);
        Assert.Equal(4f, v.Z, 5);
        Assert.Equal(new Vector3(2, 4, 8), BasicHelper.EasingFunction(EaseType.easeInQuint, EaseType.easeInQuint, EaseType.easeInQuint, Vector3.Zero, new Vector3(2, 4, 8), 1f));
    }
}
