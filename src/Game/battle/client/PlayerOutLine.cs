using System.Numerics;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Battle.Client;

/// <summary>
/// Draws a rim of <see cref="OutLineColor"/> around the characters of the "Player" layer where other geometry hides
/// them. It sits on the main camera: a depth camera under it renders only the characters' depth, an occlusion pass
/// marks where the scene lies in front of them, a stretch pass widens that mark, and the mix pass lays the widened
/// mark's rim over the camera's picture. Off on the lowest quality and when the build manifest says
/// "close-player-outline".
/// </summary>
public class PlayerOutLine : Behaviour, IPostProcess
{
    public const string ClosePlayerOutlineKey = "close-player-outline";
    public const string PlayerLayer = "Player";
    public const string DepthCameraName = "PlayerOutLineDepth";
    public const string OutLineColorProperty = "_OutLineColor";
    public const string ScreenSizeProperty = "_ScreenSize";
    public const string OcclusionTexProperty = "_OcclusionTex";
    public const string StretchTexProperty = "_StretchTex";
    public const int DepthBufferBits = 24;

    public Color OutLineColor = new(0f, 1f, 0f, 1f);

    private Camera? _camera;
    private Camera? _mainCamera;
    private RenderTarget? _renderTextureDepth;
    private RenderTarget? _renderTextureOcclusion;
    private RenderTarget? _renderTextureStretch;
    private Material? _materialOcclusion;
    private Material? _materialStretch;
    private Material? _materialMix;
    private Shader? _depthShader;

    private static bool? _close_player_outline;

    /// <summary>The build manifest's switch, read on first use and kept for the rest of the run.</summary>
    public static bool ClosePlayerOutline
    {
        get
        {
            if (_close_player_outline is { } known) return known;
            string text = GameManifestFinal.Get(ClosePlayerOutlineKey, "false");
            if (!bool.TryParse(text, out bool close))
                Log.Warn($"[PlayerOutLine] {ClosePlayerOutlineKey} \"{text}\" is not true or false; the outline stays allowed");
            _close_player_outline = close;
            return close;
        }
    }

    /// <summary>Tests read the manifest again after changing it.</summary>
    internal static void ForgetManifestSwitch() => _close_player_outline = null;

    /// <summary>The depth camera while the effect is on (tests read it).</summary>
    public Camera? DepthCamera => _camera;

    protected override void Awake() => Set(false);

    public void Set(bool open)
    {
        if (open && Config.Quality != Config.QUALITY.LOW && !ClosePlayerOutline)
        {
            if (_camera is null || !_camera.IsAlive()) Init();
            Enabled = true;
            return;
        }
        if (_camera is not null && _camera.IsAlive()) Destroy(_camera.GameObject);
        // Forgotten at once: destruction waits for the frame's end, and a Set(true) before then must build anew.
        _camera = null;
        Enabled = false;
    }

    private void Init()
    {
        _mainCamera = GameObject.Get<Camera>();
        if (_mainCamera is null)
        {
            Log.Warn($"[PlayerOutLine] {GameObject.Name} has no camera; no outline");
            return;
        }
        _mainCamera.NeedsDepth = true;
        _depthShader = Shaders.Find(Shaders.OutlineDepth);

        var go = new GameObject(DepthCameraName);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        _camera = go.Add<Camera>();
        _camera.Aspect = _mainCamera.Aspect;
        _camera.Fov = _mainCamera.Fov;
        _camera.Near = _mainCamera.Near;
        _camera.Far = _mainCamera.Far;
        _camera.Viewport = _mainCamera.Viewport;
        _camera.UseOcclusion = _mainCamera.UseOcclusion;
        _camera.Orthographic = false;
        _camera.NeedsDepth = true;
        _camera.Mask = Layers.Mask(PlayerLayer);
        // It draws only when the image step asks it to.
        _camera.Enabled = false;
        _camera.Clear = CameraClear.DepthOnly;
        _camera.Background = Color.Black;

        _materialOcclusion = new Material(Shaders.OutlineOcclusion, "OutLineOcclusion");
        _materialStretch = new Material(Shaders.OutlineStretch, "OutLineStretch");
        _materialMix = new Material(Shaders.OutlineMix, "OutLineMix");

        Shaders.SetGlobal(OutLineColorProperty, OutLineColor);
        // Taken once: a later change of resolution keeps these steps.
        _materialStretch.SetVector(ScreenSizeProperty, new Vector4(1f / Math.Max(1, Display.Width), 1f / Math.Max(1, Display.Height), 0f, 0f));
    }

    public void OnPostProcess(RenderTarget source, RenderTarget? destination)
    {
        if (_camera is null || !_camera.IsAlive() || _mainCamera is null)
        {
            Enabled = false;
            // The picture still has to reach the screen this frame.
            PostFx.Blit(source, destination);
            return;
        }
        int w = Math.Max(1, Display.Width), h = Math.Max(1, Display.Height);
        _renderTextureDepth = RenderTarget.Rent(w, h, DepthBufferBits);
        _renderTextureOcclusion = RenderTarget.Rent(w, h, 0);
        _renderTextureStretch = RenderTarget.Rent(w, h, 0);

        _camera.Target = _renderTextureDepth;
        _camera.Fov = _mainCamera.Fov;
        _camera.Aspect = _mainCamera.Aspect;
        _camera.RenderReplaced(_depthShader!, "");

        PostFx.Blit(_renderTextureDepth, _renderTextureOcclusion, _materialOcclusion);
        PostFx.Blit(_renderTextureOcclusion, _renderTextureStretch, _materialStretch, 0);

        _materialMix!.SetTexture(OcclusionTexProperty, _renderTextureOcclusion.Texture);
        _materialMix.SetTexture(StretchTexProperty, _renderTextureStretch.Texture);
        PostFx.Blit(source, destination, _materialMix);

        RenderTarget.Return(_renderTextureDepth);
        RenderTarget.Return(_renderTextureOcclusion);
        RenderTarget.Return(_renderTextureStretch);
        _renderTextureDepth = _renderTextureOcclusion = _renderTextureStretch = null;
    }
}
