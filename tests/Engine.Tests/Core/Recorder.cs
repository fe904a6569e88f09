/*
 * Turns the engine's hook calls into "name.hook" strings in one static list, so call order can be
 * compared across several objects.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives, with its object's name, into a shared log.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by every instance and not emptied here, so old entries stay until a caller clears
    /// them.
    /// </summary>
    public static readonly List<string> Journal = new();

    public Action<Recorder>? OnUpdate;

    private string Tag => GameObject.Name;

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void Update()
    {
        // Written before the callback runs, so whatever the callback journals comes after this
        // entry.
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
