namespace Engine;

/// <summary>
/// A model named by its file ("Art_Resources/…" without extension). A ".glb" file builds its node tree under this
/// object (bones, renderers, a clip player), headless and in the window alike; a ".gltf" file is drawn whole by the
/// window backend. When the file does not exist (or cannot be read), a placeholder figure of that name is built under this object (and one line is logged for the
/// name), with the placeholder skeleton and clips, so the game finds its bones and plays its clips either way.
/// </summary>
public sealed class Model : Behaviour
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly string[] Extensions = [".glb", ".gltf"];

    public string Path = "";
    public CreatureKind Kind = CreatureKind.Monster;
    /// <summary>0 builds a creature placeholder; 1-6 a hero of that class.</summary>
    public int HeroClass;
    public Color Tint = Color.White;

    public ModelFile? File { get; private set; }

    public GameObject? Placeholder { get; private set; }

    /// <summary>The objects built from a ".glb" file, named after it.</summary>
    public GameObject? Tree { get; private set; }

    internal static readonly List<Model> Live = new();

    protected internal override void Awake()
    {
        if (Path.Length == 0) return;
        if (Assets.Resolve(Path, Extensions) is not null) File = Assets.Load<ModelFile>(Path);
        if (File?.Gltf is { } gltf)
        {
            Tree = gltf.Instantiate(System.IO.Path.GetFileName(Path));
            Tree.Transform.SetParent(Transform, false);
            foreach (Transform t in Tree.GetAllInChildren<Transform>(true)) t.GameObject.Layer = GameObject.Layer;
        }
        if (File is not null) return;
        lock (Reported)
        {
            if (Reported.Add(Path)) Log.Warn($"[Model] no model file \"{Path}\"; drawing its placeholder");
        }
        string name = System.IO.Path.GetFileName(Path);
        Placeholder = HeroClass is >= 1 and <= 6 ? PlaceholderModels.Hero(name, (HeroClass)HeroClass) : PlaceholderModels.Creature(name, Kind);
        Placeholder.Transform.SetParent(Transform, false);
        Placeholder.Layer = GameObject.Layer;
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);
}
