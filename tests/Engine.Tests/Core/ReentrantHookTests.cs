using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Hooks that change the very tree being activated, deactivated or destroyed: the walk goes over the components and
/// children the object had when it got there, skips what was destroyed meanwhile, stops activating an object that was
/// switched off, and a walk started from inside a hook (another tree, or the same one again) runs whole before the
/// outer one goes on. A hook that throws is logged and the walk goes on.
/// </summary>
public sealed class ReentrantHookTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _exceptions = new();

    public ReentrantHookTests()
    {
        Meddler.Journal.Clear();
        Log.Received += Record;
    }

    public void Dispose()
    {
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Exception) _exceptions.Add(message);
    }

    /// <summary>
    /// The tree: root p with behaviours p1, p2; its children a (a1) and b (b1); a second root q (q1), switched off.
    /// Each case: what is done to p, which behaviour meddles in which hook and how, and the hooks heard since.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        // a behaviour added by a hook of the walk hears its hooks at once, and not again from the walk
        { "activate", "p1.OnEnable", "add to p",
            ["p1.Awake", "p1.OnEnable", "new.Awake", "new.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        // a child destroyed by a hook hears its own hooks there (none before it woke), and the walk passes it by
        { "activate", "p2.OnEnable", "destroy a",
            ["p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "destroy", "p1.OnDestroy", "destroy b",
            ["p1.OnDisable", "p1.OnDestroy", "b1.OnDisable", "b1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "a1.OnDestroy"] },
        // a child made or copied under the object by a hook is activated where it is added, and not again by the walk
        { "activate", "p2.OnEnable", "make a child c of p",
            ["p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "c1.Awake", "c1.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "activate", "p1.OnEnable", "copy a under p",
            ["p1.Awake", "p1.OnEnable", "a1.Awake", "a1.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "deactivate", "p1.OnDisable", "make a child c of p",
            ["p1.OnDisable", "p2.OnDisable", "a1.OnDisable", "b1.OnDisable"] },
        // a child moved out to an active place by a hook is on there, whether the walk had reached it or not
        { "activate", "p1.OnEnable", "move a to the root",
            ["p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "deactivate", "p1.OnDisable", "move a to the root",
            ["p1.OnDisable", "p2.OnDisable", "b1.OnDisable"] },
        // a behaviour that was on hears OnDisable before OnDestroy, also when a hook of the deactivation destroys it
        { "deactivate", "p1.OnDisable", "destroy p2",
            ["p1.OnDisable", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "b1.OnDisable"] },
        { "deactivate", "p1.OnDisable", "destroy a",
            ["p1.OnDisable", "a1.OnDisable", "a1.OnDestroy", "p2.OnDisable", "b1.OnDisable"] },
        // switching the object off from a hook of its own activation stops the activation there
        { "activate", "p1.OnEnable", "switch p off",
            ["p1.Awake", "p1.OnEnable", "p1.OnDisable"] },
        { "activate", "a1.OnEnable", "switch p off",
            ["p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "p1.OnDisable", "p2.OnDisable", "a1.OnDisable"] },
        // another tree walked from inside a hook runs whole first
        { "activate", "p1.OnEnable", "switch q on",
            ["p1.Awake", "p1.OnEnable", "q1.Awake", "q1.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "deactivate", "a1.OnDisable", "switch q on",
            ["p1.OnDisable", "p2.OnDisable", "a1.OnDisable", "q1.Awake", "q1.OnEnable", "b1.OnDisable"] },
        { "destroy", "p2.OnDestroy", "switch q on",
            ["p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "q1.Awake", "q1.OnEnable", "a1.OnDisable", "a1.OnDestroy", "b1.OnDisable", "b1.OnDestroy"] },
        // the same tree switched on again from inside its own deactivation
        { "deactivate", "b1.OnDisable", "switch p on",
            ["p1.OnDisable", "p2.OnDisable", "a1.OnDisable", "b1.OnDisable", "p1.OnEnable", "p2.OnEnable", "a1.OnEnable", "b1.OnEnable"] },
        // an object destroyed from a hook of its own activation or deactivation ends there
        { "deactivate", "p1.OnDisable", "destroy p",
            ["p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "a1.OnDestroy", "b1.OnDisable", "b1.OnDestroy"] },
        { "activate", "p1.OnEnable", "destroy p",
            ["p1.Awake", "p1.OnEnable", "p1.OnDisable", "p1.OnDestroy"] },
        { "destroy", "p1.OnDestroy", "destroy p later",
            ["p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "a1.OnDestroy", "b1.OnDisable", "b1.OnDestroy"] },
        // destroying again what is being destroyed, from its own hooks or those of a child, does nothing more
        { "destroy", "p1.OnDestroy", "destroy p", Once },
        { "destroy", "a1.OnDisable", "destroy p", Once },
        { "destroy", "b1.OnDestroy", "destroy b", Once },
        { "destroy", "p1.OnDisable", "destroy p1", Once },
        { "destroy", "p2.OnDestroy", "destroy p1", Once },
        { "destroy", "p1.OnDestroy", "destroy p every time", Once },
        { "destroy", "p1.OnDisable", "destroy p1 every time", Once },
        // a hook that throws is logged and the others still run
        { "activate", "p1.OnEnable", "throw",
            ["p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable", "a1.Awake", "a1.OnEnable", "b1.Awake", "b1.OnEnable"] },
        { "destroy", "a1.OnDisable", "throw",
            ["p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "a1.OnDestroy", "b1.OnDisable", "b1.OnDestroy"] },
    };

    /// <summary>Every behaviour of the tree disabled and destroyed once, in the walk's order.</summary>
    private static readonly string[] Once =
        ["p1.OnDisable", "p1.OnDestroy", "p2.OnDisable", "p2.OnDestroy", "a1.OnDisable", "a1.OnDestroy", "b1.OnDisable", "b1.OnDestroy"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_that_change_the_tree_they_are_walked_in(string step, string meddler, string meddle, string[] expected)
    {
        bool activating = step == "activate";
        var p = new GameObject("p");
        if (activating) p.SetActive(false);
        var behaviours = new Dictionary<string, Meddler>
        {
            ["p1"] = Meddler.On(p, "p1"),
            ["p2"] = Meddler.On(p, "p2"),
        };
        GameObject a = Child(p, "a", behaviours);
        GameObject b = Child(p, "b", behaviours);
        var q = new GameObject("q");
        q.SetActive(false);
        behaviours["q1"] = Meddler.On(q, "q1");
        _host.Step();

        string[] at = meddler.Split('.');
        bool everyTime = meddle.EndsWith(" every time", StringComparison.Ordinal);
        Action action = meddle.Replace(" every time", "") switch
        {
            "destroy p1" => () => EngineObject.DestroyNow(behaviours["p1"]),
            "add to p" => () => Meddler.On(p, "new"),
            "destroy p2" => () => EngineObject.DestroyNow(behaviours["p2"]),
            "destroy a" => () => EngineObject.DestroyNow(a),
            "destroy b" => () => EngineObject.DestroyNow(b),
            "destroy p" => () => EngineObject.DestroyNow(p),
            "destroy p later" => () => EngineObject.Destroy(p),
            "move a to the root" => () => a.Transform.SetParent(null),
            "copy a under p" => () => EngineObject.Instantiate(a, p.Transform),
            "make a child c of p" => () => Child(p, "c", behaviours),
            "switch p off" => () => p.SetActive(false),
            "switch p on" => () => p.SetActive(true),
            "switch q on" => () => q.SetActive(true),
            "throw" => () => throw new InvalidOperationException("meddled"),
            _ => throw new ArgumentException(meddle),
        };
        Meddler target = behaviours[at[0]];
        target.Hook = at[1];
        // Once, unless told otherwise: the hook may be heard again through what it does.
        target.Action = everyTime ? action : () =>
        {
            target.Action = null;
            action();
        };
        Meddler.Journal.Clear();

        switch (step)
        {
            case "activate": p.SetActive(true); break;
            case "deactivate": p.SetActive(false); break;
            case "destroy": EngineObject.DestroyNow(p); break;
            default: throw new ArgumentException(step);
        }

        Assert.Equal(expected, Meddler.Journal);
        Assert.Equal(meddle == "throw" ? 1 : 0, _exceptions.Count(e => e.Contains("meddled")));
    }

    private static GameObject Child(GameObject parent, string name, Dictionary<string, Meddler> behaviours)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        behaviours[name + "1"] = Meddler.On(go, name + "1");
        return go;
    }

    /// <summary>Writes its hooks under its label and, in the one hook it is told, does what it is told.</summary>
    private sealed class Meddler : Behaviour
    {
        public static readonly List<string> Journal = new();

        public string Label = "";

        [NonSerialized] public string Hook = "";

        [NonSerialized] public Action? Action;

        public static Meddler On(GameObject go, string label)
        {
            // The label is set before the hooks run only when the object is off; an active object hears Awake and
            // OnEnable during Add, under the label "new" given to late additions.
            Pending = label;
            Meddler m = go.Add<Meddler>();
            m.Label = label;
            return m;
        }

        private static string Pending = "";

        private void Hear(string hook)
        {
            if (Label.Length == 0) Label = Pending;
            Journal.Add($"{Label}.{hook}");
            if (hook == Hook) Action?.Invoke();
        }

        protected internal override void Awake() => Hear("Awake");

        protected internal override void OnEnable() => Hear("OnEnable");

        protected internal override void OnDisable() => Hear("OnDisable");

        protected internal override void OnDestroy() => Hear("OnDestroy");
    }
}
