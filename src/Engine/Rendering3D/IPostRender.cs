namespace Engine;

/// <summary>
/// A behaviour on a camera's object that draws once the camera has drawn its scene, before the UI: what it draws
/// with <see cref="ImmediateLines"/> lands in that camera's picture, in world space. Several on one camera run in
/// component order; a disabled one is skipped; one that throws is logged and the frame goes on.
/// </summary>
public interface IPostRender
{
    void OnPostRender(Camera camera);
}
