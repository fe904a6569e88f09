using Engine;

namespace Game.Tools.Scenes;

/// <summary>Goes straight to the demo root scene.</summary>
public class DoorToRoot : Behaviour
{
    public const string RootScene = "DemoRoot";

    protected override void Start() => Engine.Scenes.Load(RootScene);
}
