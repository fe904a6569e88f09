/*
 * Covers the screen with copies of one template texture, laid edge to edge along Direction and
 * stretched to the covered area on the other axis. Awake or SetArea must fix that area before a
 * layout runs. Setting Reposition makes the next Update call DoReposition, which sizes and hides
 * the template, then takes tiles from Tile, where earlier copies are reused through Backgrounds.
 */
using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>Repeats one texture across the screen, in a row or a column.</summary>
public class RepeatBackground : Behaviour
{
    public TextureWidget? BgTexture;
    public bool Reposition;
    public GridArrangement Direction = GridArrangement.Horizontal;
    public List<TextureWidget> Backgrounds = new();
    [NonSerialized] private int mHeight;
    [NonSerialized] private int mWidth;

    /// <summary>The screen in pixels; tests set their own.</summary>
    public static Func<(int W, int H)> ScreenSize = () => (Display.Width, Display.Height);

    public int CoveredWidth => mWidth;

    public int CoveredHeight => mHeight;

    protected override void Awake()
    {
        (int w, int h) = ScreenSize();
        UiRoot? root = Scene.FindActive("UI Root")?.Get<UiRoot>();
        mHeight = root ? root!.ActiveHeight : UiRoot.ActiveHeightFor(w, h);
        // Converts the screen width to UI units at the scale that maps h pixels to mHeight:
        // 1920x1080 with a height of 640 gives 1137.8, rounded up to 1138 so no strip stays bare.
        // Math.Max keeps a zero screen height from dividing by zero.
        mWidth = (int)MathF.Ceiling(mHeight / (float)Math.Max(1, h) * w);
    }

    /// <summary>Sets the covered area directly (a root measured elsewhere).</summary>
    public void SetArea(int width, int height)
    {
        mWidth = width;
        mHeight = height;
    }

    protected override void Update()
    {
        if (!Reposition) return;
        DoReposition();
        // Cleared even when the template is missing, so one request logs one warning instead of
        // one per frame.
        Reposition = false;
    }

    public void DoReposition()
    {
        if (!BgTexture)
        {
            Log.Warn("[RepeatBackground] no template texture on " + GameObject.Name);
            return;
        }
        TextureWidget t = BgTexture!;
        switch (Direction)
        {
            case GridArrangement.Horizontal:
            {
                t.MakePixelPerfect();
                t.Height = mHeight;
                t.Pivot = Pivot.Center;
                t.GameObject.SetActive(false);
                // Rounds up so a partial tile still covers the far edge; a template without width
                // yields no tiles instead of a division by zero.
                int n = t.Width <= 0 ? 0 : (int)MathF.Ceiling(mWidth / (float)t.Width);
                // Centre of the first tile, putting its left edge on the area's left edge. Area
                // 1138 and tile 512 give start -313 and three tiles at -313, 199 and 711.
                float start = (t.Width - mWidth) / 2f;
                for (int i = 0; i < n; i++)
                {
                    if (Tile(i, t) is not { } tile) break;
                    tile.MakePixelPerfect();
                    tile.Height = mHeight;
                    tile.Pivot = Pivot.Center;
                    tile.Transform.LocalPosition = new Vector3(start + t.Width * i, 0, 0);
                    tile.GameObject.SetActive(true);
                }
                break;
            }
            case GridArrangement.Vertical:
            {
                t.MakePixelPerfect();
                t.Width = mWidth;
                t.Pivot = Pivot.Center;
                t.GameObject.SetActive(false);
                int n = t.Height <= 0 ? 0 : (int)MathF.Ceiling(mHeight / (float)t.Height);
                // Counts down from the top edge: area 640 and tile 256 give centres 192, -64 and
                // -320.
                float start = (mHeight - t.Height) / 2f;
                for (int i = 0; i < n; i++)
                {
                    if (Tile(i, t) is not { } tile) break;
                    tile.MakePixelPerfect();
                    tile.Width = mWidth;
                    tile.Pivot = Pivot.Center;
                    tile.Transform.LocalPosition = new Vector3(0, start - t.Height * i, 0);
                    tile.GameObject.SetActive(true);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Returns the live tile in slot i, or clones the template and stores the clone there,
    /// replacing a destroyed entry. Null, when cloning yields no TextureWidget, ends the caller's
    /// loop.
    /// </summary>
    private TextureWidget? Tile(int i, TextureWidget template)
    {
        if (i < Backgrounds.Count && Backgrounds[i]) return Backgrounds[i];
        TextureWidget? made = UIHandler.Instantiate(template.GameObject, Transform)?.Get<TextureWidget>();
        if (made is null) return null;
        if (i < Backgrounds.Count) Backgrounds[i] = made;
        else Backgrounds.Add(made);
        return made;
    }
}
