namespace Engine;

/// <summary>A flat block in the widget's colour: a text field's caret and selection.</summary>
internal sealed class CaretWidget : Widget
{
    protected override void OnFill(UiGeometry g)
    {
        g.Texture = Texture.White;
        Rect r = LocalRect;
        g.AddRect(r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, Color.White);
    }
}
