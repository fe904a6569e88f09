using GameCore;

namespace Game.Tests.Core;

/// <summary>An application object that runs none of the start-up: for code that only asks for its fields or its presence.</summary>
internal sealed class SilentApp : GameLogical
{
    protected override void Awake()
    {
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    protected override void OnDestroy() => Destroy();
}
