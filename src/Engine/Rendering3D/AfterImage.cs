namespace Engine;

/// <summary>
/// A frozen copy of a live model in its current pose, without particle children, drawn with one forced material
/// that fades out ("_Opacity" from 1 to 0) and then destroys the copy.
/// </summary>
public sealed class AfterImage : Behaviour
{
    public float Life = 0.5f;
    private float _age;
    private Material? _material;

    public static GameObject Spawn(GameObject model, Material material, float life = 0.5f)
    {
        GameObject copy = EngineObject.Instantiate(model, model.Transform.Parent);
        copy.Transform.Position = model.Transform.Position;
        copy.Transform.Rotation = model.Transform.Rotation;
        foreach (Particles p in copy.GetAllInChildren<Particles>(true)) EngineObject.DestroyNow(p.GameObject);
        foreach (ClipPlayer c in copy.GetAllInChildren<ClipPlayer>(true)) c.Enabled = false;
        foreach (AfterImage a in copy.GetAllInChildren<AfterImage>(true)) EngineObject.DestroyNow(a);
        Material forced = Material.Copy(material);
        forced.SetFloat("_Opacity", 1);
        foreach (Renderer r in copy.GetAllInChildren<Renderer>(true)) r.SharedMaterials = [forced];
        AfterImage ai = copy.Add<AfterImage>();
        ai.Life = Math.Max(1e-3f, life);
        ai._material = forced;
        return copy;
    }

    public float Opacity => _material?.GetFloat("_Opacity") ?? 0;

    protected internal override void Update()
    {
        _age += Time.Delta;
        _material?.SetFloat("_Opacity", Math.Max(0, 1 - _age / Life));
        if (_age >= Life) Destroy(GameObject);
    }
}
