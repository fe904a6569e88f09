/*
 * Checks EditCamerar on a camera object with a known starting place and turn, moving time on with
 * kit.Frame. SetFollowTrans, reached through GetSingle, chooses the followed object, and the tests
 * compare the camera's place with that object's position plus follow_vec. With no living object to
 * follow, the camera keeps its last place.
 */
using System.Numerics;
using Engine;
using Game.Tests.Tools.SkillEditor;
using Game.Tools.Scenes;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>The editor scenes' follow camera: offset from the followed object each frame, rotation left alone.</summary>
public sealed class EditCamerarTests : IDisposable
{
    private readonly WidgetKit kit = new();
    private readonly EditCamerar camera;

    public EditCamerarTests()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(1, 2, 3);
        // A start turn other than the identity lets the tests notice if following resets or
        // changes the rotation.
        go.Transform.Rotation = Quat.FromEuler(10, 20, 0);
        camera = go.Add<EditCamerar>();
        camera.follow_vec = new Vector3(0, 1.5f, -4);
    }

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Without_a_followed_object_the_camera_keeps_the_place_the_scene_gives_it()
    {
        kit.Frame();

        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.Same(camera, EditCamerar.GetSingle());
    }

    [Fact]
    public void A_followed_object_takes_the_camera_to_its_position_plus_the_offset_each_frame_without_turning_it()
    {
        Quaternion turned = camera.Transform.Rotation;
        var target = new GameObject("Hero");
        target.Transform.Position = new Vector3(2, 0, 5);
        EditCamerar.GetSingle()!.SetFollowTrans(target.Transform);
        Assert.Same(target.Transform, camera.m_trans_record);
        kit.Frame();
        // (2, 0, 5) + (0, 1.5, -4) = (2, 1.5, 1), reached in a single frame, so there is no
        // gradual approach.
        Assert.Equal(new Vector3(2, 1.5f, 1), camera.Transform.Position);

        target.Transform.Position = new Vector3(-3, 1, 0);
        kit.Frame();
        Assert.Equal(new Vector3(-3, 2.5f, -4), camera.Transform.Position);
        Assert.Equal(turned, camera.Transform.Rotation);

        // A followed object that goes leaves the camera where it was.
        EngineObject.DestroyNow(target);
        kit.Frame();
        Assert.Equal(new Vector3(-3, 2.5f, -4), camera.Transform.Position);
    }
}
