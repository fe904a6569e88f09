namespace GameCore;

/// <summary>Shown by the configuration while it changes the screen resolution; it has no behaviour of its own.</summary>
public class QualityControl : View
{
}
