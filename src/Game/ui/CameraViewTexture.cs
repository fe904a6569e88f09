using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// Shows a lent preview camera's picture on its texture widget; pages take <see cref="RenderCamera"/> to stand a model
/// in front of it. The camera goes back to the pool only when a page actually took it.
/// </summary>
public class CameraViewTexture : Behaviour
{
    /// <summary>The page manager's render-texture camera manager, found in the scene until the page manager carries it.</summary>
    public static Func<RenderTextureCameraManager?> CameraManager = () => Engine.Scene.FindFirst<RenderTextureCameraManager>();

    private TextureWidget? mTexture;
    private Camera? mCamera;
    private RenderTextureCameraState? renderState;

    public TextureWidget? RenderTex => mTexture ??= GameObject.Get<TextureWidget>();

    public RenderTextureCameraState? RenderState
    {
        get
        {
            if (renderState is not null) return renderState;
            TextureWidget? tex = RenderTex;
            RenderTextureCameraManager? manager = CameraManager();
            if (tex is null || manager is null)
            {
                Log.Error($"[CameraViewTexture] {GameObject.Name}: no texture widget or no camera manager");
                return null;
            }
            renderState = manager.FetchCamera(tex.Width, tex.Height);
            return renderState;
        }
    }

    public Camera? RenderCamera => mCamera ??= RenderState?.RenderTextureCamera;

    protected override void Awake()
    {
        RenderTextureCameraState? state = RenderState;
        if (RenderTex is { } tex && state?.RenderTexture is { } target) tex.Texture = target.Texture;
    }

    protected override void OnEnable()
    {
        if (mCamera) mCamera!.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (mCamera) mCamera!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (mCamera is null) return;
        CameraManager()?.FreeCamera(mCamera);
    }
}
