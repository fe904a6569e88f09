using System.Numerics;
using Engine;
using Game.Core;
using ResourceLoad;

namespace GameCore;

/// <summary>One particle object per name under a parent; showing a name again replaces its object. Main thread only.</summary>
public class ParticleMgr : Single<ParticleMgr>
{
    public const string ParticleRoot = "Prefabs/Particles/";

    private readonly Vector3 mScale = new(100, 100, 1);
    private readonly Dictionary<string, GameObject?> mParticles = new(StringComparer.Ordinal);

    public void ShowParticle(string name, Transform? parent)
    {
        DestroyParticle(name);
        ResourceHandler.Instance.LoadRes<Template>(ParticleRoot + name, res =>
        {
            if (res is Template t) mParticles[name] = UIHandler.Instantiate(t.Root, parent, Vector3.Zero, Quaternion.Identity, mScale);
        }, false, false);
    }

    /// <summary>Destroys the object shown under the name; the entry stays until the name is shown again.</summary>
    public void DestroyParticle(string name)
    {
        if (mParticles.TryGetValue(name, out GameObject? go) && go) EngineObject.Destroy(go);
    }

    internal GameObject? Shown(string name) => mParticles.TryGetValue(name, out GameObject? go) && go ? go : null;
}
