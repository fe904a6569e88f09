using Engine;

namespace Game.UI;

/// <summary>What the light effects over texture widgets share: argument checks and handing the widget its material.</summary>
public static class LightTextures
{
    /// <summary>The materials the light effects gave their widgets, by widget (the toolkit's texture widget names its material).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextureWidget, Material> Given = new();

    public static bool CheckArguments(TextureWidget? uiTexture, Texture? lightTexture)
    {
        if (uiTexture is null || !uiTexture)
        {
            Log.Error("ArgumentNullException: _uiTexture");
            return false;
        }
        if (lightTexture is null)
        {
            Log.Error("ArgumentNullException: _lightTexture");
            return false;
        }
        return true;
    }

    public static void Apply(TextureWidget? widget, Material mat)
    {
        if (widget is null || !widget) return;
        widget.Material = mat.Name;
        widget.Shader = mat.ShaderName;
        Given.AddOrUpdate(widget, mat);
        widget.MarkChanged();
    }

    /// <summary>The material a light effect gave <paramref name="widget"/>, or none.</summary>
    public static Material? MaterialOf(TextureWidget widget) => Given.TryGetValue(widget, out Material? m) ? m : null;
}
