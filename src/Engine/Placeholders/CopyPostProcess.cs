namespace Engine;

/// <summary>The plainest post-processing step: the picture passes through unchanged. The sample scene puts one on
/// each camera so its picture takes the post-processing path.</summary>
public sealed class CopyPostProcess : Behaviour, IPostProcess
{
    public void OnPostProcess(RenderTarget source, RenderTarget? destination) => PostFx.Blit(source, destination);
}
