using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>What the UI keeps from frame to frame: each panel's share, each widget's screen geometry and room in its panel's batch.</summary>
internal static partial class UiSystem
{
    /// <summary>
    /// A panel's share of the frame, kept from frame to frame: its widgets in the order the walk met them, the same
    /// sorted into draw order (redone only when that set or a depth changed), and its batches (redone only when a
    /// widget's screen geometry or the order changed).
    /// </summary>
    internal sealed class PanelNode
    {
        public Panel? Panel;
        public int Depth;
        public int Order;
        public float Alpha;
        /// <summary>Screen-space clip rectangle (already cut by outer panels); null when unclipped.</summary>
        public Rect? ClipRect;
        public Vector2 Softness;
        /// <summary>The frame this node was last met in the walk.</summary>
        public int Stamp;
        /// <summary>This frame's widgets in walk order, and last frame's: a difference means the draw order is sorted again.</summary>
        public List<WidgetCache> Walked = new();
        public List<WidgetCache> WalkedBefore = new();
        public bool Membership;
        /// <summary>The depth changes seen when <see cref="Widgets"/> was last sorted: a panel hidden while a depth changed sorts again when it shows.</summary>
        public int SortedAt = -1;
        /// <summary>Widgets in draw order: by depth, then creation.</summary>
        public readonly List<WidgetCache> Widgets = new();
        public bool BatchDirty = true;
        /// <summary>
        /// The panel's corners and glyphs in draw order, in arrays the frame's draw list holds by reference (so a
        /// frame copies none of them): made again in the same arrays, grown only when they no longer fit. The corners'
        /// positions sit apart from their texture coordinates and colours, so a widget that only moved writes the
        /// bytes that changed and no others.
        /// </summary>
        public QuadBatch BatchQuads = QuadBatch.Empty;
        public GlyphQuad[] BatchGlyphs = [];
        public readonly List<Segment> Segments = new();
        /// <summary>
        /// In a frame that walked only the changed paths: the widgets met on them (the only ones that may draw
        /// differently), and whether the panel's own alpha or clip changed, so that every widget of it is looked at.
        /// </summary>
        public readonly List<WidgetCache> Touched = new();
        public bool AllStale;
        /// <summary>Lone widgets the walk of changed paths already drew in place (counted with the panel's rebuilt widgets).</summary>
        public int MovedInWalk;
    }

    /// <summary>A run of one panel's batch: quads of one texture or glyphs of one font.</summary>
    internal readonly record struct Segment(bool Glyphs, object? Resource, int First, int Count);

    /// <summary>
    /// A widget's screen geometry, kept until the widget, an ancestor, its panel or its clip changes: the inputs it
    /// was made from are compared each frame, and only a difference transforms its vertices again.
    /// </summary>
    internal sealed class WidgetCache(Widget widget)
    {
        // The runtime lays a class out as references (in the order declared), then numbers by size, then structs.
        // A moved widget reads only the fields from Node to LocalMax, declared so that they sit together: its move
        // loads two or three cache lines of this object, not all five.
        public readonly Widget Widget = widget;
        public Font? Font;
        public readonly List<QuadVertex> Quads = new();
        public readonly List<GlyphQuad> Glyphs = new();
        public Font? BatchFont;
        /// <summary>
        /// An index array of this widget's own, for a pattern found once the kept ones are full: filled again the next
        /// time, so a widget that changes while it moves allocates once.
        /// </summary>
        public byte[]? OwnIndex;
        /// <summary>
        /// The local corner positions alone, packed, for <see cref="LocalVersion"/>; made on the first move, so a moved
        /// widget reads a fourth of the bytes its full corners hold. <see cref="Affine"/>: quads only, every factor 1.
        /// Quads that share corners (a sliced sprite's nine share a grid of sixteen points) keep each point once, with
        /// <see cref="LocalIndex"/> giving each of the <see cref="LocalCorners"/> corners its point: a move transforms
        /// the points and copies the results, the same values as transforming every corner.
        /// </summary>
        public Vector2[] Local = [];
        public PanelNode? Node;
        public Texture? Texture;
        public Texture? BatchTexture;
        public byte[]? LocalIndex;
        /// <summary>Values no move reads, kept past the ones it does (see <see cref="Rare"/>).</summary>
        public int SortedDepth { get => _rare.SortedDepth; set => _rare.SortedDepth = value; }
        public float PanelAlpha { get => _rare.PanelAlpha; set => _rare.PanelAlpha = value; }
        public int BatchGlyphStart { get => _rare.BatchGlyphStart; set => _rare.BatchGlyphStart = value; }
        public float Alpha;
        public int GeometryVersion;
        /// <summary>Where this widget's corners and glyphs sit in its panel's batch, and what they were drawn with.</summary>
        public int BatchQuadStart, BatchQuadCount, BatchGlyphCount;
        /// <summary>
        /// The slots its grid's points were given in the batch's points area when its room was first shared since the
        /// batch was last made (-1: none yet, its grid outgrew them, or the area was full and the room keeps them in
        /// its own first slots).
        /// </summary>
        public int PointsAt = -1;
        public int LocalCorners;
        public int LocalVersion = -1;
        public bool Valid;
        /// <summary>The widget's corners live only in its room in the batch (written there in place), not in <see cref="Quads"/>.</summary>
        public bool Packed;
        /// <summary>Only the matrix changed since the geometry was last made: the rest of every corner still stands.</summary>
        public bool Moved;
        /// <summary>The widget asked to be drawn again (geometry, colour) since its inputs were last compared.</summary>
        public bool ContentChanged = true;
        public bool Affine;
        /// <summary>
        /// The colours in its room carry no fade of a soft clip edge: every corner was at least the softness inside the
        /// clip, where the fade is exactly 1.
        /// </summary>
        public bool Unfaded;
        /// <summary>Drawn as nothing because its rectangle lay outside its panel's clip.</summary>
        public bool Culled;
        /// <summary>
        /// When the local corners form a grid (<see cref="GridColumns"/> above 0): the columns' x, then from
        /// <see cref="GridSide"/> on the rows' y, with <see cref="LocalIndex"/> giving each corner its cell
        /// (row × <see cref="GridColumns"/> + column), in place of <see cref="Local"/>.
        /// </summary>
        public byte GridColumns, GridRows;
        /// <summary>
        /// Its room in the batch takes each corner's position from one of the grid's points there (row × columns +
        /// column): a move writes the points alone. Until the room is written again by corners.
        /// </summary>
        public bool RoomShared;
        /// <summary>The parts of its local-to-screen matrix that place a point of the screen's plane.</summary>
        public ScreenMatrix ToScreen;
        public GridValues Grid;
        /// <summary>For <see cref="LocalVersion"/>: the widget's rectangle (what a clip culls by) and the corners' bounds.</summary>
        public Rect LocalRect;
        public Vector2 LocalMin, LocalMax;
        public Color Color;
        public Rect? Clip;
        public Vector2 Softness;
        private Rare _rare;

        /// <summary>Numbers a move never reads: in a struct, laid out after every number it does read.</summary>
        private struct Rare
        {
            public int SortedDepth;
            public float PanelAlpha;
            public int BatchGlyphStart;
        }
    }

    /// <summary>A grid's columns and rows, inside the kept state that holds them.</summary>
    [InlineArray(2 * GridSide)]
    internal struct GridValues
    {
        private float _first;
    }

    /// <summary>
    /// The six entries of a local-to-screen matrix that a point of the plane (z = 0) is carried to the screen's plane
    /// by: UI corners are such points and only their x and y are drawn, so the other ten entries change nothing drawn.
    /// Kept instead of the whole matrix, it takes 24 bytes of a widget's kept state instead of 64.
    /// </summary>
    internal struct ScreenMatrix
    {
        public float M11, M12, M21, M22, M41, M42;

        public ScreenMatrix(in Matrix4x4 m)
        {
            M11 = m.M11;
            M12 = m.M12;
            M21 = m.M21;
            M22 = m.M22;
            M41 = m.M41;
            M42 = m.M42;
        }

        /// <summary>Whether <paramref name="m"/> places every point of the plane where this does (by ==, as the whole matrix was compared).</summary>
        public readonly bool Places(in Matrix4x4 m) => M11 == m.M11 && M12 == m.M12 && M21 == m.M21 && M22 == m.M22 && M41 == m.M41 && M42 == m.M42;

        /// <summary>
        /// A matrix with these entries and the identity's elsewhere: the same products as the whole matrix gives for
        /// the x and y of a point of the plane, as the same transform runs on the same entries.
        /// </summary>
        public readonly Matrix4x4 ToMatrix() => new(M11, M12, 0, 0, M21, M22, 0, 0, 0, 0, 1, 0, M41, M42, 0, 1);
    }
}
