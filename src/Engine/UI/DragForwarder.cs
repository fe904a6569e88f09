using System.Numerics;

namespace Engine;

/// <summary>Hands the presses, drags and wheel turns of a cell or button to the scroll view above it.</summary>
public sealed class DragForwarder : Behaviour
{
    public ScrollView? ScrollView;

    private ScrollView? Target => ScrollView is not null && ScrollView.IsAlive() ? ScrollView : GameObject.GetInParent<ScrollView>();

    private void OnPress(bool down) => Target?.Press(down);

    private void OnDrag(Vector2 delta) => Target?.Drag(delta);

    private void OnScroll(float delta) => Target?.Scroll(delta);
}
