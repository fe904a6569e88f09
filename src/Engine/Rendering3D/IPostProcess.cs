namespace Engine;

/// <summary>
/// A behaviour on a camera's object that works on the camera's picture once the camera has drawn: it reads
/// <c>source</c> and writes <c>destination</c> (null is the screen), usually through <see cref="PostFx.Blit"/>.
/// Several on one camera run in component order, each reading what the one before wrote; a disabled one is skipped.
/// </summary>
public interface IPostProcess
{
    void OnPostProcess(RenderTarget source, RenderTarget? destination);
}
