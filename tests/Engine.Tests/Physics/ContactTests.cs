/*
 * Checks which overlaps between box colliders reach OnContact, and how often. Box places unit
 * cubes, a ContactListener on the pad records the calls it gets, and stepping _host lets the
 * physics compare positions. A position change is noticed only by a step, so each move is followed
 * by at least one.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Contact notices: once when two boxes start to overlap, again only after they parted, and never across the UI layer.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class ContactListener : Behaviour
    {
        /// <summary>
        /// Holds calls in arrival order, repeats included, so a duplicate notice fails the
        /// comparison.
        /// </summary>
        public readonly List<(string other, bool trigger)> Seen = new();

        protected internal override void OnContact(GameObject other, bool isTrigger) => Seen.Add((other.Name, isTrigger));
    }

    private static BoxCollider Box(string name, Vector3 at, bool trigger = false, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        BoxCollider box = go.Add<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void An_overlap_is_told_once_to_the_listener_and_again_after_the_two_parted()
    {
        BoxCollider pad = Box("pad", Vector3.Zero, trigger: true);
        ContactListener l = pad.GameObject.Add<ContactListener>();
        BoxCollider walker = Box("walker", new Vector3(5f, 0f, 0f));
        _host.Step(0.02f);
        walker.Transform.Position = new Vector3(0.8f, 0f, 0f);
        // Centres 0.8 apart with half extents of 0.5 overlap by 0.2. The second step keeps the
        // overlap and must add nothing.
        _host.Step(0.02f);
        _host.Step(0.02f);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step(0.02f);
        walker.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _host.Step(0.02f);
        Assert.Equal(new[] { ("walker", true), ("walker", true) }, l.Seen);
    }

    [Fact]
    public void Two_solid_boxes_report_no_trigger_and_a_widget_collider_never_touches_a_map_volume()
    {
        BoxCollider pad = Box("pad", Vector3.Zero);
        ContactListener l = pad.GameObject.Add<ContactListener>();
        // Sits exactly on the pad, so only its layer can keep it out of the list.
        Box("button", Vector3.Zero, layer: Layers.UI);
        Box("rock", new Vector3(0.5f, 0f, 0f));
        _host.Step(0.02f);
        Assert.Equal(new[] { ("rock", false) }, l.Seen);
    }
}
