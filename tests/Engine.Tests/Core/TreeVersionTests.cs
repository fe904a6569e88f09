using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The count that lets a list of a tree's renderers and materials be kept between frames: every change to which
/// objects, components or materials make up a tree moves it; switching objects on and off does not, as lists that
/// include switched-off parts stay the same then.
/// </summary>
public sealed class TreeVersionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, bool> Changes => new()
    {
        { "parent set", true },
        { "parent cleared", true },
        { "copied in under a parent", true },
        { "component added", true },
        { "component destroyed", true },
        { "object destroyed", true },
        { "shared materials replaced", true },
        { "materials replaced", true },
        { "own copies made on first read", true },
        { "switched off", false },
        { "position moved", false },
        { "own copies read again", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_to_what_makes_up_a_tree_move_the_count(string change, bool moves)
    {
        var root = new GameObject("root");
        var part = new GameObject("part");
        part.Transform.SetParent(root.Transform, false);
        var loose = new GameObject("loose");
        MeshRenderer r = part.Add<MeshRenderer>();
        r.SharedMaterial = new Material(name: "skin");
        if (change == "own copies read again") _ = r.Materials;
        int before = GameObject.TreeVersion;
        switch (change)
        {
            case "parent set": loose.Transform.SetParent(part.Transform, true); break;
            case "parent cleared": part.Transform.SetParent(null, true); break;
            case "copied in under a parent": EngineObject.Instantiate(loose, part.Transform); break;
            case "component added": part.Add<MeshRenderer>(); break;
            case "component destroyed": EngineObject.DestroyNow(r); break;
            case "object destroyed": EngineObject.DestroyNow(part); break;
            case "shared materials replaced": r.SharedMaterials = [new Material(name: "other")]; break;
            case "materials replaced": r.Materials = [new Material(name: "other")]; break;
            case "own copies made on first read": _ = r.Materials; break;
            case "switched off": part.SetActive(false); break;
            case "position moved": part.Transform.Position = new System.Numerics.Vector3(1, 2, 3); break;
            case "own copies read again": _ = r.Materials; break;
        }
        Assert.Equal(moves, GameObject.TreeVersion != before);
    }
}
