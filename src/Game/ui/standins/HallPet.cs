using System.Numerics;
using Engine;
using Game.Resources;

namespace Game.UI;

/// <summary>
/// The pet that walks beside the hero in the hall, until the hall's walkers land: it owns the pet model and hands it
/// back to the model bank when destroyed.
/// </summary>
public class HallPet
{
    public GameObject? Model { get; private set; }
    public bool ShowNameBoard { get; }

    public HallPet(GameObject model, bool showNameBoard)
    {
        Model = model;
        ShowNameBoard = showNameBoard;
    }

    public Vector3 Pos
    {
        get => Model ? Model!.Transform.Position : Vector3.Zero;
        set
        {
            if (Model) Model!.Transform.Position = value;
        }
    }

    public void LookAt(Vector3 position)
    {
        if (!Model) return;
        Vector3 d = position - Model!.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        Model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    public void Destroy()
    {
        if (Model) UIScene.ModelReleaser(Model!);
        Model = null;
    }
}
