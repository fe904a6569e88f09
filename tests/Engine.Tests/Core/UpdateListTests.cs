using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// The per-frame walks over the update lists: what one behaviour's Update does to another while the walk is under
/// way, a hook that throws (one line, the walk goes on at the next entry, in every per-frame hook), and lists that
/// stay compact however often behaviours leave and come back.
/// </summary>
public sealed class UpdateListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _faults = new();

    public UpdateListTests()
    {
        Stepper.Journal.Clear();
        Log.Received += Record;
    }

    public void Dispose()
    {
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Exception) _faults.Add(message);
    }

    private static List<string> Take()
    {
        var copy = Stepper.Journal.ToList();
        Stepper.Journal.Clear();
        return copy;
    }

    /// <summary>Three behaviours a, b, c updating in that order, started.</summary>
    private (Stepper A, Stepper B, Stepper C) Three()
    {
        var a = new GameObject("a").Add<Stepper>();
        var b = new GameObject("b").Add<Stepper>();
        var c = new GameObject("c").Add<Stepper>();
        _host.Step();
        Take();
        return (a, b, c);
    }

    private static void Meddle(string meddle, Stepper target)
    {
        switch (meddle)
        {
            case "disable":
                target.Enabled = false;
                break;
            case "disable and enable":
                target.Enabled = false;
                target.Enabled = true;
                break;
            case "deactivate":
                target.GameObject.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(target.GameObject);
                break;
            case "destroy now":
                EngineObject.DestroyNow(target.GameObject);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(meddle), meddle, null);
        }
    }

    /// <summary>
    /// Who meddles (in its Update), with whom, how, and the hooks heard in that frame. A behaviour that leaves is
    /// passed by for the rest of the frame, wherever it stood; one that comes back waits for the merge before
    /// LateUpdate; Destroy waits for the end of the frame.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Meddles => new()
    {
        { "a", "c", "disable", ["a.Update", "c.OnDisable", "b.Update", "a.LateUpdate", "b.LateUpdate"] },
        { "c", "a", "disable", ["a.Update", "b.Update", "c.Update", "a.OnDisable", "b.LateUpdate", "c.LateUpdate"] },
        { "b", "b", "disable", ["a.Update", "b.Update", "b.OnDisable", "c.Update", "a.LateUpdate", "c.LateUpdate"] },
        { "a", "b", "deactivate", ["a.Update", "b.OnDisable", "c.Update", "a.LateUpdate", "c.LateUpdate"] },
        { "a", "c", "disable and enable",
            ["a.Update", "c.OnDisable", "c.OnEnable", "b.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"] },
        { "a", "b", "destroy",
            ["a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "b.OnDisable", "b.OnDestroy"] },
        { "a", "b", "destroy now", ["a.Update", "b.OnDisable", "b.OnDestroy", "c.Update", "a.LateUpdate", "c.LateUpdate"] },
        { "b", "b", "destroy now", ["a.Update", "b.Update", "b.OnDisable", "b.OnDestroy", "c.Update", "a.LateUpdate", "c.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Meddles))]
    public void A_change_made_during_the_update_walk_holds_for_the_rest_of_the_frame(string meddler, string target, string meddle, string[] expected)
    {
        (Stepper a, Stepper b, Stepper c) = Three();
        Stepper[] all = [a, b, c];
        Stepper by = all.Single(s => s.GameObject.Name == meddler);
        Stepper on = all.Single(s => s.GameObject.Name == target);
        by.OnUpdate = () =>
        {
            by.OnUpdate = null;
            Meddle(meddle, on);
        };
        _host.Step();
        Assert.Equal(expected, Take());
        // The next frame walks whoever is left, once each, in the first order.
        _host.Step();
        string[] next = all.Where(s => s.IsActiveAndEnabled).Select(s => s.GameObject.Name).ToArray();
        Assert.Equal(next.Select(n => n + ".Update").Concat(next.Select(n => n + ".LateUpdate")), Take());
    }

    /// <summary>Which hook throws, and the entries heard in the frame: the walk goes on at the next entry.</summary>
    public static TheoryData<string> Hooks => new() { "Update", "LateUpdate", "FixedStep", "OnDrawGui" };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_that_throws_costs_one_line_and_the_walk_goes_on_at_the_next_entry(string hook)
    {
        // Two faulty entries in a row, one at the end: each is logged once, the good ones all run.
        string[] names = ["good1", "bad1", "bad2", "good2", "bad3"];
        foreach (string name in names)
        {
            var s = new GameObject(name).Add<FullStepper>();
            if (name.StartsWith("bad", StringComparison.Ordinal)) s.Throws = hook;
        }
        _host.Step(); // Start
        Take();
        _faults.Clear();
        _host.Step(0.02f);
        List<string> heard = Take().Where(h => h.EndsWith("." + hook, StringComparison.Ordinal)).ToList();
        Assert.Equal(names.Select(n => n + "." + hook), heard);
        Assert.Equal(3, _faults.Count);
        Assert.All(_faults, f => Assert.Contains($"[FullStepper] {hook}:", f));
        Assert.All(_faults, f => Assert.Contains("planned fault", f));
    }

    /// <summary>
    /// What happens before the faulty entry throws, in its own Update or an earlier one: the line names the entry that
    /// threw, not one passed by or one a nested walk called, and the walk goes on at the entry after it.
    /// </summary>
    public static TheoryData<string> BeforeTheFault => new() { "an earlier entry left", "the faulty entry walked the list again" };

    [Theory]
    [MemberData(nameof(BeforeTheFault))]
    public void A_fault_line_names_the_entry_that_threw(string before)
    {
        var a = new GameObject("a").Add<Stepper>();
        var b = new GameObject("b").Add<Stepper>();
        var c = new GameObject("c").Add<OtherStepper>();
        new GameObject("d").Add<Stepper>();
        _host.Step();
        Take();
        _faults.Clear();
        string[] expected;
        if (before == "an earlier entry left")
        {
            a.OnUpdate = () => b.Enabled = false;
            c.OnUpdate = () => throw new InvalidOperationException("planned fault");
            expected = ["a.Update", "c.Update", "d.Update"];
        }
        else
        {
            c.OnUpdate = () =>
            {
                c.OnUpdate = null;
                World.RunUpdates();
                throw new InvalidOperationException("planned fault");
            };
            // The nested walk calls all four, then the outer walk goes on at d.
            expected = ["a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update", "d.Update", "d.Update"];
        }
        _host.Step();
        Assert.Equal(expected, Take().Where(h => h.EndsWith(".Update", StringComparison.Ordinal)));
        string fault = Assert.Single(_faults);
        Assert.Contains("[OtherStepper] Update:", fault);
        Assert.Contains("planned fault", fault);
    }

    [Fact]
    public void Lists_drop_the_entries_of_behaviours_that_left_and_do_not_grow_with_comings_and_goings()
    {
        var all = new List<Stepper>();
        for (int i = 0; i < 8; i++) all.Add(new GameObject("s" + i).Add<Stepper>());
        _host.Step();
        int before = World.UpdateCount;
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < all.Count; i += 2) all[i].Enabled = false;
            _host.Step();
            Assert.Equal(before - all.Count / 2, World.UpdateCount);
            for (int i = 0; i < all.Count; i += 2) all[i].Enabled = true;
            // Left and back within a frame, before any walk dropped it: it keeps its one entry.
            all[1].Enabled = false;
            all[1].Enabled = true;
            _host.Step();
            Assert.Equal(before, World.UpdateCount);
        }
        Take();
        _host.Step();
        Assert.Equal(all.Select(s => s.GameObject.Name + ".Update"), Take().Where(h => h.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_behaviour_back_after_leaving_takes_its_place_by_order_then_creation()
    {
        var first = new GameObject("first").Add<Stepper>();
        var early = new GameObject("early").Add<EarlyStepper>();
        var last = new GameObject("last").Add<Stepper>();
        _host.Step();
        // One leaves and comes back in the same frame (its old entry still there), one over a frame (entry dropped).
        first.Enabled = false;
        early.Enabled = false;
        _host.Step();
        first.Enabled = true;
        _host.Step();
        early.Enabled = true;
        last.Enabled = false;
        last.Enabled = true;
        _host.Step();
        Take();
        _host.Step();
        Assert.Equal(["early.Update", "first.Update", "last.Update"], Take().Where(h => h.EndsWith(".Update", StringComparison.Ordinal)));
    }

    /// <summary>Writes each per-frame hook it hears into a shared journal; throws in the hook named by <see cref="Throws"/>.</summary>
    public class Stepper : Behaviour
    {
        public static readonly List<string> Journal = new();

        public Action? OnUpdate;
        public string? Throws;

        protected void Hear(string hook)
        {
            Journal.Add(GameObject.Name + "." + hook);
            if (Throws == hook) throw new InvalidOperationException("planned fault");
        }

        protected internal override void Update()
        {
            Hear("Update");
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => Hear("LateUpdate");

        protected internal override void OnEnable() => Journal.Add(GameObject.Name + ".OnEnable");

        protected internal override void OnDisable() => Journal.Add(GameObject.Name + ".OnDisable");

        protected internal override void OnDestroy() => Journal.Add(GameObject.Name + ".OnDestroy");
    }

    /// <summary>A stepper that also hears the fixed step and the GUI pass.</summary>
    public sealed class FullStepper : Stepper
    {
        protected internal override void FixedStep() => Hear("FixedStep");

        protected internal override void OnDrawGui() => Hear("OnDrawGui");
    }

    /// <summary>A stepper of another type, so a fault line tells which entry it names.</summary>
    public sealed class OtherStepper : Stepper
    {
    }

    [Order(-1)]
    public sealed class EarlyStepper : Stepper
    {
    }
}
