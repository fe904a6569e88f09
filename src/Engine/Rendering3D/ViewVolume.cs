using System.Numerics;

namespace Engine;

/// <summary>
/// What a camera can see: its view pyramid (or box, orthographic) between the near and far planes. Objects are
/// tested by the sphere round their world box, which never rejects anything that shows, only lets a few corners in.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toView;
    private readonly bool _orthographic;
    private readonly float _halfWidth, _halfHeight, _near, _far;
    private readonly float _sideX, _sideY;

    public ViewVolume(CameraView view)
    {
        _eye = view.Position;
        _toView = Quaternion.Inverse(view.Rotation);
        _orthographic = view.Orthographic;
        float aspect = view.Aspect > 0 ? view.Aspect : 1f;
        _near = view.Near;
        _far = view.Far;
        if (_orthographic)
        {
            _halfHeight = view.OrthoSize;
            _halfWidth = view.OrthoSize * aspect;
        }
        else
        {
            // Slopes of the side planes: x = ±z·tx, y = ±z·ty in view space.
            _halfHeight = MathF.Tan(view.Fov * 0.5f * MathEx.Deg2Rad);
            _halfWidth = _halfHeight * aspect;
        }
        _sideX = MathF.Sqrt(1 + _halfWidth * _halfWidth);
        _sideY = MathF.Sqrt(1 + _halfHeight * _halfHeight);
    }

    /// <summary>False only when nothing of the box can be inside.</summary>
    public bool MayShow(in Box3 world)
    {
        Vector3 c = Vector3.Transform(world.Center - _eye, _toView);
        float r = (world.Max - world.Min).Length() * 0.5f;
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_orthographic)
        {
            return MathF.Abs(c.X) - r <= _halfWidth && MathF.Abs(c.Y) - r <= _halfHeight;
        }
        // Signed distances to the four side planes through the eye; outside one by more than the radius is out.
        if ((MathF.Abs(c.X) - _halfWidth * c.Z) / _sideX > r) return false;
        if ((MathF.Abs(c.Y) - _halfHeight * c.Z) / _sideY > r) return false;
        return true;
    }
}
