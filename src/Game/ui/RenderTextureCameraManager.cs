using System.Numerics;
using Engine;

namespace GameCore;

/// <summary>
/// Hands out extra cameras that draw into render textures for 3D previews inside pages, pooled by aspect, and stacks
/// them vertically so that no preview sees another's model.
/// </summary>
public class RenderTextureCameraManager : Behaviour
{
    public const int DefaultTextureWidth = 512;
    public const int DefaultTextureHeight = 512;
    public static float DefaultFar = 10f;
    public List<RenderTextureCameraState> CameraStateList = new();
    public List<Camera> CameraList = new();
    public bool IsGizmos;

    protected override void Awake()
    {
        foreach (Camera cam in CameraList)
            CameraStateList.Add(new RenderTextureCameraState(cam) { IsAvailable = false, IsExclusive = true });
    }

    /// <summary>A free camera of exactly the wanted aspect (its old texture kept), else a new one.</summary>
    public RenderTextureCameraState FetchCamera(int width, int height)
    {
        float aspect = (float)width / (float)height;
        foreach (RenderTextureCameraState s in CameraStateList)
        {
            if (!s.IsAvailable || !s.RenderTextureCamera || s.RenderTextureCamera!.Aspect != aspect) continue;
            s.IsAvailable = false;
            s.RenderTextureCamera.GameObject.SetActive(true);
            return s;
        }
        return NewRenderTextureCamera(width, height);
    }

    public RenderTextureCameraState NewRenderTextureCamera(int width, int height)
    {
        // A size the texture cannot take falls back to the default rather than failing the page.
        if (width <= 0 || height <= 0)
        {
            Log.Warn($"[RenderTextureCameraManager] texture size {width}x{height} refused, using {DefaultTextureWidth}x{DefaultTextureHeight}");
            width = DefaultTextureWidth;
            height = DefaultTextureHeight;
        }
        var target = new RenderTarget(width, height, 16);
        var go = new GameObject("RenderTextureCamera");
        Camera cam = go.Add<Camera>();
        go.Transform.SetParent(Transform, true);
        cam.Clear = CameraClear.Color;
        cam.Background = new Color(0.019607844f, 0.07058824f, 0.09019608f, 0f);
        cam.Fov = 30f;
        cam.Far = DefaultFar;
        cam.Target = target;
        cam.Aspect = (float)target.Width / (float)target.Height;
        var state = new RenderTextureCameraState(cam) { RenderTexture = target, IsAvailable = false, IsExclusive = true };
        CameraStateList.Add(state);
        RepositionCameras();
        return state;
    }

    public void FreeCamera(Camera? camera)
    {
        foreach (RenderTextureCameraState s in CameraStateList)
        {
            if (!ReferenceEquals(s.RenderTextureCamera, camera) || camera is null) continue;
            s.IsAvailable = true;
            if (camera) camera.GameObject.SetActive(false);
        }
    }

    /// <summary>Lifts each camera so that its reserve box sits on top of the last exclusive camera's box.</summary>
    public void RepositionCameras()
    {
        Box3 previous = default;
        foreach (RenderTextureCameraState s in CameraStateList)
        {
            if (!s.RenderTextureCamera) continue;
            Transform t = s.RenderTextureCamera!.Transform;
            if (previous.Size != Vector3.Zero)
            {
                Vector3 p = t.Position;
                Box3 own = s.ReserveSpace;
                t.Position = new Vector3(p.X, previous.Max.Y + own.Size.Y / 2, p.Z);
            }
            if (s.IsExclusive) previous = s.ReserveSpace;
        }
    }

    protected override void OnDestroy()
    {
        foreach (RenderTextureCameraState s in CameraStateList)
        {
            Camera? cam = s.RenderTextureCamera;
            if (cam && !CameraList.Contains(cam!)) EngineObject.DestroyNow(cam);
        }
    }
}
