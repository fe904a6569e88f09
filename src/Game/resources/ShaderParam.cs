using Engine;

namespace Game.Resources;

/// <summary>Feeds a value that the object's animation drives into its renderer's own material every frame.</summary>
public abstract class ShaderParam : Behaviour
{
    public string ParamaterName = "";
    protected Material? mMainMaterial;

    protected override void Awake() => mMainMaterial = GameObject.Get<Renderer>()?.Material;

    protected override void Update()
    {
        if (mMainMaterial is not null) Write(mMainMaterial);
    }

    protected abstract void Write(Material m);
}
