using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Runs task routines on one host object that survives scene loads.</summary>
public static class CoroutineService
{
    private static CoroutineContainer? continer;

    /// <summary>The host, made on first use and again when the engine has destroyed it.</summary>
    public static CoroutineContainer Continer
    {
        get
        {
            if (!EngineObject.IsAlive(continer))
            {
                var go = new GameObject("TaskContiner");
                Scenes.KeepAlive(go);
                continer = go.Add<CoroutineContainer>();
            }
            return continer!;
        }
    }

    public static Routine? Start(IEnumerator routine) => Continer.StartRoutine(routine);
}
