/*
 * Checks the shared treasure room object and how it steers the main camera. SetPosAndCamera puts
 * room and camera at rest, PlayEffect starts a draw with or without the camera flight, and hiding
 * the room ends the flight. The kit releases the room before and after each test, so none inherits
 * another's position or running effect.
 */
using System.Numerics;
using Game.Features.Shop;
using Game.Fight;

namespace Game.Tests.Features.Shop;

/// <summary>The treasure room from its shipped unit: one shared object, the camera at rest and along the draw path.</summary>
public sealed class ValkyrjaTreasureBackgroundTests : IDisposable
{
    private readonly ValkyrjaTreasureKit k = new();

    public void Dispose() => k.Dispose();

    private static Vector3 CameraAt => MainCamera.GetSingle().MainTransform.Position;

    [Fact]
    public void The_room_is_loaded_once_and_placed_at_the_origin_with_its_lights_on()
    {
        ValkyrjaTreasureBackground room = ValkyrjaTreasureBackground.Instance;
        Assert.Same(room, ValkyrjaTreasureBackground.Instance);
        Assert.Equal(ValkyrjaTreasureBackground.UnitName, room.GameObject.Name);
        Assert.NotNull(room.LightsObj);
        Assert.NotNull(room.DrawEffectObj);
        Assert.NotNull(room.InitPos);
        // Room and lights are put out of place first, so SetPosAndCamera has to restore both for
        // the checks to hold.
        room.Transform.Position = new Vector3(5, 5, 5);
        room.TurnLights(false);
        room.SetPosAndCamera();
        Assert.Equal(Vector3.Zero, room.Transform.Position);
        Assert.True(room.LightsObj!.ActiveSelf);
        Assert.Equal(room.InitPos!.Position, CameraAt);
    }

    [Fact]
    public void A_draw_flies_the_camera_along_the_path_every_frame_and_hiding_the_room_ends_it()
    {
        ValkyrjaTreasureBackground room = ValkyrjaTreasureBackground.Instance;
        room.SetPosAndCamera();
        room.PlayEffect(false);
        Assert.True(room.DrawEffectObj!.ActiveSelf);
        Assert.True(room.DrawAnim!.ActiveSelf);
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            k.Frames(1, 0.2f);
            Assert.Equal(room.DrawAnim.Transform.Position, CameraAt);
            seen.Add(CameraAt);
        }
        // Following the animated object is not enough, since both could stand still; four distinct
        // positions prove that the path moves every frame.
        Assert.Equal(4, seen.Distinct().Count());
        room.StopEffect();
        Assert.False(room.DrawEffectObj.ActiveSelf);
        // StopEffect is only checked to hide the effect. Deactivating the room is what must end
        // the flight and return the camera node's local offset to zero.
        room.GameObject.SetActive(false);
        Assert.False(room.DrawAnim.ActiveSelf);
        Assert.False(room.mIsPlayAnim);
        Assert.Equal(Vector3.Zero, MainCamera.GetSingle().mCameraNode.LocalPosition);
    }

    [Fact]
    public void A_draw_again_restarts_the_effect_and_leaves_the_camera_at_rest()
    {
        ValkyrjaTreasureBackground room = ValkyrjaTreasureBackground.Instance;
        room.SetPosAndCamera();
        // With true the effect plays but the flight object stays inactive, so the camera is still
        // at InitPos after three frames.
        room.PlayEffect(true);
        k.Frames(3, 0.2f);
        Assert.True(room.DrawEffectObj!.ActiveSelf);
        Assert.False(room.DrawAnim!.ActiveSelf);
        Assert.Equal(room.InitPos!.Position, CameraAt);
    }
}
