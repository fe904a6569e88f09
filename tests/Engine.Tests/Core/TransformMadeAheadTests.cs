using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Transforms are taken from blocks made ahead and constructed when their objects are made: across and past a block,
/// each object still gets a transform of its own, fresh as a new one, numbered in the order the objects were made.
/// </summary>
public sealed class TransformMadeAheadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Counts around one block and past several, so the first, last and next-after-a-block transforms are all met.
    public static TheoryData<int> Counts() => new() { 1, 63, 64, 65, 200 };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_object_gets_a_fresh_transform_of_its_own_in_creation_order(int count)
    {
        var objects = new List<GameObject>();
        var seen = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        int lastId = 0;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("o" + i, inWorld: i % 3 != 2);
            Transform t = go.Transform;
            Assert.True(seen.Add(t), $"object {i} shares a transform");
            Assert.Same(go, t.GameObject);
            // As with a transform made by new in the object's constructor: the object's id, its transform's next, and
            // nothing numbered in between or ahead: the draw order of widgets and panels and a particle system's
            // random seed follow these ids.
            Assert.True(go.InstanceId > lastId && t.InstanceId == go.InstanceId + 1, $"object {i}: ids {go.InstanceId}, {t.InstanceId} after {lastId}");
            if (i > 0) Assert.True(go.InstanceId == lastId + 1, $"object {i}: id {go.InstanceId} after {lastId}");
            lastId = t.InstanceId;
            Assert.Equal(Vector3.Zero, t.LocalPosition);
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
            Assert.Equal(Vector3.One, t.LocalScale);
            Assert.Equal(0, t.ChildCount);
            Assert.Null(t.Parent);
            objects.Add(go);
        }
        // Each still works as a transform: parenting and a move read back through the parent, one object to the next.
        for (int i = 1; i < objects.Count; i++)
        {
            if (objects[i].InWorld != objects[i - 1].InWorld) continue;
            objects[i].Transform.SetParent(objects[i - 1].Transform, false);
            objects[i].Transform.LocalPosition = new Vector3(1, 0, 0);
        }
        if (count >= 2 && objects[1].InWorld)
        {
            Assert.Equal(1, objects[0].Transform.ChildCount);
            Assert.Equal(new Vector3(1, 0, 0), objects[1].Transform.Position);
        }
    }

    /// <summary>
    /// Templates read on several threads at once: each thread takes transforms from blocks of its own, so no two
    /// objects share one and every tree is whole, its transforms attached to its objects.
    /// </summary>
    [Fact]
    public void Templates_read_on_several_threads_at_once_get_transforms_of_their_own()
    {
        const int Threads = 4, Reads = 40, Children = 50;
        string json = "{\"name\":\"row\",\"children\":[" + string.Join(",", Enumerable.Range(0, Children).Select(c => $"{{\"name\":\"c{c}\"}}")) + "]}";
        var templates = new List<Template>[Threads];
        var errors = new Exception?[Threads];
        using var start = new Barrier(Threads);
        var threads = new Thread[Threads];
        for (int k = 0; k < Threads; k++)
        {
            int me = k;
            templates[me] = new List<Template>();
            threads[me] = new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    for (int r = 0; r < Reads; r++) templates[me].Add(Template.FromJson(json, "row")!);
                }
                catch (Exception e)
                {
                    errors[me] = e;
                }
            });
            threads[me].Start();
        }
        foreach (Thread th in threads) Assert.True(th.Join(TimeSpan.FromSeconds(30)), "a reader did not finish");
        foreach (Exception? e in errors) Assert.Null(e);

        var seen = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        var ids = new HashSet<int>();
        foreach (Template template in templates.SelectMany(list => list))
        {
            Transform root = template.Root.Transform;
            Assert.Equal(Children, root.ChildCount);
            foreach (Transform t in root.Children.Prepend(root))
            {
                Assert.True(seen.Add(t), $"a transform of {t.GameObject.Name} is shared");
                Assert.True(ids.Add(t.InstanceId) && ids.Add(t.GameObject.InstanceId), $"an id of {t.GameObject.Name} is shared");
                Assert.Same(t, t.GameObject.Transform);
                Assert.Same(ReferenceEquals(t, root) ? null : root, t.Parent);
            }
        }
        Assert.Equal(Threads * Reads * (Children + 1), seen.Count);
    }
}
