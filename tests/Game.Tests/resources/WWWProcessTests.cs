/*
 * Runs a WWWProcess through ProcessManager against the fixture's server and checks that its
 * callback comes once, with an opened bundle or with null.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Resources;

namespace Game.Tests.Resources;

public sealed class WWWProcessTests : IDisposable
{
    private readonly ResourceFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("bundle", true)]
    [InlineData("text", false)]
    [InlineData("missing", false)]
    public void TheEndHandsOverTheFetchedBundleOrAbsent(string served, bool opens)
    {
        if (served == "bundle")
        {
            // Bundle.Write works on a path, so the bundle goes through a temporary file before its
            // bytes are served.
            string temp = Path.Combine(f.Root, "b.tmp");
            Bundle.Write(temp, [ResourceFixture.TextFile("Hello", "hi")]);
            f.Server.Put("x.bin", File.ReadAllBytes(temp));
        }
        else if (served == "text")
        {
            f.Server.Put("x.bin", Encoding.UTF8.GetBytes("not a bundle"));
        }
        var calls = new List<Bundle?>();
        var process = new WWWProcess(f.Server.BaseUrl + "/x.bin", calls.Add);
        ProcessManager.Instance.Add(process);
        // This wait ends in the failing cases too, because a missing file or unreadable bytes
        // still bring a call, with null.
        f.StepUntil(() => calls.Count > 0);
        Bundle? got = Assert.Single(calls);
        Assert.Equal(opens, got is not null);
        if (got is not null) Assert.Equal("hi", got.Load<TextAsset>("Hello")!.Text);
    }
}
