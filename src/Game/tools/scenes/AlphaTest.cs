using Engine;

namespace Game.Tools.Scenes;

/// <summary>P puts the material of each listed object's renderer back on its shader's render queue.</summary>
public class AlphaTest : Behaviour
{
    public GameObject[] gos = [];

    protected override void Update()
    {
        if (Input.KeyDown(KeyCode.P)) ResetQueues();
    }

    public void ResetQueues()
    {
        foreach (GameObject go in gos)
        {
            if (go is null || !IsAlive(go)) continue;
            if (go.Get<Renderer>()?.Material is { } m) m.RenderQueue = m.Shader.RenderQueue;
        }
    }
}
