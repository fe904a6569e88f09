namespace Engine;

/// <summary>A widget showing a whole texture (or a render target's picture) through a UV rectangle.</summary>
public sealed class TextureWidget : Widget
{
    [Serialize] private Texture? _texture;
    [Serialize] private Rect _uvRect = new(0, 0, 1, 1);
    [Serialize] private AspectMode _keepAspect;

    /// <summary>Material and shader names are kept for the game to read; the UI draws textures unlit.</summary>
    public string Material = "";
    public string Shader = "";

    public Texture? Texture
    {
        get => _texture;
        set { _texture = value; MarkChanged(); ApplyAspect(); }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set { _uvRect = value; MarkChanged(); }
    }

    public AspectMode KeepAspect
    {
        get => _keepAspect;
        set { _keepAspect = value; ApplyAspect(); }
    }

    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (_texture is null) return;
        Width = (int)MathF.Round(_texture.Width * _uvRect.Width);
        Height = (int)MathF.Round(_texture.Height * _uvRect.Height);
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        ApplyAspect();
    }

    private bool _applying;

    private void ApplyAspect()
    {
        if (_applying || _texture is null || _keepAspect == AspectMode.Free) return;
        _applying = true;
        float ratio = _texture.Width * _uvRect.Width / Math.Max(1e-6f, _texture.Height * _uvRect.Height);
        if (_keepAspect == AspectMode.BasedOnWidth) Height = (int)MathF.Round(Width / ratio);
        else Width = (int)MathF.Round(Height * ratio);
        _applying = false;
    }

    protected override void OnFill(UiGeometry g)
    {
        Texture? t = _texture;
        if (t is null)
        {
            // A texture not yet set shows as a placeholder block rather than nothing.
            g.Texture = Texture.White;
            Rect e = LocalRect;
            g.AddRect(e.X, e.Y, e.XMax, e.YMax, 0, 0, 1, 1, new Color(0.3f, 0.3f, 0.35f, 1));
            return;
        }
        g.Texture = t;
        Rect r = LocalRect;
        g.AddRect(r.X, r.Y, r.XMax, r.YMax, _uvRect.X, _uvRect.Y, _uvRect.XMax, _uvRect.YMax, Color.White);
    }
}
