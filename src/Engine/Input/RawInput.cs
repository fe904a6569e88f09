using System.Numerics;

namespace Engine;

/// <summary>What a backend read from the devices for one frame; <see cref="Input"/> turns it into edges and touches.</summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public float Wheel;
    public readonly HashSet<KeyCode> KeysHeld = new();
    public readonly List<char> Text = new();
    /// <summary>Extra fingers (ids 1 and up) that are down this frame, with their positions.</summary>
    public readonly Dictionary<int, Vector2> ExtraFingers = new();
    public bool FocusLost;
    public bool Minimised;

    public void CopyFrom(RawInput other)
    {
        MousePosition = other.MousePosition;
        Array.Copy(other.MouseButtons, MouseButtons, 3);
        Wheel = other.Wheel;
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        Text.Clear();
        Text.AddRange(other.Text);
        ExtraFingers.Clear();
        foreach (var f in other.ExtraFingers) ExtraFingers[f.Key] = f.Value;
        FocusLost = other.FocusLost;
        Minimised = other.Minimised;
    }
}
