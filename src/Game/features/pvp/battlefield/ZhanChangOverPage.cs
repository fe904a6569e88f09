/*
 * Writes two battlefield scores into labels that are looked up once, by whichever of OnCreate and
 * SetInfo runs first.
 */
using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>A small panel with the two sides' battlefield scores.</summary>
public class ZhanChangOverPage : View
{
    [UIComponent("LeftScore", false)] public Label? LeftScore;
    [UIComponent("RightScore", false)] public Label? RightScore;

    private bool bound;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public void SetInfo(int left, int right)
    {
        // Scores may arrive before OnCreate; without this call both labels could still be null and
        // the checks below would skip the text.
        Bind();
        if (LeftScore) LeftScore!.Text = left.ToString(CultureInfo.InvariantCulture);
        if (RightScore) RightScore!.Text = right.ToString(CultureInfo.InvariantCulture);
    }
}
