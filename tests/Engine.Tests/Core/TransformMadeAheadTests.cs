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
            Assert.True(go.InstanceId > lastId && t.InstanceId > go.InstanceId, $"object {i}: ids {go.InstanceId}, {t.InstanceId} after {lastId}");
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
}
