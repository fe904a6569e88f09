using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The scene cut-scenes asked for while it lives, in order: every request sends "PlaySceneCg" with the object's
/// name, whether or not the scene holds it.
/// </summary>
public sealed class SceneCgLog : IDisposable
{
    private readonly EventManager m_bus = EventManager.Instance;
    private readonly Action<string> m_heard;

    public SceneCgLog()
    {
        m_heard = Names.Add;
        m_bus.AddListener(GuideHelper.PlayEvent, m_heard);
    }

    public List<string> Names { get; } = new();

    public void Dispose() => m_bus.RemoveListener(GuideHelper.PlayEvent, m_heard);
}
