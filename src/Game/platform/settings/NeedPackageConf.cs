using Engine;
using Game.Core;

namespace Game.Platform;

/// <summary>
/// Keeps its scene object only in builds whose manifest value for <see cref="key"/> equals <see cref="expect"/>
/// (a missing key reads as the empty text); in every other build the object is switched off when it wakes.
/// </summary>
public class NeedPackageConf : Behaviour
{
    public string key = "";
    public string expect = "";

    protected override void Awake()
    {
        if (GameManifestFinal.Get(key ?? "", "") != (expect ?? "")) GameObject.SetActive(false);
    }
}
