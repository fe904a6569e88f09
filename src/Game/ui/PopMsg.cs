using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A small row that slides up by 50 units while fading to half, over one second, then hides.</summary>
public class PopMsg : Node
{
    public static readonly Vector3 sPos = new(17, -50, -6);
    public static readonly Vector3 ePos = new(17, 0, -6);

    [UIComponent("msgLabel", false)] public Label? msgLabel;

    /// <summary>
    /// Both clock and state: negative means idle, 0 to 1 is the running time in seconds.
    /// </summary>
    public float t = -1;
    private bool bound;

    /// <summary>
    /// Calling this during a run starts the slide again from 0 with the new text; parts are bound
    /// on the first call only.
    /// </summary>
    public void Init(string info)
    {
        if (!bound)
        {
            bound = true;
            UIComponentAttribute.InitComponents(GameObject, this);
        }
        t = 0;
        if (msgLabel is not null) msgLabel.Text = info ?? "";
        Trans.LocalScale = Vector3.One;
        Go.SetActive(true);
    }

    protected override void Update()
    {
        if (t < 0) return;
        t += Time.Delta;
        // The cap stops a long last frame from overshooting. At t = 0.5 the row is at y = -25 with
        // alpha 0.75.
        Trans.LocalPosition = Vector3.Lerp(sPos, ePos, Math.Min(t, 1f));
        if (msgLabel is not null) msgLabel.Alpha = 1 - 0.5f * Math.Min(t, 1f);
        if (t < 1) return;
        t = -1;
        Go.SetActive(false);
    }
}
