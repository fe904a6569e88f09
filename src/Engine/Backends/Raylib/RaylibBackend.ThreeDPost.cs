using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Engine;

/// <summary>
/// The image passes of post-processing that have programs of their own: the player outline's occlusion mask, its
/// widening and its mix over the picture, height fog, and the camera blur's shrink and rounds. The outline and fog
/// read depth, so every render target's GPU picture keeps a sampled depth texture, and the depth of the last camera
/// that asked for it stands for the scene's depth. The blur's passes sample their source smoothed, since they shrink
/// and grow pictures. Any other material pass draws as a plain copy.
/// </summary>
public sealed partial class RaylibBackend
{
    /// <summary>How far in front of a hidden character (in world units) the scene must be before the outline shows,
    /// so a character's own surface never counts as its cover.</summary>
    private const float OcclusionBias = 0.05f;

    /// <summary>The outline's width in pixels, each side of the hidden silhouette.</summary>
    private const int StretchPixels = 2;

    /// <summary>Fog thickens by one e-fold over this many world units past its start, at density 1.</summary>
    private const float FogLength = 12f;

    /// <summary>Near and far planes of the camera that last drew into each target, to read its depth back as distance.</summary>
    private readonly Dictionary<RenderTarget, Vector2> _lens = new(ReferenceEqualityComparer.Instance);
    private RenderTarget? _sceneDepth;
    private bool _colourMasked;
    private ImageProgram? _occlusion, _stretch, _mix, _fog, _mixThenFog, _fogThenMix;
    private ImageProgram? _blurShrink, _blur;

    /// <summary>Targets a UI texture has asked for: only these get the upright copy the UI samples.</summary>
    private readonly HashSet<RenderTarget> _shownWanted = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The UI asks for a target's picture: from the next drawing on it gets its upright copy. Post-processing's
    /// own pictures are never shown, and skipping their copies saves several full-screen draws a frame.
    /// </summary>
    private void WantShown(RenderTarget t) => _shownWanted.Add(t);

    /// <summary>The copy that flips a target's picture into the row order the UI's quads sample images in.</summary>
    private void CopyToShown(RenderTarget t, bool blend)
    {
        if (!_shownWanted.Contains(t) || !_targets.TryGetValue(t, out var rt)) return;
        Raylib.BeginTextureMode(rt.Shown);
        if (blend)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Raylib.DrawTextureRec(rt.Raw.Texture, new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        // The first request drew the CPU image for a frame; that upload goes.
        if (_textures.TryGetValue(t.Texture, out var old) && old.Gpu.Id != 0 && old.Gpu.Id != rt.Shown.Texture.Id) Raylib.UnloadTexture(old.Gpu);
        _textures[t.Texture] = (rt.Shown.Texture, t.Texture.Version);
    }

    private static unsafe RenderTexture2D LoadTargetWithDepth(int width, int height)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // A texture, not a render buffer: the image passes sample it.
        rt.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(width, height, false),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = (PixelFormat)19,
        };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Log.Warn($"[RaylibBackend] a {width}x{height} picture with a depth texture is not complete on this GPU");
        Rlgl.DisableFramebuffer();
        return rt;
    }

    /// <summary>Called as a camera begins: remembers its lens and depth, and masks colour for a depth-only replacement.</summary>
    private void NoteCamera(CameraView v)
    {
        if (v.Target is { } t)
        {
            _lens[t] = new Vector2(MathF.Max(1e-3f, v.Near), MathF.Max(v.Near + 1e-2f, v.Far));
            if (v.NeedsDepth && v.Replacement is null) _sceneDepth = t;
            NoteAreas(t, v.Replacement is null ? null : v.DrawnAreas);
        }
        if (v.Replacement?.Program == ShaderProgram.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            _colourMasked = true;
        }
    }

    private void EndCameraMask()
    {
        if (!_colourMasked) return;
        _colourMasked = false;
        // Whatever Raylib still holds in its batch belongs to the depth-only pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// The outline's passes drawn only over the characters' areas, and a mix and fog run as one pass where one only
    /// feeds the other. Off, every image pass draws its whole picture on its own: the plain path the shortcuts must
    /// match, picture for picture.
    /// </summary>
    public bool PassShortcuts { get; set; } = true;

    /// <summary>Where each target's picture may differ from the cleared mask colour; a target missing here is whole.</summary>
    private readonly Dictionary<RenderTarget, List<Rect>> _areas = new(ReferenceEqualityComparer.Instance);

    private void NoteAreas(RenderTarget t, List<Rect>? areas)
    {
        if (areas is null) _areas.Remove(t);
        else _areas[t] = Merged(areas);
    }

    /// <summary>
    /// The areas with every two that overlap enough joined into the rectangle round both: wherever the joined one
    /// covers no more pixels than the two did apart. A pass drawn over an area computes the whole pass's pixels there,
    /// so a larger area gives the same picture; overlapping ones drew their common pixels twice, each with a call of
    /// its own (characters standing in ranks overlap on the picture).
    /// </summary>
    private static List<Rect> Merged(List<Rect> areas)
    {
        var merged = new List<Rect>(areas);
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < merged.Count && !joined; i++)
            {
                for (int j = i + 1; j < merged.Count; j++)
                {
                    Rect a = merged[i], b = merged[j];
                    float l = MathF.Min(a.X, b.X), bottom = MathF.Min(a.Y, b.Y);
                    float r = MathF.Max(a.X + a.Width, b.X + b.Width), top = MathF.Max(a.Y + a.Height, b.Y + b.Height);
                    if ((r - l) * (top - bottom) > a.Width * a.Height + b.Width * b.Height) continue;
                    merged[i] = new Rect(l, bottom, r - l, top - bottom);
                    merged.RemoveAt(j);
                    joined = true;
                    break;
                }
            }
        }
        return merged;
    }

    /// <summary>
    /// The outline's mask passes read a picture that is empty but for the characters' areas, and write one that is
    /// empty but for those areas (the widening grown by its reach): only those rectangles are drawn, over a cleared
    /// output, instead of the whole picture twice. Null when the pass covers everything.
    /// </summary>
    private List<Rect>? MaskAreas(BlitDraw b)
    {
        if (!PassShortcuts || b.Material?.ShaderName is not (Shaders.OutlineOcclusion or Shaders.OutlineStretch)) return null;
        if (b.Destination is not { } d || d.Width != b.Source.Width || d.Height != b.Source.Height) return null;
        if (!_areas.TryGetValue(b.Source, out List<Rect>? areas)) return null;
        if (b.Material.ShaderName == Shaders.OutlineOcclusion) return areas;
        // The widening's taps are a pixel of the size its material gives apart, which after a resize is not this
        // picture's pixel: the reach is counted in this picture's pixels, one more for the sampling's rounding.
        Vector4 size = StretchStep(b.Material, b.Source);
        float reachX = MathF.Ceiling(StretchPixels * size.X * d.Width) + 1, reachY = MathF.Ceiling(StretchPixels * size.Y * d.Height) + 1;
        var grown = new List<Rect>(areas.Count);
        foreach (Rect a in areas)
        {
            float l = MathF.Max(0, a.X - reachX), bottom = MathF.Max(0, a.Y - reachY);
            float r = MathF.Min(d.Width, a.X + a.Width + reachX), top = MathF.Min(d.Height, a.Y + a.Height + reachY);
            grown.Add(new Rect(l, bottom, r - l, top - bottom));
        }
        return Merged(grown);
    }

    /// <summary>The widening's tap spacing in texture units: its material's "_ScreenSize", else one pixel of the source.</summary>
    private static Vector4 StretchStep(Material m, RenderTarget source)
    {
        Vector4 size = m.GetVector("_ScreenSize");
        return size.X <= 0 || size.Y <= 0 ? new Vector4(1f / source.Width, 1f / source.Height, 0, 0) : size;
    }

    private static bool IsMix(BlitDraw b) => b.Material?.ShaderName == Shaders.OutlineMix;

    /// <summary>
    /// Where the rim of an outline mix pass can show: the areas its widened mask was drawn in, when that mask, the
    /// picture and the output (<paramref name="width"/> x <paramref name="height"/>) have one size; else null.
    /// </summary>
    private List<Rect>? RimAreas(BlitDraw b, int width, int height)
    {
        if (!PassShortcuts || !IsMix(b) || b.Material!.GetTexture("_StretchTex")?.Target is not { } stretch) return null;
        if (!_areas.TryGetValue(stretch, out List<Rect>? areas)) return null;
        if (stretch.Width != b.Source.Width || stretch.Height != b.Source.Height || width != b.Source.Width || height != b.Source.Height) return null;
        return areas;
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the current output through the pass's program; false when the material
    /// has none (the caller copies). The output is already bound. With <paramref name="areas"/> only those pixel
    /// rectangles (from the bottom-left) of a picture of <paramref name="source"/>'s size are drawn.
    /// </summary>
    private unsafe bool DrawImagePass(BlitDraw b, Texture2D source, Rectangle from, Rectangle to, List<Rect>? areas = null, BlitDraw? folded = null)
    {
        if (b.Material is not { } m) return false;
        ImageProgram? p = folded?.Material is { } f ? FoldedProgram(m, f) : ProgramOf(b);
        if (p is null || p.Shader.Id == 0) return false;
        RlShader s = p.Shader;
        Raylib.BeginShaderMode(s);
        if (areas is null)
        {
            SetProgramValues(p, b, folded, source);
            Raylib.DrawTexturePro(source, from, to, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            foreach (Rect a in areas)
            {
                // The whole quad, cut to the area: its pixels read exactly the coordinates the whole pass gives them,
                // so a tap landing between two pixels takes the same one. Scissor rows count from the top.
                Raylib.BeginScissorMode((int)a.X, (int)(source.Height - a.Y - a.Height), (int)a.Width, (int)a.Height);
                // Each draw of the batch forgets the extra pictures bound for it: bound again for every area.
                SetProgramValues(p, b, folded, source);
                Raylib.DrawTexturePro(source, from, to, Vector2.Zero, 0, Raylib_cs.Color.White);
                Raylib.EndScissorMode();
            }
        }
        Raylib.EndShaderMode();
        // Ending the program drew the quad; the other passes read their pictures pixel for pixel.
        if (m.ShaderName == Shaders.FastBlur)
        {
            Raylib.SetTextureFilter(source, TextureFilter.Point);
            Raylib.SetTextureWrap(source, TextureWrap.Repeat);
        }
        return true;
    }

    private void SetProgramValues(ImageProgram p, BlitDraw b, BlitDraw? folded, Texture2D source)
    {
        RlShader s = p.Shader;
        Vector2 lens = _sceneDepth is { } sd && _lens.TryGetValue(sd, out Vector2 l) ? l : new Vector2(0.3f, 1000f);
        Raylib.SetShaderValue(s, p.Loc("lens"), lens, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(s, p.Loc("sceneDepth"), DepthOf(_sceneDepth));
        SetPassValues(p, b, source);
        if (folded is not null) SetPassValues(p, folded, source);
    }

    private ImageProgram? ProgramOf(BlitDraw b) => b.Material?.ShaderName switch
    {
        Shaders.OutlineOcclusion => _occlusion ??= ImageProgram.Load("occlusion", ImageShaders.Occlusion),
        Shaders.OutlineStretch => _stretch ??= ImageProgram.Load("stretch", ImageShaders.Stretch),
        Shaders.OutlineMix => _mix ??= ImageProgram.Load("mix", ImageShaders.Mix),
        Shaders.HeightFog => _fog ??= ImageProgram.Load("fog", ImageShaders.Fog),
        Shaders.FastBlur when b.Pass is BlurEffect.VerticalPass or BlurEffect.HorizontalPass => _blur ??= ImageProgram.Load("blur", ImageShaders.Blur),
        Shaders.FastBlur => _blurShrink ??= ImageProgram.Load("blur shrink", ImageShaders.BlurShrink),
        _ => null,
    };

    /// <summary>The one program doing <paramref name="first"/>'s pass and then <paramref name="then"/>'s; null for pairs that have none.</summary>
    private ImageProgram? FoldedProgram(Material first, Material then) => (first.ShaderName, then.ShaderName) switch
    {
        (Shaders.OutlineMix, Shaders.HeightFog) => _mixThenFog ??= ImageProgram.Load("mix and fog", ImageShaders.MixThenFog),
        (Shaders.HeightFog, Shaders.OutlineMix) => _fogThenMix ??= ImageProgram.Load("fog and mix", ImageShaders.FogThenMix),
        _ => null,
    };

    /// <summary>
    /// The pass after command <paramref name="i"/> when the two can run as one: <paramref name="i"/> writes a picture
    /// that only the next pass reads, and a program does both. The picture in between is then never drawn, so it must
    /// not be shown by the UI nor read by any later pass of the frame before something draws it again.
    /// </summary>
    private BlitDraw? FoldableAfter(IReadOnlyList<DrawCommand> commands, int i)
    {
        if (!PassShortcuts || i + 1 >= commands.Count || commands[i].Resource is not BlitDraw b || commands[i + 1].Resource is not BlitDraw next) return null;
        if (commands[i + 1].Kind != DrawKind.Blit || b.Destination is not { } between || !ReferenceEquals(next.Source, between)) return null;
        if (ReferenceEquals(next.Destination, between) || _shownWanted.Contains(between)) return null;
        if (b.Material is not { } m || next.Material is not { } n || FoldedProgram(m, n) is not { } p || p.Shader.Id == 0) return null;
        for (int j = i + 2; j < commands.Count; j++)
        {
            DrawCommand c = commands[j];
            if (c.Kind == DrawKind.BeginCamera && c.Resource is CameraView { Target: { } t } && ReferenceEquals(t, between)) return next;
            if (c.Kind != DrawKind.Blit || c.Resource is not BlitDraw later) continue;
            if (ReferenceEquals(later.Source, between) || Reads(later.Material, between)) return null;
            if (ReferenceEquals(later.Destination, between)) return next;
        }
        return next;
    }

    private static bool Reads(Material? m, RenderTarget t) => m is not null
        && (ReferenceEquals(m.GetTexture("_OcclusionTex")?.Target, t) || ReferenceEquals(m.GetTexture("_StretchTex")?.Target, t));

    /// <summary>The values a pass's program reads from its material (and the picture it draws).</summary>
    private void SetPassValues(ImageProgram p, BlitDraw b, Texture2D source)
    {
        RlShader s = p.Shader;
        Material m = b.Material!;
        switch (m.ShaderName)
        {
            case Shaders.OutlineOcclusion:
                Raylib.SetShaderValueTexture(s, p.Loc("playerDepth"), DepthOf(b.Source));
                Raylib.SetShaderValue(s, p.Loc("bias"), OcclusionBias, ShaderUniformDataType.Float);
                break;
            case Shaders.OutlineStretch:
                Raylib.SetShaderValue(s, p.Loc("_ScreenSize"), StretchStep(m, b.Source), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, p.Loc("radius"), (float)StretchPixels, ShaderUniformDataType.Float);
                break;
            case Shaders.OutlineMix:
                Color c = Shaders.TryGetGlobal("_OutLineColor", out Color g) ? g : new Color(0f, 1f, 0f, 1f);
                Raylib.SetShaderValue(s, p.Loc("_OutLineColor"), new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValueTexture(s, p.Loc("_OcclusionTex"), ColourOf(m.GetTexture("_OcclusionTex")));
                Raylib.SetShaderValueTexture(s, p.Loc("_StretchTex"), ColourOf(m.GetTexture("_StretchTex")));
                break;
            case Shaders.HeightFog:
                for (int i = 0; i < 4; i++)
                    Raylib.SetShaderValue(s, p.Loc("_InvViewProj" + i), m.GetVector("_InvViewProj" + i), ShaderUniformDataType.Vec4);
                Color fc = m.GetColor("_FogColor");
                Raylib.SetShaderValue(s, p.Loc("_FogColor"), new Vector4(fc.R, fc.G, fc.B, fc.A), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, p.Loc("_StartDistance"), m.GetFloat("_StartDistance"), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(s, p.Loc("_Density"), m.GetFloat("_Density") / FogLength, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(s, p.Loc("_Height"), m.GetFloat("_Height"), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(s, p.Loc("_HeightScale"), m.GetFloat("_HeightScale"), ShaderUniformDataType.Float);
                break;
            case Shaders.FastBlur:
                Raylib.SetShaderValue(s, p.Loc("texel"), new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
                Vector2 direction = b.Pass == BlurEffect.VerticalPass ? new Vector2(0, 1) : new Vector2(1, 0);
                Raylib.SetShaderValue(s, p.Loc("direction"), direction, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(s, p.Loc("spread"), m.GetVector(BlurEffect.ParameterProperty).X, ShaderUniformDataType.Float);
                Raylib.SetTextureFilter(source, TextureFilter.Bilinear);
                // Taps past the border read the border, not the far side of the picture.
                Raylib.SetTextureWrap(source, TextureWrap.Clamp);
                break;
        }
    }

    /// <summary>The depth texture of a target's GPU picture; the default white texture when it has none yet.</summary>
    private Texture2D DepthOf(RenderTarget? t) =>
        t is not null && _targets.TryGetValue(t, out var rt) && rt.Raw.Depth.Id != 0 ? rt.Raw.Depth : WhiteGpu();

    private Texture2D ColourOf(Texture? t) =>
        t?.Target is { } target && _targets.TryGetValue(target, out var rt) ? rt.Raw.Texture : WhiteGpu();

    private sealed class ImageProgram
    {
        public RlShader Shader;
        private readonly Dictionary<string, int> _locs = new(StringComparer.Ordinal);

        public static ImageProgram Load(string what, string fragment)
        {
            RlShader s = Raylib.LoadShaderFromMemory(null, fragment);
            var p = new ImageProgram { Shader = s };
            if (s.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warn($"[RaylibBackend] the {what} image program did not compile; its pass draws as a plain copy");
                p.Shader.Id = 0;
            }
            return p;
        }

        public int Loc(string name)
        {
            if (!_locs.TryGetValue(name, out int l)) _locs[name] = l = Raylib.GetShaderLocation(Shader, name);
            return l;
        }
    }
}
