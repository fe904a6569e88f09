namespace Engine;

/// <summary>
/// A renderer bound to a skeleton: <see cref="Bones"/> are transforms of the model, <see cref="RootBone"/> the one the
/// mesh follows. Parts are rigid (each drawn with its own object's pose, which sits under a bone); no vertex skinning
/// is done.
/// </summary>
public sealed class SkinnedRenderer : Renderer
{
    public Transform[] Bones = [];

    public Transform? RootBone;

    public string RootBoneName => RootBone is { } b && b ? b.GameObject.Name : "";
}
