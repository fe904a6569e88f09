namespace Game.Core;

/// <summary>A text in an object, so that lists of texts can be filled by the list conversions, which write into elements.</summary>
public class StringWrapper
{
    public string Value = "";

    public override string ToString() => Value;
}
