using System.Numerics;
using Engine;

namespace GameCore;

/// <summary>One preview camera the manager knows: whether it is free, its texture, and the space its view reserves.</summary>
public class RenderTextureCameraState
{
    public Camera? RenderTextureCamera;
    public bool IsAvailable = true;
    public RenderTarget? RenderTexture;
    public bool IsExclusive = true;
    private Box3 mBound;

    public RenderTextureCameraState(Camera? camera) => RenderTextureCamera = camera;

    /// <summary>
    /// The box around the camera's viewing volume, recomputed on every read. A perspective view is over-reserved to
    /// twice its far distance (the small start box stands for the apex); an orthographic one is its exact box.
    /// </summary>
    public Box3 ReserveSpace
    {
        get
        {
            Camera? cam = RenderTextureCamera;
            if (!cam)
            {
                mBound = default;
                return mBound;
            }
            Vector3 p = cam!.Transform.Position;
            Quaternion q = cam.Transform.LocalRotation;
            Vector3 min = p - new Vector3(0.05f), max = p + new Vector3(0.05f);
            Vector3 f = Vector3.UnitZ, r = Vector3.UnitX, u = Vector3.UnitY;
            float a = cam.Aspect, far = cam.Far;
            Vector3[] offsets;
            if (cam.Orthographic)
            {
                float s = cam.OrthoSize, n = cam.Near;
                float w = s / far * a * far, h = s / far * far;
                offsets =
                [
                    f * far - r * w + u * h, f * far + r * w + u * h, f * far - r * w - u * h, f * far + r * w - u * h,
                    f * n - r * w + u * h, f * n + r * w + u * h, f * n - r * w - u * h, f * n + r * w - u * h,
                ];
            }
            else
            {
                float t = MathF.Tan(cam.Fov * 0.5f * 0.017453292f);
                offsets =
                [
                    2 * (f * far - r * (t * a) * far + u * t * far), 2 * (f * far + r * (t * a) * far + u * t * far),
                    2 * (f * far - r * (t * a) * far - u * t * far), 2 * (f * far + r * (t * a) * far - u * t * far),
                ];
            }
            foreach (Vector3 o in offsets)
            {
                Vector3 c = p + Vector3.Transform(o, q);
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
            mBound = new Box3(min, max);
            return mBound;
        }
    }
}
