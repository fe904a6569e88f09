using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>
/// Height fog over a camera's image: the fog material gets the image, the start distance (in hundredths), density,
/// colour, height and height scale and the camera's inverse view-projection, so the shader can rebuild world heights
/// from depth.
/// </summary>
public class Fog : Behaviour, IPostProcess
{
    public const float StartDistanceRate = 100f;

    public float StartDistance;
    public float Density = 1f;
    public Color FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public string FogShader = "";
    public float Height;
    public float HeightScale = 1f;
    public Material? FogMaterial;
    public bool isSupported = true;
    private Matrix4x4 currentViewProjMat = Matrix4x4.Identity;

    /// <summary>Draws an image into another through a material pass (the copy without one); replaceable for tests.</summary>
    public static Action<RenderTarget?, RenderTarget?, Material?, int>? Blit { get; set; } = PostFx.Blit;

    public Matrix4x4 ViewProjection => currentViewProjMat;

    public bool CheckResources()
    {
        Camera? cam = GameObject.Get<Camera>();
        if (cam is not null) cam.NeedsDepth = true;
        if (FogMaterial is null && FogShader.Length > 0) FogMaterial = new Material(FogShader, "Fog");
        isSupported = FogMaterial is not null;
        return isSupported;
    }

    /// <summary>The camera's view-projection (forward is +z in view space), so the inverse handed to the shader is
    /// the real one and not the identity.</summary>
    public void CalculateViewProjection()
    {
        if (GameObject.Get<Camera>() is not { } cam) return;
        // The view space must not carry the camera object's scale.
        Matrix4x4 view = Matrix4x4.CreateTranslation(-cam.Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cam.Transform.Rotation));
        float aspect = Math.Max(1e-4f, cam.Aspect);
        Matrix4x4 proj = cam.Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(cam.OrthoSize * 2 * aspect, cam.OrthoSize * 2, cam.Near, cam.Far)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(cam.Fov, 1f, 179f) * MathEx.Deg2Rad, aspect, cam.Near, cam.Far);
        currentViewProjMat = view * proj;
    }

    public void OnPostProcess(RenderTarget source, RenderTarget? destination) => OnRenderImage(source, destination);

    /// <summary>The camera's image callback.</summary>
    public void OnRenderImage(RenderTarget? source, RenderTarget? destination)
    {
        if (!CheckResources())
        {
            Blit?.Invoke(source, destination, null, 0);
            return;
        }
        CalculateViewProjection();
        Material m = FogMaterial!;
        m.SetTexture("_MainTex", source?.Texture);
        m.SetFloat("_StartDistance", StartDistance / StartDistanceRate);
        m.SetFloat("_Density", Density);
        m.SetColor("_FogColor", FogColor);
        Matrix4x4.Invert(currentViewProjMat, out Matrix4x4 inv);
        SetMatrix(m, "_InvViewProj", inv);
        m.SetFloat("_Height", Height);
        m.SetFloat("_HeightScale", HeightScale);
        Blit?.Invoke(source, destination, m, 0);
    }

    /// <summary>Materials hold vectors, not matrices: a matrix goes in as its four rows, "name0" to "name3".</summary>
    public static void SetMatrix(Material m, string name, Matrix4x4 v)
    {
        m.SetVector(name + "0", new Vector4(v.M11, v.M12, v.M13, v.M14));
        m.SetVector(name + "1", new Vector4(v.M21, v.M22, v.M23, v.M24));
        m.SetVector(name + "2", new Vector4(v.M31, v.M32, v.M33, v.M34));
        m.SetVector(name + "3", new Vector4(v.M41, v.M42, v.M43, v.M44));
    }

    public static Matrix4x4 GetMatrix(Material m, string name)
    {
        Vector4 a = m.GetVector(name + "0"), b = m.GetVector(name + "1"), c = m.GetVector(name + "2"), d = m.GetVector(name + "3");
        return new Matrix4x4(a.X, a.Y, a.Z, a.W, b.X, b.Y, b.Z, b.W, c.X, c.Y, c.Z, c.W, d.X, d.Y, d.Z, d.W);
    }
}
