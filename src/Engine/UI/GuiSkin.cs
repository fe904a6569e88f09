namespace Engine;

/// <summary>
/// The look of the immediate-mode GUI: one text size for every control, the text colour, the colour tinting
/// control faces (content), and the faces of boxes, windows, buttons under the pointer and focused fields.
/// </summary>
public sealed class GuiSkin
{
    public float FontSize = 20f;
    public Color TextColor = Color.White;
    public Color ContentColor = Color.White;
    public Color Box = new(0.12f, 0.12f, 0.12f, 0.9f);
    public Color Window = new(0.15f, 0.15f, 0.15f, 0.95f);
    public Color Button = new(0.3f, 0.3f, 0.35f, 1f);
    public Color ButtonHover = new(0.45f, 0.45f, 0.5f, 1f);
    public Color ToggleOn = new(0.25f, 0.45f, 0.7f, 1f);
    public Color Field = new(0.2f, 0.2f, 0.22f, 1f);
    public Color FieldFocused = new(0.1f, 0.1f, 0.12f, 1f);
}
