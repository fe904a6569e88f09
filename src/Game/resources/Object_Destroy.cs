using Engine;

namespace Game.Resources;

/// <summary>Destroys its object <see cref="_delay"/> seconds after its first frame.</summary>
public class Object_Destroy : Behaviour
{
    public float _delay = 4f;
    private GameObject? _gameObject;

    protected override void Start()
    {
        _gameObject = GameObject;
        Destroy(_gameObject, _delay);
    }
}
