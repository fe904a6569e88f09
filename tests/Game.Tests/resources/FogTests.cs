/*
 * Checks the fog image effect in a headless engine host, from the values set on the component to
 * the draw command that results. Two tests call OnRenderImage directly and look at the material or
 * at the blit made; the third steps the host for one frame and reads the recorded commands. The
 * host is created first in each test, before the objects that live in it.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class FogTests
{
    [Fact]
    public void Parameters_reach_the_material_and_the_inverse_view_projection_is_the_cameras()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        Camera cam = go.Add<Camera>();
        cam.Aspect = 16f / 9;
        go.Transform.Position = new Vector3(0, 10, -20);
        go.Transform.Rotation = Quat.FromEuler(30, 0, 0);
        Fog fog = go.Add<Fog>();
        fog.FogShader = "Hidden/HeightFog";
        fog.StartDistance = 250;
        fog.Height = 3;
        fog.Density = 0.5f;
        fog.OnRenderImage(null, null);
        Material m = fog.FogMaterial!;
        // A start distance of 250 reaches the shader as 2.5, a hundredth of what was set, while
        // density and height arrive unscaled.
        Assert.Equal(2.5f, m.GetFloat("_StartDistance"));
        Assert.Equal(0.5f, m.GetFloat("_Density"));
        Assert.Equal(3f, m.GetFloat("_Height"));
        Assert.Equal(1f, m.GetFloat("_HeightScale"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.GetColor("_FogColor"));
        Matrix4x4 inv = Fog.GetMatrix(m, "_InvViewProj");
        Assert.NotEqual(Matrix4x4.Identity, inv);
        // A point seen by the camera survives the trip to clip space and back.
        Vector3 world = go.Transform.Position + go.Transform.Forward * 15 + go.Transform.Right * 2;
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), fog.ViewProjection);
        Vector4 back = Vector4.Transform(clip, inv);
        // The point has to be divided by W after the inverse, or the perspective scale would stay
        // in it.
        Assert.True(Vector3.Distance(world, new Vector3(back.X, back.Y, back.Z) / back.W) < 1e-3f);
        Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.InRange(ndc.Z, 0, 1);
        // Viewport X runs from 0 to 1 and clip X from -1 to 1, so 0.5 must match 0.
        Assert.Equal(cam.WorldToViewport(world).X * 2 - 1, ndc.X, 3);
    }

    [Fact]
    public void Without_a_shader_the_image_is_copied_unchanged()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        go.Add<Camera>();
        Fog fog = go.Add<Fog>();
        // Starts as a real material, so a null afterwards proves the blit ran and was given none.
        Material? used = new Material();
        var blit = Fog.Blit;
        Fog.Blit = (_, _, mat, _) => used = mat;
        try
        {
            fog.OnRenderImage(null, null);
            Assert.Null(used);
            Assert.False(fog.isSupported);
        }
        finally
        {
            // Blit is static, so the replacement would leak into other tests if it were not put
            // back even on failure.
            Fog.Blit = blit;
        }
    }

    [Fact]
    public void On_a_camera_the_fog_draws_the_cameras_picture_through_its_material_onto_the_screen()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        go.Add<Camera>();
        Fog fog = go.Add<Fog>();
        fog.FogShader = "Hidden/HeightFog";
        var commands = new List<DrawCommand>();
        // The recorder is registered for this single step only, and it copies the commands during
        // the Gui stage.
        using (EngineLoop.AddSystem(FrameStage.Gui, () => commands.AddRange(Draw.Frame.Commands))) host.Step(0.02f);

        BlitDraw blit = Assert.Single(commands.Where(c => c.Kind == DrawKind.Blit).Select(c => (BlitDraw)c.Resource!));
        Assert.Same(fog.FogMaterial, blit.Material);
        Assert.Null(blit.Destination);
        Assert.Same(blit.Source.Texture, fog.FogMaterial!.GetTexture("_MainTex"));
        CameraView drawn = (CameraView)commands.First(c => c.Kind == DrawKind.BeginCamera).Resource!;
        Assert.Same(blit.Source, drawn.Target);
    }
}
