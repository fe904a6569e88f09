namespace Engine;

/// <summary>A clip under the state name a player knows it by (a template's default clip may be renamed "Idle").</summary>
public sealed class NamedClip
{
    public string Name = "";
    public Clip? Clip;
}
