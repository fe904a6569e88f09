namespace Engine.Tests.Rendering3D;

/// <summary>
/// The drawn renderers are those enabled on active objects, each once, in the order they were enabled (the draw order
/// of equal draws), whatever mix of switching, deactivating, cloning and destroying brought them there.
/// </summary>
public sealed class RendererLiveTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 240);

    public void Dispose() => _host.Dispose();

    /// <summary>Steps on renderers a..d and the live order they leave: "-b" disables b, "+b" enables it, "off:b" and
    /// "on:b" switch its object, "x:b" destroys it at once, "clone:b" copies b's object as e.</summary>
    public static TheoryData<string, string> Steps => new()
    {
        { "", "abcd" },
        { "-b", "acd" },
        { "-b +b", "acdb" },
        { "+b +b", "abcd" },
        { "-a -d +d", "bcd" },
        { "off:c on:c", "abdc" },
        { "off:c +c on:c", "abdc" },
        { "-c off:c on:c", "abd" },
        { "x:b", "acd" },
        { "-b x:b", "acd" },
        { "off:b x:b on:c", "acd" },
        { "clone:b", "abcde" },
        { "clone:b -e -b +e", "acde" },
        { "x:a x:b x:c x:d", "" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Live_renderers_are_the_enabled_ones_once_in_enable_order(string steps, string expected)
    {
        var byName = new Dictionary<string, MeshRenderer>();
        foreach (string n in new[] { "a", "b", "c", "d" }) byName[n] = Make(n);
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string op = step[0] is '-' or '+' ? step[..1] : step[..step.IndexOf(':')];
            MeshRenderer r = byName[step[(step.IndexOf(':') + 1)..].TrimStart('-', '+')];
            switch (op)
            {
                case "-": r.Enabled = false; break;
                case "+": r.Enabled = true; break;
                case "off": r.GameObject.SetActive(false); break;
                case "on": r.GameObject.SetActive(true); break;
                case "x": EngineObject.DestroyNow(r.GameObject); break;
                case "clone":
                    GameObject copy = EngineObject.Instantiate(r.GameObject);
                    copy.Name = "e";
                    byName["e"] = copy.Get<MeshRenderer>()!;
                    break;
                default: throw new ArgumentException(step);
            }
        }
        var mine = new HashSet<Renderer>(byName.Values, ReferenceEqualityComparer.Instance);
        Assert.Equal(expected, string.Concat(Renderer.Live.Where(mine.Contains).Select(x => x.GameObject.Name)));
    }

    private static MeshRenderer Make(string name)
    {
        var go = new GameObject(name);
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Primitive = "box";
        return r;
    }
}
