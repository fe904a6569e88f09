namespace Engine;

/// <summary>What kind of control an immediate-mode GUI call drew.</summary>
public enum GuiControlKind
{
    Box,
    Label,
    Button,
    Toggle,
    TextField,
    TextArea,
    Window,
    ScrollView,
}

/// <summary>
/// One control of the immediate-mode GUI's pass, as drawn: its kind, its rectangle on the screen in top-left pixels
/// (windows, groups and scrolling applied) and its text. The pass keeps them so that tools and tests read what the
/// GUI showed without pixels, and so that a press on a control does not reach the widgets below it.
/// </summary>
public readonly record struct GuiControl(GuiControlKind Kind, Rect Rect, string Text);
