/*
 * Checks that a TreeMaterials object which keeps its result between reads gives the same materials
 * as one created on the spot. The theory builds a small tree beside an unrelated one, reads the
 * kept list twice, applies one named change, and compares the kept list with a fresh one. The
 * second test reads two trees in turn through one object, so a result kept for one root cannot
 * pass for the other's.
 */
namespace Engine.Tests.Rendering3D;

/// <summary>
/// A kept list of a tree's materials must always hold what a fresh walk of the tree finds now, whatever changed in
/// the tree (or around it) since the last read: parts leaving, arriving, destroyed, re-dressed or rearranged.
/// </summary>
public sealed class TreeMaterialsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With renderer false the part is a bare node that contributes no material. Otherwise its
    /// material bears the part's name, which lets a test tell where a material came from.
    /// </summary>
    private static GameObject Part(string name, Transform parent, bool renderer = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        if (renderer) go.Add<MeshRenderer>().SharedMaterial = new Material(name: name);
        return go;
    }

    public static TheoryData<string> Changes =>
    [
        "nothing", "renderer moved out", "bare ancestor moved out", "moved out and back", "moved within the tree",
        "moved in from outside", "made under a part", "copied in under a part", "renderer destroyed",
        "object destroyed", "bare object destroyed", "shared materials replaced", "own materials replaced",
        "renderer added", "other component added", "switched off", "sibling order changed", "root moved",
        "outside tree changed",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_list_holds_what_a_fresh_walk_finds_after_each_change(string change)
    {
        var root = new GameObject("root");
        // The tree is root over bone and head, bone over body and hand, and hand over ring. Bone
        // has no renderer, so changes to it test whether a node without materials of its own is
        // still noticed.
        GameObject bone = Part("bone", root.Transform, renderer: false);
        GameObject body = Part("body", bone.Transform);
        GameObject hand = Part("hand", bone.Transform);
        GameObject ring = Part("ring", hand.Transform);
        GameObject head = Part("head", root.Transform);
        var elsewhere = new GameObject("elsewhere");
        GameObject loose = Part("loose", elsewhere.Transform);

        var kept = new TreeMaterials();
        // Four parts carry a renderer: body, hand, ring and head.
        Assert.Equal(4, kept.Read(root).Count);
        // Reads once more with nothing changed, so the change below meets a list that has already
        // been reused.
        kept.Read(root);
        switch (change)
        {
            // Ring hangs under hand and leaves with it, so body and head remain.
            case "renderer moved out": hand.Transform.SetParent(elsewhere.Transform, true); break;
            // Takes body, hand and ring along, though the moved object has no renderer itself;
            // head alone remains.
            case "bare ancestor moved out": bone.Transform.SetParent(null, true); break;
            case "moved out and back":
                // Body leaves and comes back under another parent with no read in between, so the
                // tree holds the same four materials in a different arrangement.
                body.Transform.SetParent(null, true);
                body.Transform.SetParent(head.Transform, true);
                break;
            case "moved within the tree": ring.Transform.SetParent(head.Transform, true); break;
            case "moved in from outside": loose.Transform.SetParent(body.Transform, true); break;
            case "made under a part": Part("new", head.Transform); break;
            case "copied in under a part": EngineObject.Instantiate(loose, body.Transform); break;
            case "renderer destroyed": EngineObject.DestroyNow(hand.Get<MeshRenderer>()); break;
            case "object destroyed": EngineObject.DestroyNow(hand); break;
            // The part is made and destroyed between two reads, and never had a material to lose.
            case "bare object destroyed": EngineObject.DestroyNow(Part("bare", head.Transform, renderer: false)); break;
            // One renderer now carries two materials, so counting renderers would not reveal the
            // change.
            case "shared materials replaced": body.Get<MeshRenderer>()!.SharedMaterials = [new Material(name: "a"), new Material(name: "b")]; break;
            case "own materials replaced": head.Get<MeshRenderer>()!.Materials = [new Material(name: "c")]; break;
            case "renderer added": bone.Add<MeshRenderer>().SharedMaterial = new Material(name: "bone"); break;
            case "other component added": bone.Add<EffectSpin>(); break;
            case "switched off": hand.SetActive(false); break;
            case "sibling order changed": head.Transform.SiblingIndex = 0; break;
            case "root moved": root.Transform.SetParent(elsewhere.Transform, true); break;
            case "outside tree changed": EngineObject.DestroyNow(loose); break;
        }
        // Sorted by id, so the order of the walk is not compared, but a missing, extra or repeated
        // material is. Ids also separate materials that share a name.
        int[] Ids(List<Material> list) => list.Select(m => m.InstanceId).Order().ToArray();
        Assert.Equal(Ids(new TreeMaterials().Read(root)), Ids(kept.Read(root)));
        // Compares against the renderers themselves, which would catch a stale material that the
        // kept and the fresh list both reported.
        Assert.All(kept.Read(root), m => Assert.Contains(root.GetAllInChildren<Renderer>(true), r => r.Materials.Contains(m)));
    }

    [Fact]
    public void A_list_kept_for_one_tree_is_not_given_for_another()
    {
        var a = new GameObject("a");
        Part("a1", a.Transform);
        var b = new GameObject("b");
        Part("b1", b.Transform);
        Part("b2", b.Transform);
        var kept = new TreeMaterials();
        Assert.Single(kept.Read(a));
        Assert.Equal(2, kept.Read(b).Count);
        // Going back to the first tree must give its own material again, not the two just read for
        // the second.
        Assert.Equal("a1", Assert.Single(kept.Read(a)).Name);
    }
}
