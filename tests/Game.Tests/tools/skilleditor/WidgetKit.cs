using Engine;
using Game.Core;
using Game.Tests.UI;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// A headless loop and a fresh world for the tool widgets: the kit's templates made under one panel, the way a tool
/// scene holds them.
/// </summary>
internal sealed class WidgetKit : IDisposable
{
    public const string Folder = "Prefabs/Tool/";

    public WidgetKit(int width = 1136, int height = 640)
    {
        // A fresh world with a page manager, so floating messages have a place; texts answer with their keys.
        UiKit.Reset();
        Host = new HeadlessHost(width, height);
        Root = new GameObject("ToolRoot") { Layer = Layers.UI };
        Root.Add<Panel>();
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    /// <summary>An instance of the kit's template <paramref name="name"/> under the root, with component <typeparamref name="T"/>.</summary>
    public T Make<T>(string name) where T : Component
    {
        Template template = Assets.Load<Template>(Folder + name) ?? throw new InvalidOperationException("no template " + name);
        GameObject go = EngineObject.Instantiate(template, Root.Transform);
        go.SetActive(true);
        return go.Get<T>() ?? throw new InvalidOperationException(name + " carries no " + typeof(T).Name);
    }

    public void Frame() => Host.Step(1f / 60f);

    public void Dispose()
    {
        UiKit.Reset();
        Host.Dispose();
    }
}
