using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Guild;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Tasks;

/// <summary>
/// A stage marker on a path of task stages: its number, and a dotted path from the stage before it. The current stage
/// pulses and runs a light along its path; a passed stage shows its whole path lit, a later one its path dark and
/// its mark tinted.
/// </summary>
public class UnionTaskHold : Node
{
    public const float PulseAmplitude = MarkerPulse.Amplitude, PulseSpeed = MarkerPulse.Speed, LanternStep = MarkerPulse.LanternStep;

    /// <summary>The mark of a stage not reached yet.</summary>
    public static readonly Color LaterTint = new(0f, 0.9f, 1f, 1f);

    [UIComponent("point", false)] public Label? point;
    [UIComponent("state", false)] public Sprite? state;
    [UIComponent("XSprite", false)] public GameObject? XSprite;
    [UIComponent("node", false)] public Transform? node;

    /// <summary>The marker's own stage number (set by the template).</summary>
    public int mIndex;

    /// <summary>The path dots toward the stage before (set by the template).</summary>
    public List<PathNode> nodes = new();

    [NonSerialized] public int pathCount;
    [NonSerialized] public int curIndex;
    [NonSerialized] public bool anim;
    [NonSerialized] public float t, st;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        if (point) point!.Text = mIndex.ToString(CultureInfo.InvariantCulture);
        pathCount = nodes.Count(n => n && n.GameObject.ActiveSelf);
    }

    protected override void Awake() => Bind();

    /// <summary>Draws the marker for <paramref name="index"/>, the stage the path has reached.</summary>
    public void SetInfo(int index)
    {
        Bind();
        if (node) node!.LocalScale = Vector3.One;
        anim = false;
        if (index == mIndex)
        {
            if (state) state!.Color = Color.White;
            t = st = 0;
            curIndex = 0;
            anim = true;
        }
        else if (mIndex < index)
        {
            LightPath(true);
            if (state) state!.Color = Color.White;
        }
        else
        {
            LightPath(false);
            if (state) state!.Color = LaterTint;
        }
        XSprite?.SetActive(false);
    }

    private void LightPath(bool on)
    {
        foreach (PathNode dot in nodes)
        {
            if (!dot || !dot.state) continue;
            dot.state!.Enabled = on;
            if (on) dot.state.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (anim) Tick(Time.Delta);
    }

    /// <summary>One frame of the pulse and of the light running along the path.</summary>
    public void Tick(float dt) => MarkerPulse.Tick(dt, ref st, ref t, ref curIndex, node, nodes, pathCount);
}
