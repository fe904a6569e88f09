using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The forge NPC's template as it ships: its stand-in figure and the five clips the enhancement pages play on it, each
/// a child controller of the clip's name that plays the root's clip of that name on the figure.
/// </summary>
public sealed class SmithTemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static GameObject Smith() => EngineObject.Instantiate(Assets.Load<Template>("Prefabs/NPC/smith")!);

    /// <summary>The clip, a time inside it, and how far from its resting place the figure has moved by then.</summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "Normal", 0.6f, 0.03f }, // a 12 degree bow
        { "Success", 0.3f, 0.2f },
        { "Failure", 0.8f, 0.2f },
        { "SuccessSkip", 0.05f, 0.02f },
        { "FailureSkip", 0.05f, 0.02f },
    };

    /// <summary>How far the figure stands from its rest: its offset plus its turn and stretch, each in its own unit.</summary>
    private static float Away(Transform figure) =>
        figure.LocalPosition.Length() + (1 - MathF.Abs(Quaternion.Dot(figure.LocalRotation, Quaternion.Identity))) * 10 + (figure.LocalScale - Vector3.One).Length();

    [Theory, MemberData(nameof(Clips))]
    public void Each_clip_moves_the_figure_and_a_once_clip_leaves_it_at_rest_while_the_figure_keeps_its_own_idle(string clip, float at, float moved)
    {
        GameObject smith = Smith();
        host.Step(0.02f);
        Transform figure = smith.Transform.FindPath("Figure")!;
        ClipPlayer idle = figure.GameObject.GetInChildren<ClipPlayer>(true)!;
        ClipPlayer own = smith.Get<ClipPlayer>()!;
        Assert.False(own.IsPlayingAny);
        UIAnimController controller = smith.Transform.FindPath(clip)!.GameObject.Get<UIAnimController>()!;
        float length = own.State(clip)!.Length;
        Assert.Equal(length, controller.Length, 3);

        controller.Play();
        host.Run((int)(at / 0.02f), 0.02f);
        Assert.True(Away(figure) >= moved, $"{clip} has moved the figure by {Away(figure)} at {at} s");
        Assert.True(idle.IsPlaying("Idle"));

        host.Run((int)((length - at) / 0.02f) + 10, 0.02f);
        Assert.False(controller.IsPlaying);
        if (own.State(clip)!.EffectiveWrap != ClipWrap.Loop) Assert.True(Away(figure) < 0.01f, $"{clip} leaves the figure {Away(figure)} from rest");
    }

    [Fact]
    public void A_skip_after_a_long_clip_stops_it_and_settles_the_figure()
    {
        GameObject smith = Smith();
        host.Step(0.02f);
        Transform figure = smith.Transform.FindPath("Figure")!;
        smith.Transform.FindPath("Success")!.GameObject.Get<UIAnimController>()!.Play();
        host.Run(15, 0.02f);
        UIAnimController skip = smith.Transform.FindPath("SuccessSkip")!.GameObject.Get<UIAnimController>()!;
        skip.Play();
        host.Run(25, 0.02f);
        Assert.False(smith.Get<ClipPlayer>()!.IsPlaying("Success"));
        Assert.True(Away(figure) < 0.01f, $"the skip leaves the figure {Away(figure)} from rest");
    }
}
