using Engine;

namespace Game.Resources;

/// <summary>One pooled model instance of the model bank.</summary>
public class ModelResInfo
{
    public int id;
    public GameObject? go;
    public bool free;
    public List<string> avatar_text = new();
    public int release_cout = 1;
}
