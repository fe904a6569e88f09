using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Engine;

/// <summary>
/// The UI's drawing in the window: textures uploaded on first use (and again when their pixels change), glyphs
/// rasterised from the same font file the layout measured, into an atlas that grows as new characters appear, and
/// scissor rectangles for clipping panels. Glyph positions come from the engine's own metrics, so the picture matches
/// what the headless host measured.
/// </summary>
public sealed partial class RaylibBackend
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Font, int), (RlFont Gpu, int Version)> _fonts = new();
    private bool _uiCullingOff;

    /// <summary>Glyphs are rasterised at a few sizes and scaled, so the atlas stays small; the nearest size at or above is used.</summary>
    private static readonly int[] RasterSizes = [16, 24, 32, 48, 64, 96];

    private void DrawQuads(in DrawCommand c, DrawList frame, int height)
    {
        if (!_uiCullingOff)
        {
            Rlgl.DisableBackfaceCulling();
            _uiCullingOff = true;
        }
        uint id = c.Resource is Texture t ? Upload(t).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        QuadSpan v = frame.QuadsOf(c);
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            // Raylib's quads want top-left, bottom-left, bottom-right, top-right on screen; ours come bottom-left
            // first going clockwise, so start from the second corner and keep the order round.
            Emit(v, i + 1, height);
            Emit(v, i, height);
            Emit(v, i + 3, height);
            Emit(v, i + 2, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(in QuadSpan v, int i, int height)
    {
        var (r, g, b, a) = v.Color(i).ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Vector2 uv = v.Uv(i), p = v.Position(i);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private Texture2D Upload(Texture t)
    {
        if (t.Target is { } target) WantShown(target);
        if (_textures.TryGetValue(t, out var cached) && cached.Version == t.Version) return cached.Gpu;
        if (cached.Gpu.Id != 0) Raylib.UnloadTexture(cached.Gpu);
        Engine.Image img = t.Image;
        GCHandle pin = GCHandle.Alloc(img.Pixels, GCHandleType.Pinned);
        Texture2D gpu;
        unsafe
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)pin.AddrOfPinnedObject(),
                Width = img.Width,
                Height = img.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        pin.Free();
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t] = (gpu, t.Version);
        return gpu;
    }

    private void DrawGlyphs(in DrawCommand c, DrawList frame, int height)
    {
        var font = (Font)c.Resource!;
        ReadOnlySpan<GlyphQuad> glyphs = frame.GlyphsOf(c);
        for (int i = 0; i < glyphs.Length; i++)
        {
            GlyphQuad g = glyphs[i];
            if (g.PixelSize < 1) continue;
            RlFont rl = RasterFont(font, g.PixelSize);
            // Raylib places a glyph by the top of its line box: the baseline less the ascent at this size.
            float top = height - g.Baseline.Y - font.Ascent(g.PixelSize);
            var (r, gg, b, a) = g.Color.ToBytes();
            Raylib.DrawTextCodepoint(rl, g.Codepoint, new Vector2(g.Baseline.X, top), g.PixelSize, new RlColor(r, gg, b, a));
        }
    }

    private RlFont RasterFont(Font font, float pixelSize)
    {
        if (font.IsBuiltIn || font.Data is null) return Raylib.GetFontDefault();
        int size = RasterSizes[^1];
        foreach (int s in RasterSizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        if (_fonts.TryGetValue((font, size), out var cached) && cached.Version == font.GlyphVersion) return cached.Gpu;
        if (cached.Gpu.Texture.Id != 0) Raylib.UnloadFont(cached.Gpu);
        int[] codepoints = font.Codepoints.ToArray();
        RlFont loaded;
        unsafe
        {
            fixed (byte* data = font.Data)
            fixed (int* cps = codepoints)
            {
                // Collections (.ttc) are read through the first face, as the metrics are; the rasteriser takes them as ".ttf".
                fixed (byte* type = ".ttf\0"u8)
                {
                    loaded = Raylib.LoadFontFromMemory((sbyte*)type, data, font.Data.Length, size, cps, codepoints.Length);
                }
            }
        }
        if (loaded.Texture.Id == 0)
        {
            Log.Warn($"[RaylibBackend] cannot rasterise font {font.Name}; drawing with the built-in font");
            loaded = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        }
        _fonts[(font, size)] = (loaded, font.GlyphVersion);
        return loaded;
    }

    private static void BeginScissor(Rect area, int height)
    {
        int x = (int)MathF.Floor(area.X), y = (int)MathF.Floor(height - area.YMax);
        int w = (int)MathF.Ceiling(area.XMax) - x, h = (int)MathF.Ceiling(height - area.Y) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private void EndUiFrame()
    {
        if (!_uiCullingOff) return;
        Rlgl.EnableBackfaceCulling();
        _uiCullingOff = false;
    }
}
