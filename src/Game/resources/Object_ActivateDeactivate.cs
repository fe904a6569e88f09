/*
 * Waits in a routine begun by Start, then sets the active flag through the whole subtree.
 */
using System.Collections;
using Engine;

namespace Game.Resources;

/// <summary>After <see cref="_delay"/> seconds switches its object and everything below it on or off.</summary>
public class Object_ActivateDeactivate : Behaviour
{
    public float _delay;
    public bool _activate;
    public bool _deactivate;
    private GameObject? _gameObject;

    protected override void Start()
    {
        _gameObject = GameObject;
        if (_gameObject) StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return Wait.Seconds(_delay);
        // Acts only when exactly one flag is set; with both or neither nothing happens.
        if (_activate && !_deactivate) SetActiveRecursively(_gameObject!, true);
        else if (_deactivate && !_activate) SetActiveRecursively(_gameObject!, false);
    }

    public static void SetActiveRecursively(GameObject rootObject, bool active)
    {
        // Each child's own flag is set too, so children that were switched off separately also
        // come on.
        rootObject.SetActive(active);
        Transform t = rootObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursively(t.Child(i).GameObject, active);
    }
}
