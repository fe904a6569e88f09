using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// A training page as the tab click sees one: a public "IntoStarAnim" that runs for <see cref="IntroSeconds"/>.
/// </summary>
public class TrainTestPage : View
{
    public const float IntroSeconds = 1f;

    public UIAnimController? IntoStarAnim;

    protected override void Awake()
    {
        base.Awake();
        IntoStarAnim = Go.Add<UIAnimController>();
        IntoStarAnim.m_animDatas.Add(new UIAnimData { m_target = Go, m_frames = { new UIAnimFrame { m_type = E_UIAnimType.Empty, m_duration = IntroSeconds } } });
    }
}
