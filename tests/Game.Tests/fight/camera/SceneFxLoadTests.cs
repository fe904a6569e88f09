/*
 * Plays one scene effect by name and varies only where its template can be found. The constructor
 * routes built-in lookups to a dictionary and installs the camera as the current one; the test
 * fills the bundle, the dictionary or neither before calling PlaySceneFx. A found effect must hang
 * under the avatar bank and follow the camera node, while a missing one leaves no object and a
 * single log line.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.Tests.Resources;
using ResourceLoad;

namespace Game.Tests.Fight.Camera;

/// <summary>
/// The camera's scene effect found where the resource handler finds any effect: in a downloaded bundle of the
/// region, among the built-in resources, or nowhere.
/// </summary>
public sealed class SceneFxLoadTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly Dictionary<string, Asset> builtIn = new(StringComparer.Ordinal);
    private readonly MainCamera camera = new();

    public SceneFxLoadTests()
    {
        // Gives null for an unknown path or an asset of the wrong type, so the Nowhere case finds
        // nothing here.
        ResourceHandler.Instance.BuiltIn = (path, type) => builtIn.TryGetValue(path, out Asset? a) && type.IsInstanceOfType(a) ? a : null;
        MainCamera.StandinSet(camera);
    }

    public void Dispose()
    {
        // The current camera is static, so it is cleared before the next test.
        MainCamera.StandinSet(null);
        f.Dispose();
    }

    public enum Source { Bundle, BuiltIn, Nowhere }

    [Theory]
    [InlineData(Source.Bundle)]
    [InlineData(Source.BuiltIn)]
    [InlineData(Source.Nowhere)]
    public void A_scene_effect_plays_from_wherever_the_resource_handler_finds_it_under_the_model_bank(Source source)
    {
        const string name = "wtree_mist";
        string path = MainCamera.SceneFxRoot + name;
        // The bundle's name is derived from both path and type, so the two must match what the
        // lookup asks for.
        if (source == Source.Bundle) f.Bundle(BundleNames.Of(path, typeof(Template)), ResourceFixture.TemplateFile(name, "Mist"));
        if (source == Source.BuiltIn) builtIn[path] = Template.FromJson($$"""{"name":"{{name}}","children":[{"name":"Mist"}]}""", name)!;

        camera.PlaySceneFx(name);

        Assert.Equal(name, camera.m_fx_name);
        if (source == Source.Nowhere)
        {
            Assert.Null(camera.m_fx_go);
            Assert.Single(f.Log, l => l.Contains("[MainCamera]", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
            return;
        }
        GameObject fx = Assert.IsType<GameObject>(camera.m_fx_go);
        Assert.NotNull(fx.Transform.FindPath("Mist"));
        Assert.Same(AvatarBank.GetSingle().Transform, fx.Transform.Parent);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
        // After the frame it travels with the camera node.
        camera.mCameraNode.Position = new Vector3(4, 5, 6);
        // The effect takes over the node's position during a frame, not when the node is moved.
        f.Host.Step(0.02f);
        Assert.Equal(new Vector3(4, 5, 6), fx.Transform.Position);
    }
}
